using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>What a piece of a building is made of.</summary>
public enum BuildingMaterial { Brick, Block, Wood, Glass }

/// <summary>How a material weighs, how hard a hit must be to break it (metres a second), its chips' colour and its sound.</summary>
public sealed record MaterialLook(float Mass, float BreakSpeed, Color Chips, string Sound, float Pitch)
{
    // made once: every collision asks, and parsing the colours each time is waste
    static readonly MaterialLook Brick = new(0.6f, 4.2f, Color.FromHex("#E8433A"), SoundCatalogue.BrickCrash, 1.1f),
        Block = new(1.1f, 5.2f, Color.FromHex("#5B6CD8"), SoundCatalogue.BrickCrash, 0.85f),
        Wood = new(0.45f, 3.6f, Color.FromHex("#C98B5B"), SoundCatalogue.WoodKnock, 1f),
        Glass = new(0.3f, 1.6f, Color.FromHex("#DDF3FF"), SoundCatalogue.GlassTinkle, 1f);

    public static MaterialLook Of(BuildingMaterial material) => material switch
    {
        BuildingMaterial.Brick => Brick,
        BuildingMaterial.Block => Block,
        BuildingMaterial.Wood => Wood,
        _ => Glass,
    };
}

/// <summary>
/// One piece of a building: a body that stands, topples and, hit hard enough, tells its site to break it into chips.
/// Whether it is "down" is judged against where it stood when the level began.
/// </summary>
public sealed class BreakablePiece : Behaviour
{
    public BuildingMaterial material;
    public DemolitionSite site = null!;
    /// <summary>Its size in canvas units.</summary>
    public Vector2 size;
    /// <summary>Where it stood and how it was turned when the level began.</summary>
    public Vector2 standingAt;
    public float standingAngle;

    public const float LeastFall = 60f;

    public bool Broken { get; private set; }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (Broken) return;
        var other = collision.collider;
        if (other.GetComponent<BreakablePiece>() == null && other.attachedRigidbody is { bodyType: RigidbodyType2D.Dynamic }) site.Touched();
        if (collision.relativeVelocity.Length() >= MaterialLook.Of(material).BreakSpeed) site.Hit(this);
    }

    /// <summary>Marks it broken; the site takes its body away.</summary>
    public void Break() => Broken = true;

    /// <summary>
    /// Broken, fallen by half its height (and at least <see cref="LeastFall"/>: a thin plank settling on its stack is
    /// not down), tipped over by 45° or more, or pushed a whole width away from where it stood.
    /// </summary>
    public bool IsDown
    {
        get
        {
            if (Broken || IsDestroyed) return true;
            var at = new Vector2(transform.position.X, transform.position.Y);
            float tilt = MathF.Abs(Angle(transform.eulerAngles.Z - standingAngle));
            return standingAt.Y - at.Y >= MathF.Max(size.Y * 0.5f, LeastFall) || tilt >= 45f || MathF.Abs(at.X - standingAt.X) >= MathF.Max(size.X, size.Y);
        }
    }

    /// <summary>An angle in degrees folded into -180..180.</summary>
    static float Angle(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}

/// <summary>A chip of a broken piece: it flies, lands and sleeps, and is gone once it is off the screen or old.</summary>
public sealed class Debris : Behaviour
{
    public const float Lifetime = 6f;
    public float age;
}
