using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Vorlappa.Engine.Desktop;

/// <summary>How the desktop window starts.</summary>
public sealed record DesktopHostOptions
{
    public const string DefaultTitle = "Vorlappa: Fruit Games";

    /// <summary>The window's size in logical pixels (on a screen set to 200 % it covers twice as many device pixels); unused with <see cref="FitScreen"/>.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>Size the window to the screen it opens on instead: the largest of the scene's shape that fits the work area with a margin.</summary>
    public bool FitScreen { get; init; }
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = DefaultTitle;
    /// <summary>The folder holding <c>sprites/</c>.</summary>
    public required string AssetsFolder { get; init; }
    /// <summary>The data folder; the art cache lives in it.</summary>
    public required string DataFolder { get; init; }
    /// <summary>Quit once the game's clock has run this many (unscaled) seconds.</summary>
    public double? QuitAfterSeconds { get; init; }
    /// <summary>Save the last frame here before quitting.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Open the audio device (off for benchmarks that only draw).</summary>
    public bool Audio { get; init; } = true;
    /// <summary>The mouse is the finger; off when something in the game drives the pointer itself (an autoplay run).</summary>
    public bool PointerFromMouse { get; init; } = true;
    /// <summary>Where DISPLAY and WAYLAND_DISPLAY are read; the process's environment unless a test gives its own.</summary>
    public Func<string, string?>? Environment { get; init; }
    /// <summary>Every character the game's texts use: the font is chosen to draw them all, and loads them from the start.</summary>
    public IReadOnlyCollection<int> TextCharacters { get; init; } = Array.Empty<int>();
}

/// <summary>No window can open here: the display is gone or does not answer. Its message is the one line to show.</summary>
public sealed class DisplayUnavailableException(string message) : InvalidOperationException(message);

