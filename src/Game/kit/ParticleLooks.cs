using Vorlappa.Engine;

namespace Vorlappa.Game.Kit;

/// <summary>The game's particle effects by name, each one look the builders place with <see cref="SceneKit.Particles(Transform, string, System.Numerics.Vector2, string, Color, ParticleLook, int)"/>.</summary>
public static class ParticleLooks
{
    // --- the splash

    /// <summary>The splash's stream from the jug's lip, falling in a slow arc.</summary>
    public static readonly ParticleLook SplashPour = new()
    {
        Angle = 4, Radius = 8, Speed = new(400, 440), Lifetime = new(0.56f, 0.6f), Size = new(36, 52), EndSize = 0.6f,
        Gravity = 300, Rate = 40, Space = ParticleSpace.World,
    };

    // --- blending

    /// <summary>Juice thrown up by the blades and falling back hard.</summary>
    public static readonly ParticleLook JuiceSplash = new ParticleLook
    {
        Angle = 38, Radius = 70, Speed = new(260, 560), Gravity = 1600, Lifetime = new(0.35f, 0.6f), Size = new(18, 34),
        EndSize = 0.6f, Rate = 70,
    }.FadingInWorld();

    /// <summary>Soft juice churning round the blades.</summary>
    public static readonly ParticleLook JuiceChurn = new ParticleLook
    {
        Shape = ParticleShape.Circle, Radius = 100, Speed = new(20, 90), Lifetime = 0.3f, Size = new(50, 95), EndSize = 1.6f, Rate = 45,
    }.FadingInWorld();

    /// <summary>A narrow spurt of juice over the jug's rim.</summary>
    public static readonly ParticleLook JuiceSpurt = new ParticleLook
    {
        Angle = 12, Radius = 12, Speed = new(520, 820), Gravity = 2100, Lifetime = new(0.4f, 0.55f), Size = new(24, 42),
        Spin = new(-200, 200), Rate = 9,
    }.FadingInWorld();

    /// <summary>A tumbling celebration of <paramref name="count"/> pieces (a perfect fill, a new juicer).</summary>
    public static ParticleLook Celebration(int count) => (ParticleLook.Burst(count, 0.2f) with
    {
        Radius = 60, Speed = new(300, 780), Gravity = 900, Lifetime = new(0.8f, 1.3f), Size = new(26, 54),
        Turn = new(0, 360), Spin = new(-240, 240),
    }).FadingInWorld();

    // the praise's emoji: one short throw of big faces, in three shapes
    static readonly ParticleLook Praise = new ParticleLook
    {
        Loop = false, Duration = 0.3f, Rate = 0, Lifetime = new(1.1f, 1.5f), Size = new(70, 115), EndSize = 0.7f, Spin = new(-70, 70),
    }.FadingInWorld();

    public static readonly ParticleLook PraiseFountain = Praise with
    {
        Angle = 30, Speed = new(500, 800), Gravity = 900, Bursts = [new ParticleBurst(0f, 4, cycles: 2, interval: 0.12f)],
    };
    public static readonly ParticleLook PraiseRing = Praise with
    {
        Shape = ParticleShape.Circle, Radius = 40, Speed = new(280, 420), Gravity = 150, Bursts = [new ParticleBurst(0f, 8)],
    };
    public static readonly ParticleLook PraiseFan = Praise with
    {
        Angle = 70, Speed = new(420, 650), Gravity = 700, Bursts = [new ParticleBurst(0f, 7)],
    };

    // --- the glass's effects: looping, in the glass's own units (it is shown at twice its size)

    public static readonly ParticleLook GlassBubbles = new ParticleLook
    {
        Radius = 50, Angle = 8, Rate = 6, Speed = new(35, 60), Lifetime = new(1.8f, 2.6f), Size = new(12, 26),
    }.Fading();
    public static readonly ParticleLook GlassSparkles = new ParticleLook
    {
        Shape = ParticleShape.Circle, Radius = 160, Rate = 6, Speed = new(2, 10), Lifetime = new(0.6f, 1.2f), Size = new(16, 32),
        Spin = new(-90, 90), EndSize = 0.3f,
    }.Fading();
    public static readonly ParticleLook GlassStars = new ParticleLook
    {
        Angle = 35, Radius = 20, Rate = 4, Gravity = 90, Speed = new(90, 140), Lifetime = new(1.2f, 1.8f), Size = new(16, 28),
        Spin = new(-120, 120), Bursts = [new ParticleBurst(0f, 8)],
    }.Fading();
    public static readonly ParticleLook GlassHearts = new ParticleLook
    {
        Radius = 70, Angle = 15, Rate = 2, Speed = new(25, 45), Lifetime = new(1.8f, 2.6f), Size = new(16, 28), Turn = new(-15, 15),
    }.Fading();
    public static readonly ParticleLook GlassConfetti = new ParticleLook
    {
        Angle = 50, Radius = 30, Rate = 1.5f, Gravity = 120, Speed = new(100, 170), Lifetime = new(1.2f, 1.8f), Size = new(10, 18),
        Spin = new(-360, 360), Bursts = [new ParticleBurst(0f, 6)],
    }.Fading();
    public static readonly ParticleLook GlassFizz = new ParticleLook
    {
        Radius = 55, Angle = 5, Rate = 14, Speed = new(70, 120), Lifetime = new(0.8f, 1.3f), Size = new(6, 12),
    }.Fading();

    // --- the screens between levels

    /// <summary>Glitter round a title, for as long as it shows.</summary>
    public static readonly ParticleLook TitleSparkle = new ParticleLook
    {
        Rate = 18, Shape = ParticleShape.Circle, Radius = 330, Speed = new(10, 50), Size = new(20, 40), Lifetime = new(0.5f, 1f),
    }.Fading();

    /// <summary>Stars thrown up and falling as a prize is claimed.</summary>
    public static readonly ParticleLook ClaimBurst = (ParticleLook.Burst(40, 0.1f) with
    {
        Radius = 60, Speed = new(300, 700), Size = new(30, 60), Lifetime = new(0.6f, 1f), Gravity = 600,
    }).Fading();

    /// <summary>A quick throw of <paramref name="count"/> tumbling pieces of <paramref name="colour"/> that fade (a star landing, a glass brimming).</summary>
    public static ParticleLook RewardBurst(int count, Color colour) => ParticleLook.Burst(count, 0.1f) with
    {
        Radius = 20, Lifetime = new(0.5f, 0.8f), Turn = new(0, 360), Spin = new(-180, 180), Gravity = 250,
        EndTint = colour.WithAlpha(0f), EndSize = 0.5f,
    };

    /// <summary>Juice jumping up out of a glass's mouth as it fills to the brim.</summary>
    public static ParticleLook BrimSplash(Color juice) => RewardBurst(18, juice) with
    {
        Shape = ParticleShape.Cone, Angle = 50, Radius = 40, Speed = new(280, 560), Size = new(40, 66), Gravity = 900,
    };

    /// <summary>Glitter that leaves a short trail behind whatever carries it.</summary>
    public static ParticleLook GlitterTrail(Color fadesTo) => new()
    {
        Space = ParticleSpace.World, Rate = 45, Shape = ParticleShape.Circle, Radius = 18, Speed = new(20, 90), Size = new(18, 34),
        Lifetime = new(0.35f, 0.6f), Spin = new(-200, 200), EndTint = fadesTo.WithAlpha(0f), EndSize = 0.3f,
    };
}
