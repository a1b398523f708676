using System.Numerics;

namespace Vorlappa.Engine;

public enum ParticleSpace { Local, World }

/// <summary>Cone: from a line of width 2·radius, within ±angle of the object's up. Circle: from inside a circle, outwards. Point: from the centre, any direction.</summary>
public enum ParticleShape { Cone, Circle, Point }

/// <summary>A value picked uniformly between two bounds for each particle; a plain number converts to a constant.</summary>
public readonly record struct MinMax(float min, float max)
{
    public static implicit operator MinMax(float value) => new(value, value);
    public float Pick(Random rng) => min == max ? min : min + (float)rng.NextDouble() * (max - min);
    /// <summary>The constant, or the middle of the range.</summary>
    public float value => (min + max) * 0.5f;
}

/// <summary>A burst of <see cref="count"/> particles at <see cref="time"/> seconds into each cycle, repeated <see cref="cycles"/> times every <see cref="interval"/>.</summary>
public readonly record struct ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f);

/// <summary>One live particle. Positions and velocities are in the system's simulation space, in canvas units.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float size;
    public float startSize;
    public float rotation;
    public float angularVelocity;
    public Color color;
    public Color startColor;
    public float startLifetime;
    public float remainingLifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float age01 => startLifetime <= 0 ? 1f : 1f - remainingLifetime / startLifetime;
}

