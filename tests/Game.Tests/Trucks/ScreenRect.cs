/*
 * Measures the upright box that an object's picture fills, so that pictures can be compared by
 * place. Of sends the four local corners through the world matrix and, outside a canvas, through
 * the main camera, then keeps the extremes. The comparing methods work on finished boxes alone, so
 * a box goes stale once its object moves.
 */
using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Tests.Trucks;

/// <summary>Where an object's picture stands on the screen, in canvas units: the box around its drawn corners.</summary>
public readonly record struct ScreenRect(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;

    public static ScreenRect Of(GameObject go)
    {
        (Vector2 min, Vector2 size) local;
        // The local origin lies at the pivot: pivot (0.5, 0.5) and size (200, 100) put the lower
        // corner at (-100, -50).
        if (go.GetComponent<Graphic>() is { } g) local = (-g.pivot * g.size, g.size);
        else if (go.GetComponent<SpriteRenderer>() is { } sr) local = sr.localRect;
        else throw new InvalidOperationException($"'{go.name}' draws nothing.");
        bool inCanvas = go.GetComponentInParent<Canvas>() != null;
        var m = go.transform.localToWorldMatrix;
        var camera = go.world.GetSystem<RenderSystem>().MainCamera;
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var c in new[] { local.min, local.min + local.size, local.min + new Vector2(local.size.X, 0), local.min + new Vector2(0, local.size.Y) })
        {
            var w = Vector3.Transform(new Vector3(c, 0), m);
            var p = new Vector2(w.X, w.Y);
            if (!inCanvas && camera != null) p = camera.WorldToCanvas(p);
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        return new ScreenRect(lo, hi);
    }

    /// <summary>The area both share; zero when they only touch.</summary>
    public float OverlapArea(ScreenRect o)
    {
        float w = MathF.Min(Max.X, o.Max.X) - MathF.Max(Min.X, o.Min.X);
        float h = MathF.Min(Max.Y, o.Max.Y) - MathF.Max(Min.Y, o.Min.Y);
        // Both sides are tested because two gaps would multiply to a positive area: boxes 10 apart
        // each way give -10 * -10 = 100.
        return w > 0 && h > 0 ? w * h : 0;
    }

    public bool Overlaps(ScreenRect o) => OverlapArea(o) > 0;

    public bool Inside(ScreenRect outer, float slack = 0) =>
        Min.X >= outer.Min.X - slack && Min.Y >= outer.Min.Y - slack && Max.X <= outer.Max.X + slack && Max.Y <= outer.Max.Y + slack;

    public override string ToString() => $"({Min.X:0},{Min.Y:0})-({Max.X:0},{Max.Y:0})";
}
