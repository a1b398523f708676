using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Vorlappa.Engine;

/// <summary>
/// Exact overlap of two placed shapes, for the trigger pass. Boxes, polygons and circles are tested here without
/// allocating (Aether's general test builds vertex lists on every call); lines fall back to Aether's test.
/// Touching counts as overlapping; Box2D's thin polygon skin does not.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(Shape a, int childA, ref ATransform xa, Shape b, int childB, ref ATransform xb) => (a, b) switch
    {
        (PolygonShape pa, PolygonShape pb) => Polygons(pa, ref xa, pb, ref xb),
        (PolygonShape pa, CircleShape cb) => PolygonCircle(pa, ref xa, At(cb.Position, ref xb), cb.Radius),
        (CircleShape ca, PolygonShape pb) => PolygonCircle(pb, ref xb, At(ca.Position, ref xa), ca.Radius),
        (CircleShape ca, CircleShape cb) => Vector2.DistanceSquared(At(ca.Position, ref xa), At(cb.Position, ref xb))
                                            <= (ca.Radius + cb.Radius) * (ca.Radius + cb.Radius),
        _ => Collision.TestOverlap(a, childA, b, childB, ref xa, ref xb),
    };

    static Vector2 At(nkast.Aether.Physics2D.Common.Vector2 local, ref ATransform xf)
    {
        var w = ATransform.Multiply(ref local, ref xf);
        return new Vector2(w.X, w.Y);
    }

    static Vector2 Turn(nkast.Aether.Physics2D.Common.Vector2 v, ref ATransform xf)
    {
        var w = Complex.Multiply(ref v, ref xf.q);
        return new Vector2(w.X, w.Y);
    }

    static void Place(PolygonShape p, ref ATransform xf, Span<Vector2> into)
    {
        for (int i = 0; i < into.Length; i++) into[i] = At(p.Vertices[i], ref xf);
    }

    // separating axis test over the faces of both convex polygons
    static bool Polygons(PolygonShape a, ref ATransform xa, PolygonShape b, ref ATransform xb)
    {
        Span<Vector2> va = stackalloc Vector2[a.Vertices.Count];
        Span<Vector2> vb = stackalloc Vector2[b.Vertices.Count];
        Place(a, ref xa, va);
        Place(b, ref xb, vb);
        return !Separates(a, ref xa, va, vb) && !Separates(b, ref xb, vb, va);
    }

    static bool Separates(PolygonShape own, ref ATransform xf, ReadOnlySpan<Vector2> ownPoints, ReadOnlySpan<Vector2> otherPoints)
    {
        for (int i = 0; i < ownPoints.Length; i++)
        {
            var n = Turn(own.Normals[i], ref xf);
            float face = Vector2.Dot(n, ownPoints[i]);
            float nearest = float.MaxValue;
            foreach (var p in otherPoints) nearest = MathF.Min(nearest, Vector2.Dot(n, p));
            if (nearest > face) return true;
        }
        return false;
    }

    // the face the centre lies furthest outside of decides: inside, beside the face, or near one of its corners
    static bool PolygonCircle(PolygonShape p, ref ATransform xf, Vector2 centre, float radius)
    {
        Span<Vector2> v = stackalloc Vector2[p.Vertices.Count];
        Place(p, ref xf, v);
        int face = 0;
        float separation = float.MinValue;
        for (int i = 0; i < v.Length; i++)
        {
            float s = Vector2.Dot(Turn(p.Normals[i], ref xf), centre - v[i]);
            if (s > radius) return false;
            if (s > separation) { separation = s; face = i; }
        }
        if (separation <= 0f) return true;
        var v1 = v[face];
        var v2 = v[(face + 1) % v.Length];
        if (Vector2.Dot(centre - v1, v2 - v1) <= 0f) return Vector2.DistanceSquared(centre, v1) <= radius * radius;
        if (Vector2.Dot(centre - v2, v1 - v2) <= 0f) return Vector2.DistanceSquared(centre, v2) <= radius * radius;
        return true;
    }
}
