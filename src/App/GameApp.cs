using System.Diagnostics;
using System.Runtime;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;
using Vorlappa.Game.Art;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Texts;

namespace Vorlappa.App;

/// <summary>Runs the game as the options say: in a window, or headless as fast as it can.</summary>
public static class GameApp
{
    public const string PrefsFileName = "prefs.json";

    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The game's sounds: synthesised, or files of the same name under assets/sounds.</summary>
    public static readonly SoundCatalogue Sounds = new(Path.Combine(AssetsFolder, "sounds"));

    public static int Run(AppOptions o)
    {
        if (!o.Headless && DesktopHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.CannotStart;
        }
        // the console shows problems only, on standard error; everything goes to the log file
        Log.MinimumConsoleLevel = LogLevel.Warning;
        Log.MinimumLevel = o.LogLevel;
        try
        {
            Directory.CreateDirectory(o.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder {o.DataDir} cannot be made: {e.Message}");
            return ExitCodes.CannotStart;
        }
        AppTexts.Choose(o);
        if (DataFolderLock.TryTake(o.DataDir, out var folderLock, out string lockProblem, () => GiveBackSpace(o.DataDir))
            != DataFolderLock.Outcome.Taken)
            return CannotStart(o, lockProblem);
        using var heldLock = folderLock;
        StartJitProfile(o);
        if (DataFolderCheck.Unwritable(o.DataDir) is { } unwritable) return CannotStart(o, unwritable);
        Log.RelativeTo(o.DataDir);
        try
        {
            Log.OpenFile(o.EffectiveLogFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the log is not worth a child's game: it goes to standard error instead, and play goes on
            Log.MinimumConsoleLevel = o.LogLevel;
            string why = Directory.Exists(o.EffectiveLogFile) ? "a folder is in the way" : FileAccessHint.Describe(DataFolderCheck.NearestExisting(o.EffectiveLogFile));
            Log.Warning($"The log {o.EffectiveLogFile} cannot be written ({e.Message}), so it goes to standard error: {why}");
        }
        Log.Info("Vorlappa starting");
        // the music takes longer to make than the splash takes to build: every sound is made on other cores while
        // the rest starts up, so no scene's build waits for one on the frame a child watches
        Sounds.Cache = SoundCache.InDataFolder(o.DataDir);
        Sounds.PrepareAll();
        FrameTimesFile? frameTimes = null;
        try
        {
            if (o.FrameTimes != null) frameTimes = FrameTimesFile.Create(o.FrameTimes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The frame-times file {o.FrameTimes} cannot be written: {e.Message}");
            Log.CloseFile();
            return ExitCodes.CannotStart;
        }
        using var signals = new StopSignals();
        try
        {
            return o.Headless ? RunHeadless(o, signals, frameTimes) : RunWindow(o, signals, frameTimes);
        }
        finally
        {
            frameTimes?.Dispose();
            Log.CloseFile();
        }
    }

    static int RunWindow(AppOptions o, StopSignals signals, FrameTimesFile? frameTimes)
    {
        var world = new World();
        World.Current = world;
        Func<int>? refused = null;
        string scene = "";
        DesktopHost opened;
        try
        {
            var options = new DesktopHostOptions
            {
                FitScreen = o.Size == null,
                Fullscreen = o.Fullscreen,
                AssetsFolder = AssetsFolder,
                DataFolder = o.DataDir,
                QuitAfterSeconds = o.Seconds,
                ScreenshotPath = o.Screenshot,
                PointerFromMouse = o.Autoplay == null,
            };
            if (o.Size is { } size) options = options with { Width = size.Width, Height = size.Height };
            // the texts, the save and the scenes need no window: they are made ready on a worker while it opens
            opened = new DesktopHost(world, options, () =>
            {
                var before = World.CurrentOrNull;
                World.Current = world;
                try
                {
                    refused = Prepare(world, o, out scene);
                    return refused == null ? world.Services.Get<Translations>()!.Characters().ToList() : null;
                }
                finally
                {
                    World.Current = before!;
                }
            });
        }
        catch (OperationCanceledException) when (refused != null)
        {
            return refused();
        }
        catch (DisplayUnavailableException e)
        {
            // the display went between the first check and the window: the same one line as when it was never there
            Log.Info("No window: " + e.Message);
            Console.Error.WriteLine(e.Message);
            return ExitCodes.CannotStart;
        }
        using var host = opened;
        signals.OnStop = host.RequestStop;
        if (frameTimes != null) host.FrameTimed = (frame, scene, ms) => frameTimes.Add(frame, world.Clock.UnscaledTime, scene, ms);
        GameServicesSetup.Install(world, o, host.Sprites, Sounds.Get(SoundCatalogue.Click));
        InstallAutoplay(world, o);
        world.Scenes.LoadNow(scene);
        string ended = host.Run();
        Log.Info($"Stopped ({ended}) after {host.Frames} frames, {world.Clock.UnscaledTime:0.##} s; peak memory {PeakMemoryMiB():0} MiB");
        Finish(world, o);
        if (host.ScreenshotProblem is { } shot)
        {
            Console.Error.WriteLine($"The screenshot {o.Screenshot} was not written: {shot}");
            return Math.Max(Outcome(world), ExitCodes.NotKept);
        }
        return Outcome(world);
    }

    /// <summary>The test fakes a headless run plays on keep their latest records only, so hours of play keep a flat memory.</summary>
    const int KeptRecords = 1000;
    /// <summary>How often, in game seconds, a debug log of a headless run notes its memory (a long run's should stay flat).</summary>
    const double MemoryEvery = 600;

    static int RunHeadless(AppOptions o, StopSignals signals, FrameTimesFile? frameTimes)
    {
        using var host = new HeadlessHost(o.Seed ?? 1);
        host.KeepRecent(KeptRecords);
        var world = host.World;
        if (Prepare(world, o, out string scene) is { } refused) return refused();
        var library = new SpriteLibrary(Path.Combine(AssetsFolder, "sprites"), ArtCache.InDataFolder(o.DataDir), 1f);
        var render = world.GetSystem<RenderSystem>();
        render.Sprites = new DesktopSprites(library);
        // nothing is drawn, so no draw list is built; and game seconds pass faster than real ones, so the
        // auto-save counts the wall clock, as a window's frames do
        var wall = Stopwatch.StartNew();
        world.Prefs.WallClock = () => wall.Elapsed.TotalSeconds;
        GameServicesSetup.Install(world, o, render.Sprites, Sounds.Get(SoundCatalogue.Click));
        // no screen, so no photos of the drinks: the host's stand-in pictures stay out of the child's album
        world.Platform.Capture = PlatformServices.NoScreen;
        InstallAutoplay(world, o);
        if (o.Seconds == null && o.Levels == null)
            Console.Error.WriteLine("Running headless until stopped (Ctrl+C); --seconds or --levels end a run by themselves.");
        host.Load(scene);
        var clock = Stopwatch.StartNew();
        double memoryAt = MemoryEvery;
        long frameStart = Stopwatch.GetTimestamp();
        while (!host.App.QuitRequested && signals.Reason == null && (o.Seconds is not { } limit || world.Clock.UnscaledTime < limit - 1e-9))
        {
            string shown = world.Scenes.ActiveSceneName;
            host.Step();
            if (world.Clock.UnscaledTime >= memoryAt && Log.MinimumLevel <= LogLevel.Debug)
            {
                memoryAt += MemoryEvery;
                Log.Debug($"Managed memory after a full collection: {GC.GetTotalMemory(forceFullCollection: true) / 1024} KiB at {world.Clock.UnscaledTime:0} s of game time");
            }
            if (frameTimes == null) continue;
            long now = Stopwatch.GetTimestamp();
            frameTimes.Add(host.Frame, world.Clock.UnscaledTime, shown, Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds);
            frameStart = now;
        }
        Log.Info($"Headless run stopped{(signals.Reason is { } why ? $" ({why})" : "")} after {host.Frame} frames " +
                 $"({world.Clock.UnscaledTime:0.##} s of game time) in {clock.ElapsedMilliseconds} ms; peak memory {PeakMemoryMiB():0} MiB");
        if (!world.Prefs.Flush()) Log.Error("Preferences could not be saved on the way out.");
        library.KeepHashes();
        Finish(world, o);
        return Outcome(world);
    }

    /// <summary>One line on standard error and, for a game started with a window, the same in a small
    /// window: started from a menu, nobody sees the terminal.</summary>
    static int CannotStart(AppOptions o, string message)
    {
        Console.Error.WriteLine(message);
        Log.Info(message);
        if (!o.Headless && o.Seconds == null && o.Autoplay == null && o.InputScript == null) MessageWindow.Show("Vorlappa", message);
        return ExitCodes.CannotStart;
    }

    /// <summary>A run whose progress did not reach the disk must not look like a good one.</summary>
    static int Outcome(World world)
    {
        if (world.Prefs.SaveProblem is not { } problem) return ExitCodes.Ok;
        Console.Error.WriteLine(AppTexts.Format("app.not_saved", problem));
        return ExitCodes.NotKept;
    }

    static void InstallAutoplay(World world, AppOptions o)
    {
        if (o.Autoplay is not { } mode) return;
        // a still picture is what the stopped clock is for: the run ends once it has been taken
        var bot = AutoplayBot.Install(world, mode, o.Levels, o.AutoplayStopAt, o.AutoplayFreezeAfter, quitWhenFrozen: o.Screenshot != null);
        bot.AcceptOffers = o.AcceptOffers;
        bot.Actions.Limit = KeptRecords;
        Log.Info($"Autoplay: {mode}" + (o.Levels is { } n ? $", quitting after {n} level(s)" : "") + (o.AutoplayStopAt is { } p ? $", stopping at {p}" : "") + (o.AcceptOffers ? ", accepting video offers" : ""));
    }

    /// <summary>
    /// The voices, seed, preferences and scenes; null when all is ready, otherwise what tells why not (an unknown scene
    /// or a bad input script, or a save that cannot be read) and gives the exit code. That is left to the main thread:
    /// it may show a small window, and this may run on a worker while the game's window opens.
    /// </summary>
    static Func<int>? Prepare(World world, AppOptions o, out string scene)
    {
        _ = Sounds.PrepareVoices(AppTexts.Current.Language);
        if (o.Seed is { } seed) world.Seed(seed);
        world.Prefs = new PrefStore(Path.Combine(o.DataDir, PrefsFileName))
        {
            FreeSpace = () => GiveBackSpace(o.DataDir),
        };
        scene = o.Scene ?? SceneCatalogue.First;
        world.Services.Set(AppTexts.Current);
        if (world.Prefs.UnreadablePath is { } file)
        {
            string unreadable = AppTexts.Format("app.save_unreadable", file, FileAccessHint.Describe(file));
            return () => CannotStart(o, unreadable);
        }
        SceneCatalogue.RegisterAll(world, AssetsFolder, Sounds);
        if (!world.Scenes.IsRegistered(scene))
            return Usage($"No scene named '{scene}'. Scenes: {string.Join(", ", world.Scenes.Registered.Order())}", "See --help for the options.");
        if (o.InputScript is not { } script) return null;
        try
        {
            world.GetSystem<InputScript>().Play(InputScript.Parse(File.ReadAllText(script)));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return Usage($"Input script {script}: {e.Message}");
        }
    }

    static Func<int> Usage(params string[] lines) => () =>
    {
        foreach (string line in lines) Console.Error.WriteLine(line);
        return ExitCodes.Usage;
    };

    /// <summary>File names of the notes <see cref="StartJitProfile"/> keeps in the data folder, one for each way of running.</summary>
    public const string WindowJitProfile = "window.jitprofile", HeadlessJitProfile = "headless.jitprofile";

    /// <summary>
    /// What the JIT compiled on the way in is noted in the data folder as the process ends; the next start of the same
    /// kind compiles it ahead on a spare core, so the main thread finds most of it ready (a tenth of a second before
    /// the level's first frame). The code a framework's generics need for the game's own types can never be
    /// precompiled, so this is the only way to have it early. A note from another build is ignored by the runtime.
    /// </summary>
    static void StartJitProfile(AppOptions o)
    {
        ProfileOptimization.SetProfileRoot(o.DataDir);
        ProfileOptimization.StartProfile(o.Headless ? HeadlessJitProfile : WindowJitProfile);
    }

    /// <summary>On a full disk the caches give way, for the lock as for a save: art and sounds can be made again, a
    /// child's progress cannot. True when anything was freed.</summary>
    static bool GiveBackSpace(string dataDir) => ArtCache.TrimToFreeSpace(dataDir) + SoundCache.Empty(dataDir) > 0;

    /// <summary>The most memory the process has held at once (its resident peak), which the benchmarks read from the log.</summary>
    static double PeakMemoryMiB()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    static void Finish(World world, AppOptions o)
    {
        if (!o.PrintPrefs) return;
        foreach (string line in world.Prefs.DumpLines()) Console.Out.WriteLine(line);
    }
}
