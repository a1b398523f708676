using SkiaSharp;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Vorlappa.Engine.Desktop;

/// <summary>The app as the window sees it: quitting ends the frame loop after the current frame.</summary>
public sealed class RaylibApplication : IApplication
{
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    /// <summary>Kept for the game to read; a desktop window does not put the screen to sleep.</summary>
    public bool KeepScreenOn { get; set; }
}

/// <summary>
/// Saves what the window shows as a PNG. A request is carried out at the end of the frame being drawn,
/// before the buffers swap, since only then do the pixels still exist.
/// </summary>
public sealed class RaylibScreenCapture : IScreenCapture
{
    readonly List<string> pending = new();
    readonly Dictionary<string, string> problems = new();

    public bool SavePng(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        pending.Add(path);
        return true;
    }

    internal bool HasPending => pending.Count > 0;

    /// <summary>Why the last attempt to write this file failed; null if it was written or never asked for.</summary>
    internal string? ProblemWith(string path) => problems.GetValueOrDefault(path);

    /// <summary>Reads the back buffer once and writes every pending file; false if any failed.</summary>
    internal bool SavePending()
    {
        if (pending.Count == 0) return true;
        bool ok = true;
        QuadBatch.Flush();
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        RlImage image = ReadFramebuffer();
        var read = System.Diagnostics.Stopwatch.GetElapsedTime(started);
        try
        {
            foreach (string path in pending)
            {
                string? problem = Export(image, path);
                if (problem == null) problems.Remove(path);
                else problems[path] = problem;
                ok &= problem == null;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            pending.Clear();
        }
        Log.Debug($"screenshot: read in {read.TotalMilliseconds:0.#} ms, written in {(System.Diagnostics.Stopwatch.GetElapsedTime(started) - read).TotalMilliseconds:0.#} ms");
        return ok;
    }

    /// <summary>
    /// The framebuffer's pixels, top row first. raylib's own LoadImageFromScreen multiplies the window by the screen's
    /// scale, which on a 200 % screen under Windows or X11 (whose windows are sized in device pixels already) reads
    /// twice the framebuffer; only a Retina Mac's framebuffer is larger than the window.
    /// </summary>
    static unsafe RlImage ReadFramebuffer()
    {
        float density = ScreenInfo.PixelDensity();
        int width = (int)(Raylib.GetRenderWidth() * density), height = (int)(Raylib.GetRenderHeight() * density);
        return new RlImage
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    static unsafe bool WritePng(RlImage image, string path)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var pixmap = new SKPixmap(info, (IntPtr)image.Data, image.Width * 4);
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, 1));
        if (data == null) return false;
        using var file = File.Create(path);
        data.SaveTo(file);
        return true;
    }

    /// <summary>Writes one file; null when done, else why not (also logged).</summary>
    static string? Export(RlImage image, string path)
    {
        string problem;
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
            // raylib picks the format by extension and reports failure only in its own log; a PNG (every photo) is
            // written by Skia at a light compression, since raylib's tries hard enough to hold up the frame
            bool written = full.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? WritePng(image, full) : Raylib.ExportImage(image, full);
            if (written && File.Exists(full))
            {
                Log.Info($"Screenshot saved to {full}");
                return null;
            }
            problem = $"could not be written to {full}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"could not be written to {path}: {e.Message}";
        }
        Log.Error($"Screenshot {problem}");
        return problem;
    }
}
