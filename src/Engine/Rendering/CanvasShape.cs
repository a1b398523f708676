using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// The reference canvas a scene is laid out on, in canvas units with the origin at the centre and y up: portrait
/// 1080 × 1920 (the juice game) or landscape 1920 × 1080 (the truck set). Hosts fit it to their screen.
/// </summary>
public readonly record struct CanvasShape(float Width, float Height)
{
    public static readonly CanvasShape Portrait = new(1080, 1920);
    public static readonly CanvasShape Landscape = new(1920, 1080);

    public float HalfWidth => Width * 0.5f;
    public float HalfHeight => Height * 0.5f;
    public bool IsLandscape => Width > Height;

    /// <summary>Whether a canvas point lies on the canvas (not beyond its edges).</summary>
    public bool Contains(Vector2 canvas) => MathF.Abs(canvas.X) <= HalfWidth && MathF.Abs(canvas.Y) <= HalfHeight;

    public override string ToString() => $"{Width:0} x {Height:0} {(IsLandscape ? "landscape" : "portrait")}";
}
