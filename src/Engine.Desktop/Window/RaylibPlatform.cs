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
/// Saves what the window shows as a PNG. A request is carried out at the end of the frame being drawn, before the
/// buffers swap, since only then do the pixels still exist; the pixels are read then, and encoded and written on a
/// pool thread, so the frame pays only for the read.
/// </summary>
public sealed class RaylibScreenCapture : IScreenCapture
{
    readonly List<string> pending = new();
    readonly Dictionary<string, string> problems = new();
    readonly Dictionary<string, Task> writing = new();

    public bool SavePng(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        pending.Add(path);
        return true;
    }

    public bool IsWriting(string path)
    {
        lock (writing) return writing.TryGetValue(path, out var task) && !task.IsCompleted;
    }

    internal bool HasPending => pending.Count > 0;

    /// <summary>Why the last attempt to write this file failed; null if it was written or never asked for. Final once <see cref="WaitForWrites"/> returned.</summary>
    internal string? ProblemWith(string path)
    {
        lock (problems) return problems.GetValueOrDefault(path);
    }

    /// <summary>Reads the back buffer once and starts writing every pending file from it.</summary>
    internal void SavePending()
    {
        if (pending.Count == 0) return;
        QuadBatch.Flush();
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        RlImage image = ReadFramebuffer();
        double read = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        string[] paths = pending.ToArray();
        pending.Clear();
        var task = Task.Run(() => Write(image, paths, read));
        lock (writing)
        {
            foreach (var done in writing.Where(w => w.Value.IsCompleted).Select(w => w.Key).ToArray()) writing.Remove(done);
            foreach (string path in paths) writing[path] = task;
        }
    }

    /// <summary>Waits for every file still being written (the run is ending).</summary>
    internal void WaitForWrites()
    {
        Task[] tasks;
        lock (writing) tasks = writing.Values.Distinct().ToArray();
        Task.WaitAll(tasks);
    }

    void Write(RlImage image, string[] paths, double readMs)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            foreach (string path in paths)
            {
                string? problem;
                try { problem = Export(image, path); }
                catch (Exception e)
                {
                    problem = $"could not be written to {path}: {e.Message}";
                    Log.Error($"Screenshot {problem}");
                }
                lock (problems)
                {
                    if (problem == null) problems.Remove(path);
                    else problems[path] = problem;
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Log.Debug($"screenshot: read in {readMs:0.#} ms, written on another core in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.#} ms");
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
        // written aside and moved into place, so the file is never seen half written (the photos' name ends in .png)
        string temp = path + ".part";
        try
        {
            using (var file = File.Create(temp)) data.SaveTo(file);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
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
