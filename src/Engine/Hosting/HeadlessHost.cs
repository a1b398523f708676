using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// Runs scenes with no window on a manual clock of 1/60 s frames, with recording fakes for the platform, for tests,
/// benchmarks and headless runs. Input helpers (taps, holds, drags) live beside it.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;
    /// <summary>The length of each stepped frame; longer than <see cref="FrameTime"/> plays as a slow machine would.</summary>
    public float FrameSeconds { get; set; } = FrameTime;

    readonly IDisposable logCapture;
    readonly int thread = Environment.CurrentManagedThreadId;
    readonly Recent<(LogLevel Level, string Message)> logLines = new();

    public World World { get; }
    public RecordingVibration Vibration { get; } = new();
    public RecordingLinks Links { get; } = new();
    public RecordingApp App { get; }
    public RecordingCapture Capture { get; } = new();
    /// <summary>Called between LateUpdate and the end of each frame, where a window would draw.</summary>
    public Action? Draw { get; set; }

    public HeadlessHost(int seed = 1)
    {
        World = new World();
        World.Current = World;
        App = new RecordingApp(() => World.Scenes.ActiveCanvas);
        World.Seed(seed);
        World.Platform.Vibration = Vibration;
        World.Platform.Links = Links;
        World.Platform.App = App;
        World.Platform.Capture = Capture;
        logCapture = Log.AddSink((level, message) =>
        {
            if (Environment.CurrentManagedThreadId != thread) return;
            lock (logLines) logLines.Add((level, message));
        });
    }

    public IReadOnlyList<(LogLevel Level, string Message)> LogLines { get { lock (logLines) return logLines.ToArray(); } }

    /// <summary>For a run of the app rather than a test: every recording fake keeps only its latest records, so a
    /// run of hours keeps a bounded memory. Tests keep everything.</summary>
    public void KeepRecent(int records)
    {
        lock (logLines) logLines.Limit = records;
        Vibration.Calls.Limit = records;
        Links.Opened.Limit = records;
        Capture.Saved.Limit = records;
        if (World.GetSystem<AudioSystem>().Recording is { } sounds)
        {
            sounds.History.Limit = records;
            sounds.Stopped.Limit = records;
        }
    }
    public IEnumerable<string> Errors => LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Warnings => LogLines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message);

    public SceneManager Scenes => World.Scenes;
    public float Time => (float)World.Clock.Time;
    public int Frame => World.Clock.FrameCount;

    public HeadlessHost Register(string scene, Action builder)
    {
        World.Scenes.Register(scene, builder);
        return this;
    }

    /// <summary>Builds a scene at once, as the app's first scene is.</summary>
    public HeadlessHost Load(string scene)
    {
        MakeCurrent();
        World.Scenes.LoadNow(scene);
        return this;
    }

    /// <summary>Builds objects in the running scene, with Awake held back until the builder is done.</summary>
    public T Build<T>(Func<T> build)
    {
        MakeCurrent();
        return World.Build(build);
    }

    public void MakeCurrent() => World.Current = World;

    public HeadlessHost Step(int frames = 1)
    {
        MakeCurrent();
        for (int i = 0; i < frames && !App.QuitRequested; i++) World.RunFrame(FrameSeconds, Draw);
        return this;
    }

    /// <summary>Runs whole frames covering the given seconds of real time.</summary>
    public HeadlessHost Advance(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f)));

    /// <summary>Steps until the condition holds; false if it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int limit = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < limit; i++)
        {
            MakeCurrent();
            if (condition()) return true;
            Step();
        }
        MakeCurrent();
        return condition();
    }

    /// <summary>Steps frames until the condition holds or the wall-clock time runs out; for work done on other threads.</summary>
    public bool RunUntilReal(Func<bool> condition, float wallSeconds = 5f)
    {
        var until = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (DateTime.UtcNow < until)
        {
            MakeCurrent();
            if (condition()) return true;
            Step();
            Thread.Sleep(2);
        }
        MakeCurrent();
        return condition();
    }

    /// <summary>An object by name, active or not; throws with the names it has if none matches.</summary>
    public GameObject Object(string name)
    {
        var found = World.AllObjects.FirstOrDefault(o => o.name == name && o.activeInHierarchy)
                    ?? World.AllObjects.FirstOrDefault(o => o.name == name);
        if (found != null) return found;
        var names = string.Join(", ", World.AllObjects.Select(o => o.name).Distinct().Take(40));
        throw new InvalidOperationException($"No object named '{name}'. Objects: {names}");
    }

    public T Component<T>(string objectName) where T : class =>
        Object(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}.");

    // --- pointer input in canvas units

    public HeadlessHost PointerDown(Vector2 at) { World.Input.PressPointer(at); return Step(); }
    public HeadlessHost PointerUp(Vector2 at) { World.Input.ReleasePointer(at); return Step(); }

    public HeadlessHost Tap(Vector2 at) => PointerDown(at).PointerUp(at);

    /// <summary>Presses, holds for the given seconds, then releases at the same point.</summary>
    public HeadlessHost Hold(Vector2 at, float seconds)
    {
        PointerDown(at);
        Advance(seconds);
        return PointerUp(at);
    }

    /// <summary>Presses at the first point, moves along the path one point a frame, releases at the last.</summary>
    public HeadlessHost Drag(params Vector2[] path)
    {
        if (path.Length == 0) return this;
        PointerDown(path[0]);
        for (int i = 1; i < path.Length; i++) { World.Input.MovePointer(path[i]); Step(); }
        return PointerUp(path[^1]);
    }

    public HeadlessHost PressBack() { World.Input.PressBack(); return Step(); }

    public void Dispose()
    {
        logCapture.Dispose();
        if (World.CurrentOrNull == World) World.Current = null!;
    }
}

public sealed class RecordingVibration : IVibration
{
    public Recent<int> Calls { get; } = new();
    public void Vibrate(int milliseconds) => Calls.Add(milliseconds);
}

public sealed class RecordingLinks : ILinkOpener
{
    public Recent<string> Opened { get; } = new();
    public bool Open(string url) { Opened.Add(url); return true; }
}

/// <summary>The app of a headless run: its screen is the active scene's canvas, unless a test sets a size.</summary>
public sealed class RecordingApp(Func<CanvasShape> canvas) : IApplication
{
    int? width, height;

    public RecordingApp() : this(() => CanvasShape.Portrait) { }

    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
    public int ScreenWidth { get => width ?? (int)canvas().Width; set => width = value; }
    public int ScreenHeight { get => height ?? (int)canvas().Height; set => height = value; }
    public bool KeepScreenOn { get; set; }
}

/// <summary>
/// A headless screen has no pixels: a capture writes a small picture of the cream the game is painted on, so the
/// file a window would write is there to be found and counted.
/// </summary>
public sealed class RecordingCapture : IScreenCapture
{
    static readonly Lazy<byte[]> Picture = new(() => PngWriter.Encode(PixelData.Solid(54, 96, Color.FromHex("#FFF4E0"))));

    public Recent<string> Saved { get; } = new();

    public bool SavePng(string path)
    {
        Saved.Add(path);
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, Picture.Value);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