/// <summary>
/// The game in a native window: the active scene's canvas (portrait or landscape) letterboxed into a resizable window
/// that turns when the orientation changes, the mouse as the one
/// finger, Escape and Backspace as the back key, F11 for fullscreen, and sound on the audio device when
/// there is one. <see cref="Run"/> turns the frame loop until the window closes, the game quits, or the
/// time given is up; leaving, it flushes the preference store. One host per process: raylib has one window.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>How far the window's scale may drift from the one the art was drawn at before it is drawn again.</summary>
    const float RedrawRatio = 1.25f;
    /// <summary>The atlas pages kept across scene loads (a busy scene's own art is 15 to 20 MiB at a large window's scale).</summary>
    const long AtlasBudgetBytes = 48L * 1024 * 1024;
    /// <summary>Seconds a resize must rest before the art is drawn again, so dragging a window edge does not redraw each frame.</summary>
    const double ResizeSettle = 0.3;

    readonly DesktopHostOptions options;
    readonly RaylibApplication app = new();
    readonly RaylibScreenCapture capture = new();
    bool screenshotQueued;
    string? stopReason;
    readonly RaylibAudio? audio;
    readonly IButtonQueue? rawButtons;
    /// <summary>The size the window was last fitted to the screen at; a turn keeps fitting it until somebody resizes it.</summary>
    (int Width, int Height)? fittedSize;
    /// <summary>Framebuffer pixels per window unit (2 on a Retina Mac): the art is drawn at that many pixels, so it stays crisp.</summary>
    readonly float density;
    bool disposed;
    double resizedAt = -1;
    int frameRate;
    readonly Action drawWorld;

    /// <summary>Whether a window can open here; if not, a one-line reason. raylib crashes without a display, so ask first.</summary>
    public static string? DisplayProblem(Func<string, string?>? env = null) =>
        DisplayCheck.Problem(env ?? Environment.GetEnvironmentVariable);

    public DesktopHost(World world, DesktopHostOptions options) : this(world, options, null) { }

    /// <summary>
    /// Opens the window while <paramref name="prepare"/>, the world's own start-up that needs no window, runs on a
    /// worker: opening it is a third of a second that nothing else has to wait behind. It gives every character the
    /// texts use (in place of <see cref="DesktopHostOptions.TextCharacters"/>), or null to call the start off: the
    /// window then closes unseen and this throws <see cref="OperationCanceledException"/>. The host touches the world
    /// only once it is done, and shows the window only then; what it throws comes out of here, the window closed.
    /// </summary>
    public DesktopHost(World world, DesktopHostOptions options, Func<IReadOnlyCollection<int>?>? prepare)
    {
        // asked again here: a display that answered the app's first question may have gone before the window opens
        if (DisplayProblem(options.Environment) is { } problem) throw new DisplayUnavailableException(problem);
        World = world;
        this.options = options;
        var clock = Stopwatch.StartNew();
        if (NativeHeap.GiveBackLargeBlocks()) Log.Debug($"memory: blocks of {NativeHeap.LargeBlock / 1024} KiB or more go back to the system when freed");
        // raylib prints to stdout; our own log reports what matters (no sound device, a bad shader)
        Raylib.SetTraceLogLevel(Log.Console ? TraceLogLevel.Error : TraceLogLevel.None);
        var preparing = prepare == null ? Task.FromResult(options.TextCharacters)! : OnOwnThread(prepare);
        // opening the cache looks through its folder for leftovers (20 ms with a full one); then the sprites' folder is
        // listed (the art's scale is set once the window says what it is) and the icon read from it, side by side
        var cacheOpening = OnOwnThread(() => ArtCache.InDataFolder(options.DataFolder));
        var libraryOpening = cacheOpening.ContinueWith(t => new SpriteLibrary(Path.Combine(options.AssetsFolder, "sprites"), t.Result),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        iconDrawing = cacheOpening.ContinueWith(t => WindowIdentity.DrawIcons(options.AssetsFolder, t.Result),
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.LongRunning, TaskScheduler.Default);
        // the sound device has nothing to do with the window: it opens alongside (ALSA's probing is 10 ms)
        var audioOpening = options.Audio ? OnOwnThread(RaylibAudio.TryOpen) : Task.FromResult<RaylibAudio?>(null);
        // the font is looked for (a fontconfig listing, each candidate's letters read) while the window opens
        var fontSearch = preparing.ContinueWith(t => t.Result is { } characters ? FontLocator.FindBoldFont(characters) : null,
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        // hidden until named: task bars read the window's class and icon when it is first shown
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            WaitQuietly(preparing);
            WaitQuietly(libraryOpening);
            WaitQuietly(iconDrawing);
            CloseQuietly(audioOpening);
            throw new DisplayUnavailableException("The window could not be opened on this display.");
        }
        var library = libraryOpening.GetAwaiter().GetResult();
        WindowIdentity.Apply(options.Title);
        float sizeScale = PlaceOnScreen();
        density = ScreenInfo.PixelDensity();
        IReadOnlyCollection<int>? textCharacters;
        try
        {
            textCharacters = preparing.GetAwaiter().GetResult();
        }
        catch
        {
            CloseQuietly(audioOpening);
            Raylib.CloseWindow();
            throw;
        }
        if (textCharacters == null)
        {
            CloseQuietly(audioOpening);
            Raylib.CloseWindow();
            throw new OperationCanceledException("The start was called off while the window opened.");
        }
        SetIconOnceDrawn();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key, not a way out
        int least = (int)(135 * sizeScale);
        Raylib.SetWindowMinSize(least, least); // small either way round: the window turns with the scene
        if (options.PointerFromMouse && (rawButtons = IButtonQueue.TryOpen(ScreenInfo.WindowHandle)) == null)
            Log.Info("input: no raw button events here; a press and release between two frames may be missed");
        if (options.Fullscreen) ToggleFullscreen();
        frameRate = world.Clock.TargetFrameRate;
        Raylib.SetTargetFPS(frameRate);

        Letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        library.Scale = ArtScale;
        Sprites = new DesktopSprites(library) { ReadAhead = true };
        Atlas = new AtlasTextures(library);
        Sprites.NeedsPixels = name => !Atlas.Has(name);
        string? fontFile = fontSearch.GetAwaiter().GetResult();
        // drawn once, for the larger of the window's two shapes: drawing every language's letters again when the window
        // turns would take a frame a fifth of a second
        Font = new TextFont(fontFile, FontPixelSize(Math.Max(ArtScale, TurnedArtScale())), textCharacters, Path.Combine(options.DataFolder, ArtCache.FolderName));
        Log.Info(fontFile == null ? "text: no TTF font found; using raylib's own" : $"text: {fontFile}");
        // the art cache is filled once the first scene says which way round the window is (its art's scale), and
        // only once the font is found: finding it reads typefaces through the same drawing library the art workers use
        world.Scenes.Loading += _ => FitScene();
        Masks = new MaskShader();
        Renderer = new DrawListRenderer(Atlas, Font, Masks, Sprites) { PixelDensity = density };

        // a frame never waits for the disk: the auto-save's two durable writes held one 10 to 30 ms
        world.Prefs.WritesInBackground = true;
        world.Platform.App = app;
        world.Platform.Capture = capture;
        world.Platform.Vibration = ViewShake;
        var render = world.GetSystem<RenderSystem>();
        render.Sprites = Sprites;
        render.TextMeasurer = new FontMeasurer(Font);

        var sound = world.GetSystem<AudioSystem>();
        if ((audio = audioOpening.GetAwaiter().GetResult()) != null)
        {
            sound.Backend = new RaylibAudioBackend(audio);
        }
        else
        {
            sound.Backend = new SilentAudioBackend();
            if (options.Audio) Log.Warning("audio: no sound device; the game plays silently");
        }
        var renderSystem = render;
        // a scene just built has its first frame's art packed on other cores before that frame runs its Starts
        world.Scenes.Loaded += _ => Renderer.PrepareAhead(renderSystem.Build());
        drawWorld = () =>
        {
            // a vibration shows as the whole view shaking, a few canvas units at most
            var shake = ViewShake.Advance(Raylib.GetFrameTime());
            var view = Letterbox with { OffsetX = Letterbox.OffsetX + shake.X * Letterbox.Scale, OffsetY = Letterbox.OffsetY - shake.Y * Letterbox.Scale };
            long drawStarted = Stopwatch.GetTimestamp();
            Renderer.Draw(renderSystem.Build(), view, Raylib.GetRenderHeight());
            drawMs = Stopwatch.GetElapsedTime(drawStarted).TotalMilliseconds;
        };
        Log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} open in {clock.ElapsedMilliseconds} ms");
    }

    public World World { get; }
    public Letterbox Letterbox { get; private set; }
    /// <summary>What the game's vibrations do here.</summary>
    public ViewShake ViewShake { get; } = new();
    public DesktopSprites Sprites { get; }
    public AtlasTextures Atlas { get; }
    public TextFont Font { get; }
    public MaskShader Masks { get; }
    public DrawListRenderer Renderer { get; }
    public bool HasAudio => audio != null;
    /// <summary>Frames run so far by <see cref="Run"/>.</summary>
    public int Frames { get; private set; }
    /// <summary>Called after each frame is drawn, before the buffers swap (benchmarks and checks).</summary>
    public Action? AfterFrame { get; set; }
    /// <summary>Called once each frame has been swapped: its number (from 1), the scene it showed, and its wall time in
    /// milliseconds since the previous frame was swapped, which is how long the picture stood still.</summary>
    public Action<int, string, double>? FrameTimed { get; set; }

    /// <summary>Frames longer than this are broken down in the debug log.</summary>
    const double LongFrameMs = 33;
    double drawMs;
    readonly Stopwatch wallClock = new();
    double lastSwapMs;
    string? lastShown;

    /// <summary>When the process started, read once: each Process object it is read from holds a handle until disposed.</summary>
    static readonly Lazy<DateTime> ProcessStarted = new(() =>
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime;
    });

    static double MsSinceStart() => (DateTime.Now - ProcessStarted.Value).TotalMilliseconds;

    /// <summary>Why the loop stopped, once it has: "window closed", "quit", "time up" or the reason given to <see cref="RequestStop"/>.</summary>
    public string? Ended { get; private set; }

    /// <summary>
    /// Why the picture asked for by <see cref="DesktopHostOptions.ScreenshotPath"/> was not written (the error, or that
    /// the run ended before it was taken); null when it was written or none was asked for. Read it after <see cref="Run"/>.
    /// </summary>
    public string? ScreenshotProblem { get; private set; }

    /// <summary>
    /// Ends the run at the next frame, as the close button does: the picture asked for is taken and the preferences
    /// are flushed, and <see cref="Run"/> returns <paramref name="reason"/>. Safe from any thread (a signal handler);
    /// the first reason given is kept.
    /// </summary>
    public void RequestStop(string reason) => Interlocked.CompareExchange(ref stopReason, reason, null);

    /// <summary>Runs frames until the window closes, the game quits, the time is up or a stop is requested, then flushes the preferences. Returns how it ended.</summary>
    public string Run()
    {
        while (Frame()) { }
        capture.WaitForWrites();
        if (options.ScreenshotPath != null && !screenshotQueued)
        {
            ScreenshotProblem = "the run ended before the picture was taken";
            Log.Error($"Screenshot {options.ScreenshotPath}: {ScreenshotProblem}");
        }
        else if (options.ScreenshotPath != null)
            ScreenshotProblem ??= capture.ProblemWith(options.ScreenshotPath);
        if (!World.Prefs.Flush()) Log.Error("Preferences could not be saved on the way out.");
        return Ended!;
    }

    /// <summary>One frame: window events, input, the world's frame with drawing, sound, swap. False once the loop should stop.</summary>
    public bool Frame()
    {
        if (Ended != null) return false;
        SetIconOnceDrawn();
        if (Volatile.Read(ref stopReason) is { } reason) return End(reason);
        if (Raylib.WindowShouldClose()) return End("window closed");
        if (app.QuitRequested) return End("quit");
        if (!wallClock.IsRunning) wallClock.Start();
        string shown = World.Scenes.ActiveSceneName;
        ReadKeys();
        HandleWindow();
        FeedInput();

        float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
        bool last = options.QuitAfterSeconds is { } limit && World.Clock.UnscaledTime + dt >= limit - 1e-9;
        if (last) SaveScreenshot();

        double began = wallClock.Elapsed.TotalMilliseconds;
        int collections = GC.CollectionCount(0);
        var compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        Raylib.BeginDrawing();
        World.RunFrame(dt, drawWorld);
        double ran = wallClock.Elapsed.TotalMilliseconds;
        audio?.Update();
        if (capture.HasPending) SavePending();
        AfterFrame?.Invoke();
        double finished = wallClock.Elapsed.TotalMilliseconds;
        Raylib.EndDrawing();
        double swapped = wallClock.Elapsed.TotalMilliseconds;
        // a long frame says where it went, so a stall can be found from the log alone
        if (Log.MinimumLevel <= LogLevel.Debug && swapped - lastSwapMs > LongFrameMs)
            Log.Debug($"frame {Frames + 1} ('{shown}') took {swapped - lastSwapMs:0.#} ms: {began - lastSwapMs:0.#} before the world, " +
                      $"{ran - began:0.#} the world's frame (drawing {drawMs:0.#}), {finished - ran:0.#} sound and photos, {swapped - finished:0.#} the swap" +
                      $"; {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling).TotalMilliseconds:0.#} ms compiling code" +
                      (GC.CollectionCount(0) != collections ? $"; {GC.CollectionCount(0) - collections} collections (gen 2: {GC.CollectionCount(2)} so far)" : ""));
        if (Frames++ == 0)
            Log.Info($"first frame shown {MsSinceStart():0} ms after the process started");
        if (shown != lastShown)
        {
            lastShown = shown;
            Log.Info($"scene '{shown}' first shown {MsSinceStart():0} ms after the process started");
        }
        FrameTimed?.Invoke(Frames, shown, swapped - lastSwapMs);
        lastSwapMs = swapped;

        if (World.Clock.TargetFrameRate != frameRate)
        {
            frameRate = World.Clock.TargetFrameRate;
            Raylib.SetTargetFPS(frameRate);
        }
        if (last) { Ended = "time up"; return false; }
        return true;
    }

    /// <summary>The run ends before its time: the picture asked for is the world as it was left, drawn once more without running it.</summary>
    bool End(string why)
    {
        if (options.ScreenshotPath != null && !screenshotQueued)
        {
            SaveScreenshot();
            Raylib.BeginDrawing();
            drawWorld();
            SavePending();
            Raylib.EndDrawing();
        }
        Ended = why;
        return false;
    }

    void SaveScreenshot()
    {
        if (options.ScreenshotPath == null || screenshotQueued) return;
        screenshotQueued = true;
        if (capture.SavePng(options.ScreenshotPath)) return;
        ScreenshotProblem = $"'{options.ScreenshotPath}' is not a file name";
        Log.Error($"Screenshot {ScreenshotProblem}");
    }

    void SavePending() => capture.SavePending();

    /// <summary>
    /// A scene is about to be built: the window turns to its canvas now and the art's scale follows at once (no wait
    /// for a resize to settle), so the sprites the build asks for are read ahead at the size they will show at.
    /// </summary>
    void FitScene()
    {
        // each scene adds its own pages; past a budget they all go, and the scene being built reads its art ahead
        // again, so a long play holds about one scene's art (the level's own reloads keep theirs)
        if (Atlas.Bytes > AtlasBudgetBytes)
        {
            Log.Debug($"atlas: {Atlas.Bytes / (1024 * 1024)} MiB of pages given back before '{World.Scenes.ActiveSceneName}'");
            Atlas.Release();
        }
        var canvas = World.Scenes.ActiveCanvas;
        if (canvas != Letterbox.Canvas)
        {
            // the window system tells of the new size a frame or so later: the size asked for is fitted now
            var (w, h) = TurnTo(canvas);
            Letterbox = Letterbox.Fit(w, h, canvas);
            resizedAt = -1;
            if (NeedsRedraw(Atlas.Scale, ArtScale)) Redraw();
        }
        if (artFill == null) FillArtCache(Sprites.Library);
    }

    void Redraw()
    {
        var clock = Stopwatch.StartNew();
        Log.Info($"window {Letterbox.WindowWidth}x{Letterbox.WindowHeight}: drawing the art again at {ArtScale:0.###} pixels per unit");
        Atlas.Rescale(ArtScale);
        // text shrinks well and grows blurred: the font is drawn again only for larger text
        if (FontPixelSize(ArtScale) > Font.PixelSize) Font.Reload(FontPixelSize(ArtScale));
        Log.Debug($"art and text ready for the new scale in {clock.Elapsed.TotalMilliseconds:0.#} ms");
        // the scenes to come are drawn at the new scale: the cache is filled at it too
        FillArtCache(Sprites.Library);
    }

    void HandleWindow()
    {
        if (keysPressed.Contains(KeyboardKey.F11)) ToggleFullscreen();
        var canvas = World.Scenes.ActiveCanvas;
        if (canvas != Letterbox.Canvas) TurnTo(canvas);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != Letterbox.WindowWidth || h != Letterbox.WindowHeight || canvas != Letterbox.Canvas)
        {
            Letterbox = Letterbox.Fit(w, h, canvas);
            resizedAt = Raylib.GetTime();
        }
        if (resizedAt >= 0 && Raylib.GetTime() - resizedAt >= ResizeSettle)
        {
            resizedAt = -1;
            if (NeedsRedraw(Atlas.Scale, ArtScale)) Redraw();
        }
    }

    /// <summary>Whether art drawn at one scale looks wrong at another: blurry when stretched, wasteful when shrunk, beyond a quarter either way.</summary>
    public static bool NeedsRedraw(float drawnScale, float windowScale)
    {
        float ratio = windowScale / drawnScale;
        return ratio > RedrawRatio || ratio < 1 / RedrawRatio;
    }

    static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Canvas units to art pixels: the window's scale times the framebuffer's density.</summary>
    float ArtScale => Letterbox.Scale * density;

    /// <summary>The art's scale the window will have once turned to the other shape, as <see cref="TurnTo"/> would turn it.</summary>
    float TurnedArtScale()
    {
        var (_, work) = ScreenInfo.Current();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var at = Raylib.GetWindowPosition();
        var other = w > h ? CanvasShape.Portrait : CanvasShape.Landscape;
        var turned = WindowFit.Turn(work, new ScreenArea((int)at.X, (int)at.Y, w, h), other, fittedSize == (w, h));
        return Letterbox.Fit(turned.Width, turned.Height, other).Scale * density;
    }

    /// <summary>
    /// Sizes the still hidden window, fitted to the screen's work area or as asked (in logical pixels), and centres it
    /// on the work area. Returns the device pixels per logical pixel the size was taken at.
    /// </summary>
    float PlaceOnScreen()
    {
        var (monitor, work) = ScreenInfo.Current();
        float sizeScale = ScreenInfo.SizeScale();
        var (w, h) = options.FitScreen
            ? WindowFit.Largest(work, CanvasShape.Portrait)
            : ((int)MathF.Round(options.Width * sizeScale), (int)MathF.Round(options.Height * sizeScale));
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
        var (x, y) = WindowFit.PlaceAround(work, w, h, work.X + work.Width / 2f, work.Y + work.Height / 2f);
        Raylib.SetWindowPosition(x, y);
        if (options.FitScreen) fittedSize = (w, h);
        Log.Info($"window {w}x{h} at {x},{y}, {(options.FitScreen ? "fitted to" : "asked for, on")} a {monitor.Width}x{monitor.Height} screen whose work area is {work}"
                 + (sizeScale != 1f ? $"; {sizeScale:0.##} device pixels per logical pixel" : ""));
        return sizeScale;
    }

    /// <summary>
    /// A scene of the other orientation opened: a window turns as a tablet does, about the same centre, and stays on
    /// its screen. A window still at its fitted size becomes the largest of the new shape that fits; one sized by hand or
    /// by <c>--size</c> has its width and height swapped, shrunk only if that would not fit. Fullscreen keeps the screen
    /// and letterboxes the new canvas.
    /// </summary>
    (int Width, int Height) TurnTo(CanvasShape canvas)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen()) return (w, h);
        if (w == h || (w > h) == canvas.IsLandscape) return (w, h);
        var at = Raylib.GetWindowPosition();
        var (_, work) = ScreenInfo.Current();
        bool fitted = fittedSize == (w, h);
        var turned = WindowFit.Turn(work, new ScreenArea((int)at.X, (int)at.Y, w, h), canvas, fitted);
        Raylib.SetWindowSize(turned.Width, turned.Height);
        Raylib.SetWindowPosition(turned.X, turned.Y);
        fittedSize = fitted ? (turned.Width, turned.Height) : null;
        Log.Info($"window turned to {turned.Width}x{turned.Height} at {turned.X},{turned.Y} for a {canvas} scene");
        return (turned.Width, turned.Height);
    }

    Vector2 lastMouse = new(float.NaN, float.NaN);

    readonly HashSet<KeyboardKey> keysPressed = new();
    bool buttonHeld;

    /// <summary>
    /// The keys pressed since the last frame, from raylib's queue of presses rather than its per-frame state, so a key
    /// pressed and let go between two frames still counts.
    /// </summary>
    void ReadKeys()
    {
        keysPressed.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) keysPressed.Add((KeyboardKey)key);
    }

    void FeedInput()
    {
        var input = World.Input;
        if (keysPressed.Contains(KeyboardKey.Escape) || keysPressed.Contains(KeyboardKey.Backspace)) input.PressBack();
        FeedPedals(input);
        if (!options.PointerFromMouse) return;
        var mouse = Raylib.GetMousePosition();
        var at = Letterbox.WindowToCanvas(mouse);
        if (rawButtons != null)
        {
            // every press and release in order, however quick; a press counts over the window only
            foreach (bool down in rawButtons.Drain())
            {
                if (down && !buttonHeld && Raylib.IsCursorOnScreen()) { input.PressPointer(at); buttonHeld = true; }
                else if (!down && buttonHeld) { input.ReleasePointer(at); buttonHeld = false; }
            }
        }
        else
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer(at);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer(at);
        }
        // a mouse that stays put leaves the pointer where other input (a scripted run) put it
        if (mouse != lastMouse) input.MovePointer(at);
        lastMouse = mouse;
    }

    bool pedalsFed;

    /// <summary>
    /// The arrow keys and the first gamepad's triggers as the horizontal axis. Left alone while nothing is held, so an
    /// axis a scripted run sets stays as it set it.
    /// </summary>
    void FeedPedals(InputState input)
    {
        bool right = Raylib.IsKeyDown(KeyboardKey.Right), left = Raylib.IsKeyDown(KeyboardKey.Left);
        float rightTrigger = 0f, leftTrigger = 0f;
        if (Raylib.IsGamepadAvailable(0))
        {
            // raylib reads a trigger from -1 (let go) to 1 (pressed all the way)
            rightTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) / 2f;
            leftTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) / 2f;
        }
        float axis = Pedals.Axis(right, left, rightTrigger, leftTrigger);
        if (axis == 0f && !pedalsFed) return;
        input.SetAxis(Pedals.Horizontal, axis);
        pedalsFed = axis != 0f;
    }

    /// <summary>
    /// A first launch draws its art on a few other cores while the splash shows, into the art cache, so no scene
    /// waits for its SVGs on the frame it opens; with the cache full this only checks it. Few threads, so the frames
    /// keep their cores.
    /// </summary>
    void FillArtCache(SpriteLibrary library)
    {
        int threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        // a fill at an earlier scale gives way, and ends before this one starts: one fill at a time keeps the frames their cores
        fillStop?.Cancel();
        fillStop = CancellationTokenSource.CreateLinkedTokenSource(artStop.Token);
        var stop = fillStop.Token;
        float scale = library.Scale;
        var before = artFill ?? Task.CompletedTask;
        artFill = before.ContinueWith(_ =>
        {
            var clock = Stopwatch.StartNew();
            int drawn = library.FillCache(threads, scale, stop);
            if (drawn > 0) Log.Info($"art: {drawn} sprites drawn into the cache ahead at {scale:0.###} pixels per unit, in {clock.ElapsedMilliseconds} ms on {threads} threads");
        }, TaskScheduler.Default); // no token: the chain ends only after every fill in it, which Dispose waits for
    }

    readonly CancellationTokenSource artStop = new();
    CancellationTokenSource? fillStop;
    Task? artFill;

    /// <summary>A thread of its own: the pool's are busy making the sounds at start, and a task queued behind them waited 50 ms.</summary>
    static Task<T> OnOwnThread<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    Task<RasterImage[]?>? iconDrawing;

    /// <summary>
    /// The icon goes on the window as soon as it is drawn: read from the art cache it is there before the window shows;
    /// a first launch parses its SVG, the drawing library's first use (a few hundred milliseconds), and the window
    /// does not wait for that, its icon coming a few frames later.
    /// </summary>
    void SetIconOnceDrawn()
    {
        if (iconDrawing is not { IsCompleted: true } drawn) return;
        iconDrawing = null;
        if (drawn.IsCompletedSuccessfully && drawn.Result is { } icons) WindowIdentity.SetIcon(icons);
    }

    /// <summary>A start called off gives back the sound device it opened meanwhile.</summary>
    static void CloseQuietly(Task<RaylibAudio?> opening)
    {
        WaitQuietly(opening);
        if (opening.IsCompletedSuccessfully) opening.Result?.Dispose();
    }

    static void WaitQuietly(Task? task)
    {
        try { task?.Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
    }

    /// <summary>The font is drawn near the size texts usually show at: about a 100-unit em at the window's scale.</summary>
    static int FontPixelSize(float scale) => Math.Clamp((int)MathF.Round(100 * scale), 32, 160);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // the art workers run native drawing code: they finish their sprite before the libraries are torn down
        artStop.Cancel();
        WaitQuietly(artFill);
        WaitQuietly(iconDrawing);
        capture.WaitForWrites();
        Sprites.Library.KeepHashes();
        audio?.Dispose();
        rawButtons?.Dispose();
        Masks.Dispose();
        Font.Dispose();
        Atlas.Dispose();
        Renderer.Layers.Dispose();
        Raylib.CloseWindow();
    }

    sealed class FontMeasurer(TextFont font) : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize, bool bold) => font.Measure(text, fontSize);
    }
}
