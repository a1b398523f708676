/*
 * Holds the state of one running game and drives it a frame at a time. RunFrame makes the world
 * current on the calling thread, starts new behaviours, then runs fixed steps, updates, scheduled
 * work, routines and drawing, with queued destroys and scene loads left to the end. Behaviours and
 * objects join through the internal register and queue methods, and the frame loop works through
 * those queues at fixed points. Callbacks and queued work go through Guard, which logs an
 * exception and lets the frame go on. Build can be nested and delays wake-up work until the
 * outermost build ends.
 */
namespace Vorlappa.Engine;

/// <summary>
/// Everything one running game owns: objects, scenes, time, schedules, routines, input and the engine systems.
/// Static helpers (Time, Input, GameObject.Find, ...) reach the current world of the calling thread, so tests
/// on other threads each have their own.
/// </summary>
public sealed partial class World
{
    /// <summary>
    /// One slot per thread, so a new thread begins with null here and Current throws until a world
    /// is made or set on it.
    /// </summary>
    [ThreadStatic] static World? current;

    public static World Current
    {
        get => current ?? throw new InvalidOperationException("No engine world is running on this thread.");
        set => current = value;
    }

    public static World? CurrentOrNull => current;

    public Clock Clock { get; } = new();
    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }
    public CoroutineRunner Coroutines { get; }
    public InputState Input { get; } = new();
    public PlatformServices Platform { get; } = new();
    public ServiceBag Services { get; } = new();
    public Random Random { get; private set; } = new();
    /// <summary>The preference store; memory-only until a host gives it a file.</summary>
    public PrefStore Prefs { get; set; } = new();

    /// <summary>
    /// Concurrent because Post may be called from any thread. RunFrame drains it until it is empty,
    /// so work posted by posted work still runs in the same frame.
    /// </summary>
    readonly System.Collections.Concurrent.ConcurrentQueue<Action> posted = new();

    /// <summary>
    /// Kept in the order of registration, inactive objects included. The lookups below walk it from
    /// the front, so when several objects match, the earliest registered is the one returned.
    /// </summary>
    readonly List<GameObject> objects = new();
    readonly SystemRegistry systems;
    readonly BehaviourList updating = new();
    readonly List<Behaviour> pendingStart = new();
    readonly List<EngineObject> pendingDestroy = new();
    readonly List<Action> endOfFrame = new();
    int deferDepth;
    readonly List<Action> deferred = new();

    public World()
    {
        Scenes = new SceneManager(this);
        Scheduler = new Scheduler(this);
        Coroutines = new CoroutineRunner(this);
        systems = new SystemRegistry(this);
        // Only the first world made on a thread becomes current by itself; a later one leaves it
        // alone and takes its place only while its own RunFrame runs, or when Current is set.
        current ??= this;
    }

    /// <summary>
    /// Replaces the generator, so the same seed gives the same sequence again. Code that kept a
    /// reference to the earlier Random goes on with the old sequence.
    /// </summary>
    public void Seed(int seed) => Random = new Random(seed);

    /// <summary>Runs work on the main thread at the start of the next frame; callable from any thread.</summary>
    public void Post(Action work) => posted.Enqueue(work);

    public IReadOnlyList<GameObject> AllObjects => objects;

    public T GetSystem<T>() where T : EngineSystem, new() => systems.Get<T>();
    public T? FindSystem<T>() where T : EngineSystem => systems.Find<T>();

    /// <summary>Runs work after every object of this frame has had its turn (after drawing).</summary>
    public void AtEndOfFrame(Action work) => endOfFrame.Add(work);

    /// <summary>
    /// Holds back Awake and OnEnable while a scene or prefab is being built, so that the builder can set every field
    /// first, as a saved scene would have them.
    /// </summary>
    public void Build(Action build)
    {
        deferDepth++;
        try { build(); }
        finally
        {
            deferDepth--;
            // With a build inside a build the depth goes 1, 2, 1, 0, and only the last step runs
            // the deferred work. Being in the finally block, this happens even when the builder
            // throws.
            if (deferDepth == 0) FlushDeferred();
        }
    }

    public T Build<T>(Func<T> build)
    {
        T result = default!;
        Build(() => { result = build(); });
        return result;
    }

    internal bool Deferring => deferDepth > 0;

    internal void Defer(Action a) => deferred.Add(a);

    void FlushDeferred()
    {
        for (int i = 0; i < deferred.Count; i++) deferred[i]();
        deferred.Clear();
    }

    internal void Register(GameObject go)
    {
        objects.Add(go);
        ObjectsVersion++;
    }

    internal void Unregister(GameObject go)
    {
        objects.Remove(go);
        ObjectsVersion++;
    }

    /// <summary>Changes whenever an object is made or destroyed, so whoever keeps what it found (by name, by kind) knows
    /// when to look again instead of searching every object each frame.</summary>
    public int ObjectsVersion { get; private set; }

    internal void AddUpdating(Behaviour b)
    {
        updating.Add(b);
        // A behaviour that has already started can be added again without a second Start.
        if (!b.started) pendingStart.Add(b);
    }

    /// <summary>
    /// Leaves pendingStart alone, which is why RunStarts checks again that a behaviour can run
    /// before starting it.
    /// </summary>
    internal void RemoveUpdating(Behaviour b) => updating.Remove(b);

    internal void QueueDestroy(EngineObject o)
    {
        // The flag keeps an object from being queued twice, however often its destruction is asked
        // for in a frame.
        if (o.destroyQueued || o.IsDestroyed) return;
        o.destroyQueued = true;
        pendingDestroy.Add(o);
    }

    /// <summary>One frame: time, fixed steps, update, routines, late update, drawing, end of frame.</summary>
    public void RunFrame(float unscaledDelta, Action? draw = null)
    {
        var previous = current;
        current = this;
        try
        {
            Clock.BeginFrame(unscaledDelta);
            Input.BeginFrame();
            while (posted.TryDequeue(out var work)) Guard("posted work", work);
            // Runs before the fixed steps so that Start comes ahead of a behaviour's first
            // FixedUpdate; the second call, after EarlyUpdate, does the same for Update with
            // whatever the steps and input events added.
            RunStarts();

            int steps = Clock.TakeFixedSteps();
            for (int i = 0; i < steps; i++)
            {
                Clock.InFixedStep = true;
                // CanRun is read at each behaviour's turn, so a change made by an earlier one in
                // the same pass already counts.
                foreach (var b in updating.Snapshot()) if (b.CanRun && (b.Flags & Callbacks.FixedUpdate) != 0) Guard(b, Callbacks.FixedUpdate);
                systems.FixedStep(Clock.FixedDeltaTime);
                Clock.InFixedStep = false;
                Clock.EndFixedStep();
            }

            systems.EarlyUpdate();
            RunStarts();
            foreach (var b in updating.Snapshot()) if (b.CanRun && (b.Flags & Callbacks.Update) != 0) Guard(b, Callbacks.Update);
            Scheduler.Run();
            Coroutines.Resume(CoroutineRunner.Phase.Update);
            systems.AfterUpdate();
            foreach (var b in updating.Snapshot()) if (b.CanRun && (b.Flags & Callbacks.LateUpdate) != 0) Guard(b, Callbacks.LateUpdate);
            systems.LateStep();

            draw?.Invoke();

            Coroutines.Resume(CoroutineRunner.Phase.EndOfFrame);
            if (endOfFrame.Count > 0)
            {
                // Copied and cleared first, so work that calls AtEndOfFrame again is queued for
                // the next frame instead of changing the list being walked.
                var work = endOfFrame.ToArray();
                endOfFrame.Clear();
                foreach (var w in work) Guard("end-of-frame work", w);
            }
            // Objects queued during the frame go before a pending load swaps the scene, and the
            // systems' EndOfFrame then already sees the new scene.
            FlushDestroys();
            Scenes.ApplyPendingLoad();
            systems.EndOfFrame();
            Prefs.Tick(unscaledDelta);
        }
        finally
        {
            // Puts back the world that was current before, even after an exception. If the thread
            // had none, this world stays current.
            current = previous ?? this;
        }
    }

    void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            // Works on a copy because a Start may add behaviours; those land in pendingStart and
            // the outer loop starts them in this same call.
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var b in batch)
            {
                // An earlier Start in the batch may have destroyed or disabled this one. One that
                // cannot run drops out of the queue and waits for RequeueStart.
                if (b.started || b.IsDestroyed || !b.CanRun) { if (!b.started && !b.IsDestroyed) pendingStart.Remove(b); continue; }
                // Set before the call, so a Start that throws is not tried again and RequeueStart
                // ignores the behaviour while it runs.
                b.started = true;
                Guard(b, Callbacks.Start);
            }
        }
    }

    internal void RequeueStart(Behaviour b)
    {
        if (!b.started && !pendingStart.Contains(b)) pendingStart.Add(b);
    }

    internal void FlushDestroys()
    {
        // Destroying an object may queue others, so this repeats until none are left.
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var o in batch) o.DestroyNow();
        }
    }

    internal void NotifyDestroyed(GameObject go)
    {
        Scheduler.CancelFor(go);
        Coroutines.StopFor(go);
        systems.ObjectDestroyed(go);
    }

    internal void NotifySceneUnloaded(Scene scene) => systems.SceneUnloaded(scene);

    internal static void Guard(Behaviour b, Callbacks which)
    {
        try { b.Dispatch(which); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.{which} on '{b.gameObject.name}' failed: {e}"); }
    }

    internal static void Guard(string what, Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"{what} failed: {e}"); }
    }

    // --- lookups: active objects only, as the game expects

    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            // For "Canvas/Menu/Play", an active root named "Canvas" is asked for "Menu/Play". If
            // it has no active match, the next root of that name is tried.
            var parts = name.Trim('/').Split('/');
            foreach (var go in objects)
                if (go.transform.parent == null && go.activeInHierarchy && go.name == parts[0])
                {
                    var t = go.transform.Find(string.Join('/', parts.Skip(1)));
                    if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (var go in objects)
            if (go.activeInHierarchy && go.name == name) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
            if (go.activeInHierarchy && go.tag == tag) return go;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag) =>
        objects.Where(go => go.activeInHierarchy && go.tag == tag).ToArray();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in objects)
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            // Components that are not behaviours have no enabled state to check and pass; a
            // disabled behaviour counts only with includeInactive.
            if (c != null && (includeInactive || c is not Behaviour { enabled: false })) return c;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in objects)
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go.GetComponents<T>())
                if (includeInactive || c is not Behaviour { enabled: false }) list.Add(c);
        }
        return list.ToArray();
    }
}
