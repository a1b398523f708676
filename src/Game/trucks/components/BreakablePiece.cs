using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>What a piece of a building is made of.</summary>
public enum BuildingMaterial { Brick, Block, Wood, Glass }

/// <summary>
/// How a material looks (its sprite, its chips' colour), weighs, how hard a hit must be to break it (metres a second)
/// and sounds: the one table of materials.
/// </summary>
public sealed record MaterialLook(string Sprite, float Mass, float BreakSpeed, Color Chips, string Sound, float Pitch)
{
    // made once: every collision asks, and parsing the colours each time is waste
    static readonly MaterialLook[] Table =
    [
        new("demo_brick", 0.6f, 4.2f, Color.FromHex("#E8433A"), SoundCatalogue.BrickCrash, 1.1f),
        new("demo_block", 1.1f, 5.2f, Color.FromHex("#5B6CD8"), SoundCatalogue.BrickCrash, 0.85f),
        new("demo_plank", 0.45f, 3.6f, Color.FromHex("#C98B5B"), SoundCatalogue.WoodKnock, 1f),
        new("demo_glass", 0.3f, 1.6f, Color.FromHex("#DDF3FF"), SoundCatalogue.GlassTinkle, 1f),
    ];

    public static MaterialLook Of(BuildingMaterial material) => Table[Math.Clamp((int)material, 0, Table.Length - 1)];

    /// <summary>Every material's sound, each once.</summary>
    public static IEnumerable<string> Sounds => Table.Select(m => m.Sound).Distinct();
}

/// <summary>
/// One piece of a building: a body that stands, topples and, hit hard enough, tells its site to break it into chips.
/// Whether it is "down" is judged against where it stood when the level began.
/// </summary>
public sealed class BreakablePiece : Behaviour
{
    public BuildingMaterial material;
    public DemolitionSite site = null!;
    /// <summary>Its own body, kept so the site never looks it up frame after frame.</summary>
    public Rigidbody2D? body;
    /// <summary>Its size in canvas units.</summary>
    public Vector2 size;
    /// <summary>Where it stood and how it was turned when the level began.</summary>
    public Vector2 standingAt;
    public float standingAngle;

    public const float LeastFall = 60f;

    public bool Broken { get; private set; }
    /// <summary>Counted down by its site: once down a piece stays counted, so the bar never empties again.</summary>
    internal bool countedDown;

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
    public Rigidbody2D? body;
}
