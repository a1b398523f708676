using System.Diagnostics;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;
using Vorlappa.Game.Art;
using Vorlappa.Game.Autoplay;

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
            return 1;
        }
        // the console shows problems only; everything goes to the log file. A prefs dump keeps stdout to itself.
        Log.MinimumConsoleLevel = LogLevel.Warning;
        if (o.PrintPrefs) Log.Console = false;
        try
        {
            Directory.CreateDirectory(o.DataDir);
            Log.OpenFile(o.EffectiveLogFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder {o.DataDir} cannot be written: {e.Message}");
            return 1;
        }
        Log.Info($"Vorlappa starting: data in {o.DataDir}");
        try
        {
            return o.Headless ? RunHeadless(o) : RunWindow(o);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    static int RunWindow(AppOptions o)
    {
        var world = new World();
        World.Current = world;
        if (!Prepare(world, o, out string scene)) return 2;
        using var host = new DesktopHost(world, new DesktopHostOptions
        {
            Width = o.Width,
            Height = o.Height,
            Fullscreen = o.Fullscreen,
            AssetsFolder = AssetsFolder,
            DataFolder = o.DataDir,
            QuitAfterSeconds = o.Seconds,
            ScreenshotPath = o.Screenshot,
            PointerFromMouse = o.Autoplay == null,
        });
        GameServicesSetup.Install(world, o, host.Sprites, Sounds.Get(SoundCatalogue.Click));
        InstallAutoplay(world, o);
        world.Scenes.LoadNow(scene);
        string ended = host.Run();
        Log.Info($"Stopped ({ended}) after {host.Frames} frames, {world.Clock.UnscaledTime:0.##} s");
        Finish(world, o);
        return 0;
    }

    static int RunHeadless(AppOptions o)
    {
        using var host = new HeadlessHost(o.Seed ?? 1);
        var world = host.World;
        if (!Prepare(world, o, out string scene)) return 2;
        var library = new SpriteLibrary(Path.Combine(AssetsFolder, "sprites"), ArtCache.InDataFolder(o.DataDir), 1f);
        var render = world.GetSystem<RenderSystem>();
        render.Sprites = new DesktopSprites(library);
        host.Draw = () => render.Build();
        GameServicesSetup.Install(world, o, render.Sprites, Sounds.Get(SoundCatalogue.Click));
        InstallAutoplay(world, o);
        host.Load(scene);
        var clock = Stopwatch.StartNew();
        while (!host.App.QuitRequested && (o.Seconds is not { } limit || world.Clock.UnscaledTime < limit - 1e-9))
            host.Step();
        Log.Info($"Headless run stopped after {host.Frame} frames ({world.Clock.UnscaledTime:0.##} s of game time) in {clock.ElapsedMilliseconds} ms");
        if (!world.Prefs.Flush()) Log.Error("Preferences could not be saved on the way out.");
        Finish(world, o);
        return 0;
    }

    static void InstallAutoplay(World world, AppOptions o)
    {
        if (o.Autoplay is not { } mode) return;
        // a still picture is what the stopped clock is for: the run ends once it has been taken
        AutoplayBot.Install(world, mode, o.Levels, o.AutoplayStopAt, o.AutoplayFreezeAfter, quitWhenFrozen: o.Screenshot != null);
        Log.Info($"Autoplay: {mode}" + (o.Levels is { } n ? $", quitting after {n} level(s)" : "") + (o.AutoplayStopAt is { } p ? $", stopping at {p}" : ""));
    }

    /// <summary>Seed, preferences and scenes; false (with a message) when the asked-for scene does not exist.</summary>
    static bool Prepare(World world, AppOptions o, out string scene)
    {
        if (o.Seed is { } seed) world.Seed(seed);
        world.Prefs = new PrefStore(Path.Combine(o.DataDir, PrefsFileName));
        SceneCatalogue.RegisterAll(world, AssetsFolder, Sounds);
        scene = o.Scene ?? SceneCatalogue.First;
        if (!world.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"No scene named '{scene}'. Scenes: {string.Join(", ", world.Scenes.Registered.Order())}");
            return false;
        }
        if (o.InputScript is not { } script) return true;
        try
        {
            world.GetSystem<InputScript>().Play(InputScript.Parse(File.ReadAllText(script)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"Input script {script}: {e.Message}");
            return false;
        }
    }

    static void Finish(World world, AppOptions o)
    {
        if (!o.PrintPrefs) return;
        foreach (string line in world.Prefs.DumpLines()) Console.Out.WriteLine(line);
    }
}
