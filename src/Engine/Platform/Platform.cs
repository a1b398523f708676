namespace Vorlappa.Engine;

/// <summary>Device vibration for a number of milliseconds.</summary>
public interface IVibration
{
    void Vibrate(int milliseconds);
}

/// <summary>Opens a web or store link outside the game.</summary>
public interface ILinkOpener
{
    /// <summary>True if the link was handed to the desktop; false if it was refused.</summary>
    bool Open(string url);
}

/// <summary>The app itself: quitting, screen size, screen sleep.</summary>
public interface IApplication
{
    void Quit();
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    bool KeepScreenOn { get; set; }
}

/// <summary>Pixels of what was last drawn, for screenshots.</summary>
public interface IScreenCapture
{
    /// <summary>Saves the last frame as a PNG; false if it could not.</summary>
    bool SavePng(string path);

    /// <summary>Whether a picture asked for is still being written (a window encodes it on another core); once this is
    /// false the file is there whole, or not at all.</summary>
    bool IsWriting(string path) => false;
}

/// <summary>Pictures the game wrote itself (its photos), read back for showing.</summary>
public interface IImageFiles
{
    /// <summary>The picture in the file, shrunk so neither side is past <paramref name="maxSide"/> pixels;
    /// null when it cannot be read (the log says why).</summary>
    PixelData? ReadPng(string path, int maxSide);

    /// <summary>As <see cref="ReadPng"/>, off the frame where the host can (a window decodes on another core); here at once.</summary>
    Task<PixelData?> ReadPngAsync(string path, int maxSide) => Task.FromResult(ReadPng(path, maxSide));
}

/// <summary>What the host gives the game; every slot has a harmless default so headless runs need nothing.</summary>
public sealed class PlatformServices
{
    public IVibration Vibration { get; set; } = new NoVibration();
    public ILinkOpener Links { get; set; } = new NoLinks();
    public IApplication App { get; set; } = new NoApp();
    public IScreenCapture Capture { get; set; } = NoScreen;

    /// <summary>A capture that never takes a picture: a run with no screen.</summary>
    public static readonly IScreenCapture NoScreen = new NoCapture();
    public IImageFiles Images { get; set; } = new NoImages();
    /// <summary>The app's own folder for files it keeps (photos, data sets); null keeps nothing on disk.</summary>
    public string? DataFolder { get; set; }

    sealed class NoVibration : IVibration { public void Vibrate(int milliseconds) { } }
    sealed class NoLinks : ILinkOpener { public bool Open(string url) { Log.Info($"Link not opened (no opener): {url}"); return false; } }
    sealed class NoCapture : IScreenCapture { public bool SavePng(string path) => false; }
    sealed class NoImages : IImageFiles { public PixelData? ReadPng(string path, int maxSide) => null; }

    sealed class NoApp : IApplication
    {
        public void Quit() => QuitRequested = true;
        public bool QuitRequested { get; private set; }
        public int ScreenWidth => (int)Canvas.Width;
        public int ScreenHeight => (int)Canvas.Height;
        static CanvasShape Canvas => World.CurrentOrNull?.Scenes.ActiveCanvas ?? CanvasShape.Portrait;
        public bool KeepScreenOn { get; set; }
    }
}

/// <summary>The current world's platform, as game code reads it.</summary>
public static class Application
{
    static PlatformServices P => World.Current.Platform;

    public static void Quit() => P.App.Quit();
    public static void OpenURL(string url) => P.Links.Open(url);
    public static void Vibrate(int milliseconds) => P.Vibration.Vibrate(milliseconds);
    /// <summary>The folder for files the game keeps; null when nothing is kept on disk (tests, benchmarks).</summary>
    public static string? persistentDataPath => P.DataFolder;
    public static int screenWidth => P.App.ScreenWidth;
    public static int screenHeight => P.App.ScreenHeight;

    public static int targetFrameRate
    {
        get => World.Current.Clock.TargetFrameRate;
        set => World.Current.Clock.TargetFrameRate = value;
    }
}
