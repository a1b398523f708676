using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// An orthographic view of the world. With the defaults (half the active canvas's height, at the origin) world units
/// are canvas units, so world sprites and UI line up, on a portrait canvas and a landscape one alike. The draw list bakes the camera into world commands; UI is never moved by it.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the portrait canvas's height.</summary>
    public const float CanvasHalfHeight = 960f;

    float? size;

    /// <summary>Half the view's height in world units; unless set, half the active canvas's height.</summary>
    public float orthographicSize
    {
        get => size ?? CanvasHalf;
        set => size = value;
    }

    float CanvasHalf => (World.CurrentOrNull?.Scenes.ActiveCanvas ?? CanvasShape.Portrait).HalfHeight;
    public Color backgroundColor { get; set; } = Color.Black;

    /// <summary>The first enabled camera of the current world, or null.</summary>
    public static Camera? main
    {
        get
        {
            var w = World.CurrentOrNull;
            return w == null ? null : w.GetSystem<RenderSystem>().MainCamera;
        }
    }

    protected override void OnEnable() => World.Current.GetSystem<RenderSystem>().AddCamera(this);
    protected override void OnDisable() => World.CurrentOrNull?.FindSystem<RenderSystem>()?.RemoveCamera(this);

    /// <summary>Canvas units per world unit.</summary>
    public float Zoom => orthographicSize <= 0 ? 1f : CanvasHalf / orthographicSize;

    /// <summary>World point to canvas units (before letterboxing).</summary>
    public Vector2 WorldToCanvas(Vector2 world)
    {
        var p = transform.position;
        return (world - new Vector2(p.X, p.Y)) * Zoom;
    }

    public Vector2 CanvasToWorld(Vector2 canvas)
    {
        var p = transform.position;
        return canvas / Zoom + new Vector2(p.X, p.Y);
    }

    public Matrix3x2 WorldToCanvasMatrix
    {
        get
        {
            var p = transform.position;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(Zoom);
        }
    }

    /// <summary>
    /// A pixel of a viewport (top-left origin, y down) to a world point. The viewport is the area the canvas is drawn
    /// into; its height spans twice <see cref="orthographicSize"/>.
    /// </summary>
    public Vector2 ScreenToWorld(Vector2 screen, Vector2 viewportSize)
    {
        float unitsPerPixel = 2f * orthographicSize / Math.Max(1f, viewportSize.Y);
        var p = transform.position;
        return new Vector2(p.X + (screen.X - viewportSize.X * 0.5f) * unitsPerPixel, p.Y + (viewportSize.Y * 0.5f - screen.Y) * unitsPerPixel);
    }

    public Vector2 WorldToScreen(Vector2 world, Vector2 viewportSize)
    {
        float pixelsPerUnit = Math.Max(1f, viewportSize.Y) / (2f * orthographicSize);
        var p = transform.position;
        return new Vector2(viewportSize.X * 0.5f + (world.X - p.X) * pixelsPerUnit, viewportSize.Y * 0.5f - (world.Y - p.Y) * pixelsPerUnit);
    }
}
