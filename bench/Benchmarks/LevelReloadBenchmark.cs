using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorlappa.Engine;
using Vorlappa.Game.App;
using Vorlappa.Game.Art;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Benchmarks;

/// <summary>
/// The level scene "GamePlay": loading it again (next level, restart, back) with its start, which should stay well
/// under 20 ms, and one steady frame of its start menu. Art is stand-ins named after the asset files, so the figures
/// are the game's own work, not rasterising.
/// </summary>
[MemoryDiagnoser]
public class LevelReload
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup() => host = LevelHost().Step(120);

    /// <summary>A headless host with the game's scenes over stand-in art, the level scene loaded. Its world is new, so
    /// the game's shared state starts as a new process has it, though benchmarks run one after another in one process.</summary>
    /// <param name="more">registers further scenes beside the game's</param>
    internal static HeadlessHost LevelHost(Action<SceneManager, GameContext>? more = null)
    {
        var assets = AssetsFolder();
        var sprites = new SpriteSet();
        foreach (var name in GameContext.SpriteNamesIn(Path.Combine(assets, "sprites")))
            sprites.AddSolid(name, 64, 64, Color.White);
        var recipes = File.ReadAllText(Path.Combine(assets, "levels", "recipes.json"));
        var host = new HeadlessHost();
        // the assets folder gives the trucks their parts' layout, so the driving levels drive on real wheels
        var context = new GameContext(sprites, new SoundCatalogue(), () => recipes) { AssetsFolder = assets };
        GameScenes.Register(host.Scenes, context);
        more?.Invoke(host.Scenes, context);
        return host.Load(GameScenes.GamePlay);
    }

    internal static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "levels"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("assets/ not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Ends a benchmark's host; its world's state goes with it.</summary>
    internal static void Release(HeadlessHost host) => host.Dispose();

    [GlobalCleanup]
    public void Cleanup() => Release(host);

    /// <summary>The load at the end of one frame and the new level's start in the next.</summary>
    [Benchmark]
    public void Reload()
    {
        GamePlay.Live!.Reload_Scene();
        host.Step(2);
    }

    [Benchmark]
    public void MenuFrame() => host.Step();
}
