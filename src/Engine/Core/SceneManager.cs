using System.Diagnostics;
using System.Runtime;

namespace Vorlappa.Engine;

/// <summary>Scenes by name, each made by a builder; loads take effect at the end of the frame.</summary>
public sealed class SceneManager
{
    public const string SurvivorsSceneName = "DontDestroyOnLoad";

    readonly World world;
    readonly Dictionary<string, Action> builders = new();
    readonly Dictionary<string, CanvasShape> canvases = new();
    readonly Scene survivors = new(SurvivorsSceneName);
    Scene active = new("");
    string? pendingLoad;
    SceneLoad? pendingAsync;

    internal SceneManager(World world) { this.world = world; }

    public Scene ActiveScene => active;
    public string ActiveSceneName => active.name;
    /// <summary>The canvas the active scene is laid out on; portrait until a landscape scene loads.</summary>
    public CanvasShape ActiveCanvas { get; private set; } = CanvasShape.Portrait;
    /// <summary>The canvas a registered scene is laid out on (portrait unless registered otherwise).</summary>
    public CanvasShape CanvasOf(string name) => canvases.GetValueOrDefault(name, CanvasShape.Portrait);
    public IReadOnlyCollection<string> Registered => builders.Keys;
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Where new root objects go: the scene being built, or the active one.</summary>
    internal Scene BuildTarget => active;

    /// <summary>Raised after a scene has been built and woken, with its name.</summary>
    public event Action<string>? Loaded;

    /// <summary>Raised once the old scene is gone and before the new one is built, with its name (its canvas is
    /// <see cref="ActiveCanvas"/> already): a host turns its screen here, so the build asks for art at the new size.</summary>
    public event Action<string>? Loading;

    public void Register(string name, Action builder) => Register(name, builder, CanvasShape.Portrait);

    /// <summary>Registers a scene laid out on the given canvas; hosts turn or letterbox the screen when it opens.</summary>
    public void Register(string name, Action builder, CanvasShape canvas)
    {
        builders[name] = builder;
        canvases[name] = canvas;
    }

    /// <summary>Loads a scene at the end of this frame. An unknown name is logged and ignored.</summary>
    public bool Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered; staying in '{active.name}'.");
            return false;
        }
        pendingLoad = name;
        return true;
    }

    /// <summary>Loads a scene in the background: progress rises over a few frames, then it takes over.</summary>
    public SceneLoad LoadAsync(string name)
    {
        var op = new SceneLoad(name);
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered; staying in '{active.name}'.");
            op.Fail();
            return op;
        }
        pendingAsync = op;
        return op;
    }

    /// <summary>Builds a scene at once (start-up and tests); normal loads wait for the end of the frame.</summary>
    public void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
        {
            Log.Error($"Scene '{name}' is not registered; staying in '{active.name}'.");
            return;
        }
        long started = Stopwatch.GetTimestamp();
        Unload();
        long unloaded = Stopwatch.GetTimestamp();
        active = new Scene(name);
        ActiveCanvas = CanvasOf(name);
        Loading?.Invoke(name);
        long ready = Stopwatch.GetTimestamp();
        var compiling = JitInfo.GetCompilationTime(currentThread: true);
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
        world.Build(() => World.Guard($"building scene '{name}'", builder));
        // a scene's switch is the frame most likely to stall: where its time went, for --log-level debug
        if (Log.MinimumLevel <= LogLevel.Debug)
            Log.Debug($"scene '{name}': the old one gone in {Stopwatch.GetElapsedTime(started, unloaded).TotalMilliseconds:0.#} ms, " +
                      $"the host ready in {Stopwatch.GetElapsedTime(unloaded, ready).TotalMilliseconds:0.#} ms, built in {Stopwatch.GetElapsedTime(ready).TotalMilliseconds:0.#} ms " +
                      $"({JitInfo.GetCompiledMethodCount(currentThread: true) - compiled} methods compiled in {(JitInfo.GetCompilationTime(currentThread: true) - compiling).TotalMilliseconds:0.#} ms)");
        Log.Info($"Scene '{name}' loaded.");
        Loaded?.Invoke(name);
    }

    internal void ApplyPendingLoad()
    {
        if (pendingAsync != null)
        {
            var op = pendingAsync;
            if (op.Advance())
            {
                pendingAsync = null;
                LoadNow(op.SceneName);
                op.Complete();
            }
        }
        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            LoadNow(name);
        }
    }

    void Unload()
    {
        var old = active;
        foreach (var go in old.RootObjects.ToArray()) go.DestroyNow();
        old.isLoaded = false;
        world.FlushDestroys();
        world.NotifySceneUnloaded(old);
    }

    internal void KeepAlive(GameObject root)
    {
        if (root.scene == survivors) return;
        root.scene.RemoveRoot(root);
        root.transform.MoveToScene(survivors);
        survivors.AddRoot(root);
    }

    public Scene SurvivorsScene => survivors;
}

/// <summary>A background scene load: progress from 0 to 1, done once the new scene has taken over.</summary>
public sealed class SceneLoad : IWait
{
    const int Frames = 4;
    int frames;

    public string SceneName { get; }
    public float progress { get; private set; }
    public bool isDone { get; private set; }
    public bool failed { get; private set; }
    public event Action? Completed;

    internal SceneLoad(string name) { SceneName = name; }

    internal bool Advance()
    {
        frames++;
        progress = Math.Min(0.9f, frames / (float)Frames * 0.9f);
        return frames >= Frames;
    }

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        Completed?.Invoke();
    }

    internal void Fail() { failed = true; isDone = true; }

    bool IWait.KeepWaiting => !isDone;
}