/// <summary>
/// Emits and moves particles; the engine simulates them after LateUpdate, so headless runs can count them.
/// Play and Stop act on child systems too, as one effect is often made of several.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    Particle[] buffer = new Particle[16];
    int count;
    float cycleTime, delayLeft, emitCarry;
    int[] burstsFired = Array.Empty<int>();
    bool playing, emitting;
    internal bool registered;

    // --- main
    public float duration { get; set; } = 5f;
    public bool loop { get; set; } = true;
    public float startDelay { get; set; }
    public MinMax startLifetime { get; set; } = 5f;
    public MinMax startSpeed { get; set; } = 100f;
    public MinMax startSize { get; set; } = 20f;
    /// <summary>Degrees.</summary>
    public MinMax startRotation { get; set; } = 0f;
    /// <summary>Degrees per second.</summary>
    public MinMax rotationSpeed { get; set; } = 0f;
    public Color startColor { get; set; } = Color.White;
    /// <summary>Pull in canvas units per second², downwards.</summary>
    public float gravity { get; set; }
    public ParticleSpace simulationSpace { get; set; } = ParticleSpace.Local;
    public int maxParticles { get; set; } = 1000;
    /// <summary>Off by default: a scene says when an effect plays.</summary>
    public bool playOnAwake { get; set; }
    public bool useUnscaledTime { get; set; }

    // --- emission
    public float rateOverTime { get; set; } = 10f;
    public List<ParticleBurst> bursts { get; private set; } = new();

    // --- shape
    public ParticleShape shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle { get; set; } = 25f;
    public float shapeRadius { get; set; } = 1f;

    // --- over lifetime
    /// <summary>When on, colour goes from the start colour to start colour × <see cref="endColor"/> over each life.</summary>
    public bool colorOverLifetime { get; set; }
    public Color endColor { get; set; } = new(1f, 1f, 1f, 0f);
    /// <summary>Size at the end of life relative to the start size.</summary>
    public float endSizeMultiplier { get; set; } = 1f;

    /// <summary>The particle picture; null draws a soft round dot.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Fades each particle out over its life (colour over lifetime to alpha 0).</summary>
    public void FadeOut()
    {
        colorOverLifetime = true;
        endColor = new Color(1f, 1f, 1f, 0f);
    }

    public bool isPlaying => playing;
    /// <summary>Still making new particles (playing, and looping or within its duration).</summary>
    public bool isEmitting => playing && emitting;
    public int particleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;
    public ReadOnlySpan<Particle> particles => new(buffer, 0, count);

    protected internal override void OnAttached()
    {
        // a copied system starts empty with its own storage
        buffer = new Particle[16];
        count = 0;
        bursts = new List<ParticleBurst>(bursts);
        playing = emitting = registered = false;
    }

    protected override void OnEnable()
    {
        World.Current.GetSystem<ParticleSimulation>().Add(this);
        if (playOnAwake) PlaySelf();
    }

    protected override void OnDisable()
    {
        playing = emitting = false;
        count = 0;
        World.CurrentOrNull?.FindSystem<ParticleSimulation>()?.Remove(this);
    }

    public void Play(bool withChildren = true)
    {
        if (!withChildren) { PlaySelf(); return; }
        foreach (var ps in GetComponentsInChildren<ParticleSystem>()) ps.PlaySelf();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (!withChildren) { StopSelf(clear); return; }
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(true)) ps.StopSelf(clear);
    }

    public void Clear(bool withChildren = true)
    {
        if (!withChildren) { count = 0; return; }
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(true)) ps.count = 0;
    }

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int n)
    {
        var sim = World.Current.GetSystem<ParticleSimulation>();
        for (int i = 0; i < n; i++) Spawn(sim.Random);
    }

    void PlaySelf()
    {
        if (!isActiveAndEnabled || playing) return;
        playing = emitting = true;
        cycleTime = 0;
        emitCarry = 0;
        delayLeft = startDelay;
        ResetBursts();
    }

    void StopSelf(bool clear)
    {
        playing = emitting = false;
        if (clear) count = 0;
    }

    void ResetBursts()
    {
        if (burstsFired.Length != bursts.Count) burstsFired = new int[bursts.Count];
        else Array.Clear(burstsFired);
    }

    internal void Step(float realDelta, float gameDelta, Random rng)
    {
        float dt = useUnscaledTime ? realDelta : gameDelta;
        if (dt <= 0) return;
        Age(dt);
        if (playing && emitting) Emit(dt, rng);
        // a finished one-shot effect stops playing once its last particle has gone
        if (playing && !emitting && count == 0) playing = false;
    }

    void Age(float dt)
    {
        var g = gravity;
        bool fade = colorOverLifetime;
        float endSize = endSizeMultiplier;
        for (int i = 0; i < count;)
        {
            ref var p = ref buffer[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0)
            {
                buffer[i] = buffer[--count];
                continue;
            }
            p.velocity.Y -= g * dt;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            float t = p.age01;
            p.size = p.startSize * (1f + (endSize - 1f) * t);
            p.color = fade ? p.startColor * Color.LerpUnclamped(Color.White, endColor, t) : p.startColor;
            i++;
        }
    }

    void Emit(float dt, Random rng)
    {
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return;
            dt = -delayLeft;
            delayLeft = 0;
        }
        float length = Math.Max(duration, 0.01f);
        if (burstsFired.Length != bursts.Count) burstsFired = new int[bursts.Count];
        while (dt > 0)
        {
            float step = Math.Min(dt, length - cycleTime);
            emitCarry += rateOverTime * step;
            int n = (int)emitCarry;
            emitCarry -= n;
            for (int i = 0; i < n; i++) Spawn(rng);
            float until = cycleTime + step;
            for (int b = 0; b < bursts.Count; b++)
            {
                var burst = bursts[b];
                int cycles = Math.Max(1, burst.cycles);
                while (burstsFired[b] < cycles && burst.time + burstsFired[b] * burst.interval <= until + 1e-6f)
                {
                    burstsFired[b]++;
                    for (int i = 0; i < burst.count; i++) Spawn(rng);
                }
            }
            cycleTime = until;
            dt -= step;
            if (cycleTime >= length - 1e-6f)
            {
                if (!loop) { emitting = false; cycleTime = length; return; }
                cycleTime = 0;
                Array.Clear(burstsFired);
            }
        }
    }

    void Spawn(Random rng)
    {
        if (count >= maxParticles) return;
        if (count == buffer.Length) Array.Resize(ref buffer, Math.Min(Math.Max(16, buffer.Length * 2), Math.Max(16, maxParticles)));

        Vector2 offset, dir;
        switch (shape)
        {
            case ParticleShape.Cone:
            {
                offset = new Vector2(((float)rng.NextDouble() * 2f - 1f) * shapeRadius, 0);
                float a = ((float)rng.NextDouble() * 2f - 1f) * shapeAngle * (MathF.PI / 180f);
                dir = new Vector2(-MathF.Sin(a), MathF.Cos(a));
                break;
            }
            case ParticleShape.Circle:
            {
                float a = (float)rng.NextDouble() * MathF.Tau;
                float r = shapeRadius * MathF.Sqrt((float)rng.NextDouble());
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                offset = dir * r;
                break;
            }
            default:
            {
                float a = (float)rng.NextDouble() * MathF.Tau;
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                offset = Vector2.Zero;
                break;
            }
        }

        float speed = startSpeed.Pick(rng);
        Vector2 pos = offset, vel = dir * speed;
        if (simulationSpace == ParticleSpace.World)
        {
            var m = transform.localToWorldMatrix;
            var p3 = Vector3.Transform(new Vector3(offset, 0), m);
            var d3 = Vector3.TransformNormal(new Vector3(dir, 0), m);
            var d = new Vector2(d3.X, d3.Y);
            if (d.LengthSquared() > 1e-12f) d = Vector2.Normalize(d);
            pos = new Vector2(p3.X, p3.Y);
            vel = d * speed;
        }

        float size = startSize.Pick(rng);
        float life = startLifetime.Pick(rng);
        buffer[count++] = new Particle
        {
            position = pos,
            velocity = vel,
            size = size,
            startSize = size,
            rotation = startRotation.Pick(rng),
            angularVelocity = rotationSpeed.Pick(rng),
            color = startColor,
            startColor = startColor,
            startLifetime = life,
            remainingLifetime = life,
        };
    }
}

/// <summary>Moves every enabled particle system once a frame, after LateUpdate.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    readonly List<ParticleSystem> systems = new();

    /// <summary>The engine's own random numbers for particles, apart from the game's, so effects never shift game outcomes.</summary>
    public Random Random { get; } = new(7919);

    internal void Add(ParticleSystem ps)
    {
        if (ps.registered) return;
        ps.registered = true;
        systems.Add(ps);
    }

    internal void Remove(ParticleSystem ps)
    {
        if (!ps.registered) return;
        ps.registered = false;
        systems.Remove(ps);
    }

    public override void LateStep()
    {
        var clock = World.Clock;
        for (int i = 0; i < systems.Count; i++) systems[i].Step(clock.UnscaledDeltaTime, clock.DeltaTime, Random);
    }
}
