using Vorlappa.Engine;

namespace Vorlappa.Game.Kit;

/// <summary>
/// How an effect's particles move and age, said in one value: a builder names a look from <see cref="ParticleLooks"/>
/// (or a look changed <c>with</c> a few of its values) instead of setting a system's fields one by one. Every value
/// starts as the engine's own default, so a look says only what it changes; the picture, tint and draw order stay the
/// builder's, as they belong to the place.
/// </summary>
public sealed record ParticleLook
{
    public ParticleShape Shape { get; init; } = ParticleShape.Cone;
    /// <summary>The cone's half-angle in degrees.</summary>
    public float Angle { get; init; } = 25f;
    public float Radius { get; init; } = 1f;
    public MinMax Speed { get; init; } = 100f;
    public MinMax Lifetime { get; init; } = 5f;
    public MinMax Size { get; init; } = 20f;
    /// <summary>Size at the end of a life relative to its start.</summary>
    public float EndSize { get; init; } = 1f;
    /// <summary>Starting turn in degrees.</summary>
    public MinMax Turn { get; init; } = 0f;
    /// <summary>Degrees per second.</summary>
    public MinMax Spin { get; init; } = 0f;
    public float Gravity { get; init; }
    /// <summary>Particles a second while it plays.</summary>
    public float Rate { get; init; } = 10f;
    public IReadOnlyList<ParticleBurst> Bursts { get; init; } = [];
    public bool Loop { get; init; } = true;
    public float Duration { get; init; } = 5f;
    /// <summary>World: the particles stay where they were thrown when the emitter moves.</summary>
    public ParticleSpace Space { get; init; } = ParticleSpace.Local;
    /// <summary>What the start colour is multiplied by at the end of each life; null keeps it as it starts.</summary>
    public Color? EndTint { get; init; }

    /// <summary>One throw of <paramref name="count"/> particles out of a circle, over <paramref name="seconds"/>.</summary>
    public static ParticleLook Burst(int count, float seconds) => new()
    {
        Loop = false,
        Duration = seconds,
        Rate = 0f,
        Bursts = [new ParticleBurst(0f, count)],
        Shape = ParticleShape.Circle,
    };

    /// <summary>The same look, its particles fading out as they age.</summary>
    public ParticleLook Fading() => this with { EndTint = Transparent };

    /// <summary>The same look, fading and left where thrown when the emitter moves.</summary>
    public ParticleLook FadingInWorld() => Fading() with { Space = ParticleSpace.World };

    static readonly Color Transparent = new(1f, 1f, 1f, 0f);

    public void ApplyTo(ParticleSystem p)
    {
        p.shape = Shape;
        p.shapeAngle = Angle;
        p.shapeRadius = Radius;
        p.startSpeed = Speed;
        p.startLifetime = Lifetime;
        p.startSize = Size;
        p.endSizeMultiplier = EndSize;
        p.startRotation = Turn;
        p.rotationSpeed = Spin;
        p.gravity = Gravity;
        p.rateOverTime = Rate;
        p.bursts.Clear();
        p.bursts.AddRange(Bursts);
        p.loop = Loop;
        p.duration = Duration;
        p.simulationSpace = Space;
        p.colorOverLifetime = EndTint != null;
        if (EndTint is { } tint) p.endColor = tint;
    }
}
