using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// The rectangle of a UI object in its own units: width, height and the pivot (0..1 from the bottom-left) that sits on
/// the transform's position. Graphics draw into it and pointers hit it; an object with a RectSize and a pointer
/// handler takes input even with no picture.
/// </summary>
public sealed class RectSize : Component
{
    public float width { get; set; } = 100f;
    public float height { get; set; } = 100f;
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 size
    {
        get => new(width, height);
        set { width = value.X; height = value.Y; }
    }

    /// <summary>Bottom-left corner in the object's own units.</summary>
    public Vector2 localMin => -pivot * size;
    public Vector2 localCenter => (new Vector2(0.5f) - pivot) * size;

    protected internal override void OnActiveChanged(bool active)
    {
        if (active) gameObject.world.GetSystem<UiEvents>();
    }

    /// <summary>Whether a canvas point falls inside this rectangle as its transform places it.</summary>
    public bool Contains(Vector2 canvasPoint) => UiGeometry.Contains(transform, size, pivot, canvasPoint);
}

internal static class UiGeometry
{
    /// <summary>The flat part of a transform: x/y tilts show up as a squashed scale.</summary>
    public static Matrix3x2 Flat(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public static bool Contains(Transform t, Vector2 size, Vector2 pivot, Vector2 point) =>
        Contains(Flat(t.localToWorldMatrix), size, pivot, point);

    public static bool Contains(in Matrix3x2 toCanvas, Vector2 size, Vector2 pivot, Vector2 point)
    {
        if (!Matrix3x2.Invert(toCanvas, out var inv)) return false;
        var local = Vector2.Transform(point, inv);
        var min = -pivot * size;
        var max = min + size;
        // a negative size (mirrored rect) still has an inside
        return local.X >= MathF.Min(min.X, max.X) && local.X <= MathF.Max(min.X, max.X)
            && local.Y >= MathF.Min(min.Y, max.Y) && local.Y <= MathF.Max(min.Y, max.Y);
    }
}
