using System.Numerics;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// Where the active scene's canvas (1080 × 1920 portrait or 1920 × 1080 landscape) sits in a window of any size:
/// scaled uniformly to fit, centred, with bars on the sides that do not fit. Window pixels have their origin at the top-left with y down; canvas units
/// have theirs at the centre with y up.
/// </summary>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight, float Scale, float OffsetX, float OffsetY)
{
    readonly CanvasShape canvas;

    /// <summary>The canvas fitted; portrait unless given.</summary>
    public CanvasShape Canvas { get => canvas.Width > 0 ? canvas : CanvasShape.Portrait; init => canvas = value; }
    public float CanvasWidth => Canvas.Width;
    public float CanvasHeight => Canvas.Height;

    /// <summary>The fit of the canvas into a window; a window with no area gets a tiny positive scale so nothing divides by zero.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, CanvasShape? canvas = null)
    {
        var c = canvas ?? CanvasShape.Portrait;
        int w = Math.Max(0, windowWidth), h = Math.Max(0, windowHeight);
        float scale = Math.Min(w / c.Width, h / c.Height);
        if (!(scale > 0)) scale = 1e-4f;
        float offsetX = (w - c.Width * scale) * 0.5f;
        float offsetY = (h - c.Height * scale) * 0.5f;
        return new Letterbox(w, h, scale, offsetX, offsetY) { Canvas = c };
    }

    /// <summary>The canvas's drawn size in window pixels.</summary>
    public float ViewportWidth => CanvasWidth * Scale;
    public float ViewportHeight => CanvasHeight * Scale;

    /// <summary>The canvas area in whole window pixels (left, top, width, height), for scissoring.</summary>
    public (int X, int Y, int Width, int Height) ViewportPixels
    {
        get
        {
            int x = (int)MathF.Round(OffsetX), y = (int)MathF.Round(OffsetY);
            int right = (int)MathF.Round(OffsetX + ViewportWidth), bottom = (int)MathF.Round(OffsetY + ViewportHeight);
            return (x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
        }
    }

    /// <summary>A window pixel (top-left origin, y down) to canvas units (centre origin, y up). Points on the bars map outside the canvas.</summary>
    public Vector2 WindowToCanvas(Vector2 pixel) =>
        new((pixel.X - OffsetX) / Scale - CanvasWidth * 0.5f,
            CanvasHeight * 0.5f - (pixel.Y - OffsetY) / Scale);

    public Vector2 CanvasToWindow(Vector2 canvas) =>
        new(OffsetX + (canvas.X + CanvasWidth * 0.5f) * Scale,
            OffsetY + (CanvasHeight * 0.5f - canvas.Y) * Scale);

    /// <summary>Whether a canvas point lies on the canvas rather than on a bar.</summary>
    public bool OnCanvas(Vector2 canvasPoint) => Canvas.Contains(canvasPoint);

    /// <summary>Canvas units to window pixels as one affine matrix (System.Numerics row-vector convention).</summary>
    public Matrix3x2 CanvasToWindowMatrix =>
        new(Scale, 0f, 0f, -Scale, OffsetX + CanvasWidth * 0.5f * Scale, OffsetY + CanvasHeight * 0.5f * Scale);
}
