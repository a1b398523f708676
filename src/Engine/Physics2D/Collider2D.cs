using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vorlappa.Engine;

/// <summary>
/// A 2D shape on an object. Its geometry (offset, size, radius, points) is in the object's local canvas units and
/// scales with the transform. It sits on the nearest Rigidbody2D on itself or a parent; with none it follows its
/// transform wherever code or tweens move it. A trigger reports overlaps (enter, stay on every physics step,
/// exit) and blocks nothing; a solid collider collides and reports enter, stay and exit.
/// </summary>
public abstract class Collider2D : Behaviour
{
    bool trigger;
    Vector2 offsetValue;
    float frictionValue = 0.4f, bouncinessValue;
    int layerValue;

    // runtime state, fresh for every copy (see OnAttached)
    internal PhysicsWorld2D? system;
    internal List<Fixture> fixtures = new();
    internal Rigidbody2D? attached;
    internal Body? ownBody;
    internal int id;
    internal bool registered, dirty = true;
    internal int seenVersion = -1;
    internal Matrix3x2 builtMatrix;

    internal Body? Body => attached?.body ?? ownBody;

    public bool isTrigger { get => trigger; set { if (trigger != value) { trigger = value; Changed(); } } }

    /// <summary>Centre of the shape relative to the object, in local canvas units.</summary>
    public Vector2 offset { get => offsetValue; set { offsetValue = value; Changed(); } }

    /// <summary>Friction against other solid colliders (0.4 unless set).</summary>
    public float friction { get => frictionValue; set { frictionValue = value; Changed(); } }

    /// <summary>How much of its speed a collision gives back, 0 to 1 (0 unless set).</summary>
    public float bounciness { get => bouncinessValue; set { bouncinessValue = value; Changed(); } }

    /// <summary>Layer 0 to 31, for the layer masks of raycasts and overlap tests.</summary>
    public int layer { get => layerValue; set => layerValue = Math.Clamp(value, 0, 31); }

    /// <summary>The body this collider moves with, or null when it follows its transform alone.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            if (attached != null) return attached;
            for (var t = transform; t != null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody2D>();
                if (rb != null) return rb;
            }
            return null;
        }
    }

    /// <summary>The world box around the shape, in canvas units (empty while the collider is off).</summary>
    public Bounds2D bounds
    {
        get
        {
            if (system == null || !registered) return default;
            system.Refresh(this);
            return PhysicsWorld2D.BoundsOf(this);
        }
    }

    /// <summary>Whether a world point, in metres, lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (system == null || !registered) return false;
        system.Refresh(this);
        return PhysicsWorld2D.Overlaps(this, point);
    }

    /// <summary>Whether this collider is touching or overlapping another as of the last physics step.</summary>
    public bool IsTouching(Collider2D other) =>
        system != null && registered && other.registered && system.IsTouching(this, other);

    /// <summary>Marks the shape for a rebuild at the next physics step or query.</summary>
    protected void Changed() => dirty = true;

    protected internal override void OnAttached()
    {
        // a copied collider must not share the original's fixtures or body
        system = null;
        fixtures = new List<Fixture>();
        attached = null;
        ownBody = null;
        id = 0;
        registered = false;
        dirty = true;
        seenVersion = -1;
    }

    protected sealed override void OnEnable()
    {
        system = gameObject.world.GetSystem<PhysicsWorld2D>();
        system.Add(this);
    }

    protected sealed override void OnDisable() => system?.Remove(this);

    /// <summary>Adds the shapes, mapped through <paramref name="toBody"/> from local canvas units to body metres.</summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, List<Shape> into);

    internal static AVec Map(Vector2 local, in Matrix3x2 m)
    {
        var v = Vector2.Transform(local, m);
        return new AVec(v.X, v.Y);
    }

    /// <summary>A convex polygon, or convex pieces of a concave one; nothing for a degenerate outline.</summary>
    internal static void AddPolygon(Vertices v, List<Shape> into)
    {
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < 1e-8f) return;
        v.ForceCounterClockWise();
        if (v.Count <= Settings.MaxPolygonVertices && v.IsConvex())
        {
            into.Add(new PolygonShape(v, 1f));
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit))
            if (piece.Count >= 3 && MathF.Abs(piece.GetSignedArea()) >= 1e-8f) into.Add(new PolygonShape(piece, 1f));
    }
}

/// <summary>A box: <see cref="size"/> in local canvas units (100 × 100 unless set) about <see cref="Collider2D.offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 sizeValue = new(100f, 100f);

    public Vector2 size { get => sizeValue; set { sizeValue = value; Changed(); } }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        var h = sizeValue * 0.5f;
        var o = offset;
        AddPolygon(new Vertices(4)
        {
            Map(o + new Vector2(-h.X, -h.Y), toBody),
            Map(o + new Vector2(h.X, -h.Y), toBody),
            Map(o + new Vector2(h.X, h.Y), toBody),
            Map(o + new Vector2(-h.X, h.Y), toBody),
        }, into);
    }
}

/// <summary>A circle: <see cref="radius"/> in local canvas units (50 unless set), scaled by the larger of x and y.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float radiusValue = 50f;

    public float radius { get => radiusValue; set { radiusValue = value; Changed(); } }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        float scale = MathF.Max(new Vector2(toBody.M11, toBody.M12).Length(), new Vector2(toBody.M21, toBody.M22).Length());
        float r = radiusValue * scale;
        if (r <= 1e-6f) return;
        into.Add(new CircleShape(r, 1f) { Position = Map(offset, toBody) });
    }
}

/// <summary>An open line through <see cref="points"/> (local canvas units); it has no inside and no mass.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] pointsValue = [new(-50f, 0f), new(50f, 0f)];

    /// <summary>The line's points; a copy each way, so change it by assigning a new array.</summary>
    public Vector2[] points
    {
        get => (Vector2[])pointsValue.Clone();
        set { pointsValue = (Vector2[])(value ?? []).Clone(); Changed(); }
    }

    public int pointCount => pointsValue.Length;

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        var o = offset;
        if (pointsValue.Length < 2) return;
        if (pointsValue.Length == 2)
        {
            into.Add(new EdgeShape(Map(pointsValue[0] + o, toBody), Map(pointsValue[1] + o, toBody)));
            return;
        }
        var v = new Vertices(pointsValue.Length);
        foreach (var p in pointsValue) v.Add(Map(p + o, toBody));
        into.Add(new ChainShape(v, false));
    }
}

/// <summary>A closed outline through <see cref="points"/> (local canvas units); concave outlines are split into convex parts.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] pointsValue = [new(-50f, -50f), new(50f, -50f), new(50f, 50f), new(-50f, 50f)];

    /// <summary>The outline's points; a copy each way, so change it by assigning a new array.</summary>
    public Vector2[] points
    {
        get => (Vector2[])pointsValue.Clone();
        set { pointsValue = (Vector2[])(value ?? []).Clone(); Changed(); }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        var o = offset;
        var v = new Vertices(pointsValue.Length);
        foreach (var p in pointsValue) v.Add(Map(p + o, toBody));
        AddPolygon(v, into);
    }
}

/// <summary>An axis-aligned box in canvas units.</summary>
public readonly record struct Bounds2D(Vector2 min, Vector2 max)
{
    public Vector2 center => (min + max) * 0.5f;
    public Vector2 size => max - min;
    public Vector2 extents => (max - min) * 0.5f;
    public bool Contains(Vector2 point) => point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
}
