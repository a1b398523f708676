namespace Vorlappa.Engine.Desktop;

/// <summary>A rectangle of the desktop in the window system's coordinates: a monitor, or the part of it that windows may use.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public bool Contains(ScreenArea inner) => inner.X >= X && inner.Y >= Y && inner.Right <= Right && inner.Bottom <= Bottom;

    /// <summary>The part both share; this one when they do not meet (a work area reported for another monitor).</summary>
    public ScreenArea Within(ScreenArea monitor)
    {
        int x = Math.Max(X, monitor.X), y = Math.Max(Y, monitor.Y);
        int right = Math.Min(Right, monitor.Right), bottom = Math.Min(Bottom, monitor.Bottom);
        return right - x >= 64 && bottom - y >= 64 ? new ScreenArea(x, y, right - x, bottom - y) : monitor;
    }

    public override string ToString() => $"{Width}x{Height} at {X},{Y}";
}

/// <summary>
/// How big the window is and where it goes: the largest window of the canvas's shape that fits the screen's work area
/// with a margin, and, when a scene of the other shape opens, the turned window kept on that screen.
/// </summary>
public static class WindowFit
{
    /// <summary>The share of the work area's height (and width) a fitted window may take: room for the title bar and some desk around it.</summary>
    public const float Share = 0.85f;

    /// <summary>The largest window of the canvas's shape within <see cref="Share"/> of the work area.</summary>
    public static (int Width, int Height) Largest(ScreenArea work, CanvasShape canvas)
    {
        float scale = Math.Min(work.Width * Share / canvas.Width, work.Height * Share / canvas.Height);
        return (Math.Max(1, (int)(canvas.Width * scale)), Math.Max(1, (int)(canvas.Height * scale)));
    }

    /// <summary>A size shrunk, its shape kept, until it fits the work area whole; a size that fits is kept as it is.</summary>
    public static (int Width, int Height) ShrinkToFit(ScreenArea work, int width, int height)
    {
        if (width <= work.Width && height <= work.Height) return (width, height);
        double scale = Math.Min((double)work.Width / width, (double)work.Height / height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    /// <summary>The top-left corner of a window of this size centred on a point, moved as little as needed to lie inside the work area.</summary>
    public static (int X, int Y) PlaceAround(ScreenArea work, int width, int height, float centreX, float centreY)
    {
        int x = (int)MathF.Round(centreX - width / 2f), y = (int)MathF.Round(centreY - height / 2f);
        // a window larger than the work area keeps its top-left corner on it, so its title bar stays in reach
        x = Math.Max(work.X, Math.Min(x, work.Right - width));
        y = Math.Max(work.Y, Math.Min(y, work.Bottom - height));
        return (x, y);
    }

    /// <summary>
    /// The window for a scene of the other shape: the largest of that shape when the window still has the size it was
    /// fitted to (nobody resized it), otherwise its own size turned, shrunk only when it would not fit; either way about
    /// the same centre, kept inside the work area.
    /// </summary>
    public static ScreenArea Turn(ScreenArea work, ScreenArea window, CanvasShape canvas, bool fitted)
    {
        var (w, h) = fitted ? Largest(work, canvas) : ShrinkToFit(work, window.Height, window.Width);
        var (x, y) = PlaceAround(work, w, h, window.X + window.Width / 2f, window.Y + window.Height / 2f);
        return new ScreenArea(x, y, w, h);
    }
}
