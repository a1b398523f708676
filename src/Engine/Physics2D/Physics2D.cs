using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// Physics queries and settings for the current world. Points, directions and distances are in metres
/// (<see cref="ToMetres(Vector3)"/> turns a canvas position into one); see <see cref="PhysicsWorld2D"/> for the units.
/// </summary>
public static class Physics2D
{
    public const float UnitsPerMetre = PhysicsWorld2D.UnitsPerMetre;
    public const int AllLayers = ~0;

    static PhysicsWorld2D System => World.Current.GetSystem<PhysicsWorld2D>();

    /// <summary>Gravity in metres per second squared.</summary>
    public static Vector2 gravity { get => System.gravity; set => System.gravity = value; }

    /// <summary>Whether raycasts and overlap tests report triggers (they do unless switched off).</summary>
    public static bool queriesHitTriggers { get => System.queriesHitTriggers; set => System.queriesHitTriggers = value; }

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/> (metres), or an empty hit. A collider the
    /// ray starts inside is not reported.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        System.Raycast(origin, direction, distance, layerMask);

    /// <summary>A collider containing the world point (metres), or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => System.OverlapPoint(point, layerMask);

    /// <summary>Every collider containing the world point (metres).</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers) => System.OverlapPointAll(point, layerMask);

    public static Vector2 ToMetres(Vector3 canvas) => new(canvas.X / UnitsPerMetre, canvas.Y / UnitsPerMetre);
    public static Vector2 ToMetres(Vector2 canvas) => canvas / UnitsPerMetre;
    public static Vector2 ToCanvas(Vector2 metres) => metres * UnitsPerMetre;
}

/// <summary>What a ray met: all in metres. An empty hit has no collider and reads as false.</summary>
public readonly record struct RaycastHit2D(Collider2D? collider, Vector2 point, Vector2 normal, float distance, float fraction)
{
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public Transform? transform => collider?.transform;
    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}

/// <summary>One point where two colliders touch: position in metres, and the normal pointing from the other collider towards this one.</summary>
public readonly record struct ContactPoint2D(Vector2 point, Vector2 normal, Collider2D collider, Collider2D otherCollider);

/// <summary>
/// A collision as one side sees it: <see cref="collider"/> is the other side, <see cref="otherCollider"/> this one.
/// Contact points and velocities are in metres (per second), taken when the two first touched.
/// </summary>
public sealed class Collision2D
{
    readonly ContactPoint2D first, second;

    internal Collision2D(Collider2D self, Collider2D other, ContactPair pair)
    {
        otherCollider = self;
        collider = other;
        bool selfIsA = pair.a == self;
        // the pair's normal runs from a to b; ours runs from the other side to us
        var normal = selfIsA ? -pair.normal : pair.normal;
        relativeVelocity = selfIsA ? pair.relativeVelocity : -pair.relativeVelocity;
        contactCount = pair.pointCount;
        first = new ContactPoint2D(pair.point0, normal, other, self);
        second = new ContactPoint2D(pair.point1, normal, other, self);
    }

    /// <summary>The other side's collider.</summary>
    public Collider2D collider { get; }
    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider { get; }
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>The other side's velocity relative to this side's, in metres per second.</summary>
    public Vector2 relativeVelocity { get; }
    public int contactCount { get; }

    public ContactPoint2D GetContact(int index) =>
        (uint)index < (uint)contactCount ? (index == 0 ? first : second) : throw new ArgumentOutOfRangeException(nameof(index));

    public ContactPoint2D[] contacts => contactCount switch { 0 => [], 1 => [first], _ => [first, second] };
}
