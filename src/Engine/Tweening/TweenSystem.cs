namespace Vorlappa.Engine;

/// <summary>
/// Runs the world's tweens after Update, invokes and routines. Tweens die with their targets: when a target object
/// is destroyed, and (for tweens with no object as target) when the scene they were made in unloads.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    readonly List<Tween> tweens = new();
    bool sweepNeeded;
    bool updating;

    /// <summary>The ease of new tweens that set none (sequences ease linearly).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    internal void Add(Tween t)
    {
        t.system = this;
        t.skipFrame = World.Clock.FrameCount;
        t.scene = World.Scenes.ActiveScene;
        tweens.Add(t);
    }

    public override void AfterUpdate()
    {
        if (tweens.Count == 0) return;
        Sweep(log: true);
        var clock = World.Clock;
        float scaled = clock.DeltaTime, unscaled = clock.UnscaledDeltaTime;
        int frame = clock.FrameCount;
        // tweens made during this loop wait for the next frame anyway, so the count is taken once
        int count = tweens.Count;
        updating = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (t.killed || t.parent != null || !t.playing || t.complete || t.skipFrame == frame) continue;
                if (t.TargetDestroyed)
                {
                    t.KillCore(quiet: true);
                    Log.Info($"Tween stopped: its target {t.Describe()} was destroyed.");
                    continue;
                }
                float dt = t.realtime ? unscaled : scaled;
                if (dt <= 0f) continue;
                try { t.Advance(dt); }
                catch (Exception e)
                {
                    Log.Error($"Tween on {t.Describe()} failed and was killed: {e.Message}");
                    t.KillCore(quiet: true);
                }
            }
        }
        finally { updating = false; }
        Compact();
    }

    // killed tweens and those taken into sequences leave the list here, keeping the order of the rest
    void Compact()
    {
        int write = 0;
        for (int read = 0; read < tweens.Count; read++)
        {
            var t = tweens[read];
            if (t.killed || t.parent != null) continue;
            if (write != read) tweens[write] = t;
            write++;
        }
        if (write < tweens.Count) tweens.RemoveRange(write, tweens.Count - write);
    }

    public override void ObjectDestroyed(GameObject go)
    {
        // a scene unload destroys objects by the thousand: mark once, sweep once on the next look
        if (tweens.Count > 0) sweepNeeded = true;
    }

    public override void SceneUnloaded(Scene scene)
    {
        Sweep(log: false);
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.killed || t.parent != null || t.scene != scene) continue;
            if (t.target is EngineObject) continue; // lives as long as its object does
            t.KillCore(quiet: true);
        }
        if (!updating) Compact();
    }

    internal void EnsureSwept()
    {
        if (sweepNeeded) Sweep(log: true);
    }

    void Sweep(bool log)
    {
        if (!sweepNeeded) return;
        sweepNeeded = false;
        int killed = 0;
        string? first = null;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.killed || t.parent != null || !t.TargetDestroyed) continue;
            first ??= t.Describe();
            t.KillCore(quiet: true);
            killed++;
        }
        if (log && killed > 0)
            Log.Info(killed == 1 ? $"Tween stopped: its target {first} was destroyed." : $"{killed} tweens stopped: their targets ({first}, ...) were destroyed.");
    }

    // --- lookups by target or id

    /// <summary>
    /// Whether a tween answers to a key: its id, or its target. A game object or its transform as key stands for
    /// the object: it finds the tweens of any of its components too.
    /// </summary>
    static bool Matches(Tween t, object key)
    {
        if (t.id != null && (ReferenceEquals(t.id, key) || t.id.Equals(key))) return true;
        if (t.target == null) return false;
        if (ReferenceEquals(t.target, key)) return true;
        var go = key as GameObject ?? (key as Transform)?.OwnerObject;
        return go != null && t.target is EngineObject eo && eo.OwnerObject == go;
    }

    /// <summary>Tweens that are alive and not inside a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            EnsureSwept();
            int n = 0;
            foreach (var t in tweens) if (!t.killed && t.parent == null) n++;
            return n;
        }
    }

    public int PlayingCount
    {
        get
        {
            EnsureSwept();
            int n = 0;
            foreach (var t in tweens) if (!t.killed && t.parent == null && t.playing && !t.complete) n++;
            return n;
        }
    }

    /// <summary>The live tweens for a target or id (nested tweens are reached through their sequence).</summary>
    public List<Tween> Find(object key)
    {
        EnsureSwept();
        var list = new List<Tween>();
        foreach (var t in tweens) if (!t.killed && t.parent == null && Matches(t, key)) list.Add(t);
        return list;
    }

    public bool IsTweening(object key)
    {
        EnsureSwept();
        foreach (var t in tweens) if (!t.killed && t.parent == null && !t.complete && Matches(t, key)) return true;
        return false;
    }

    public int Kill(object key, bool complete = false) => ForEach(key, t => t.Kill(complete));
    public int Pause(object key) => ForEach(key, t => t.PauseCore());
    public int Play(object key) => ForEach(key, t => t.PlayCore());
    public int Restart(object key, bool includeDelay = true) => ForEach(key, t => t.Restart(includeDelay));
    public int Rewind(object key) => ForEach(key, t => t.Rewind());
    public int Complete(object key) => ForEach(key, t => t.Complete());

    public int KillAll(bool complete = false) => ForEach(null, t => t.Kill(complete));
    public int PauseAll() => ForEach(null, t => t.PauseCore());
    public int PlayAll() => ForEach(null, t => t.PlayCore());

    int ForEach(object? key, Action<Tween> action)
    {
        EnsureSwept();
        int n = 0;
        // callbacks may add tweens: those are not part of this call
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.killed || t.parent != null || (key != null && !Matches(t, key))) continue;
            action(t);
            n++;
        }
        return n;
    }
}

/// <summary>The current world's tweens, found by target or id.</summary>
public static class Tweens
{
    static TweenSystem S => World.Current.GetSystem<TweenSystem>();

    public static Sequence Sequence() => new();

    public static int Kill(object targetOrId, bool complete = false) => S.Kill(targetOrId, complete);
    public static int Pause(object targetOrId) => S.Pause(targetOrId);
    public static int Play(object targetOrId) => S.Play(targetOrId);
    public static int Restart(object targetOrId, bool includeDelay = true) => S.Restart(targetOrId, includeDelay);
    public static int Rewind(object targetOrId) => S.Rewind(targetOrId);
    public static int Complete(object targetOrId) => S.Complete(targetOrId);
    public static bool IsTweening(object targetOrId) => S.IsTweening(targetOrId);
    public static List<Tween> Find(object targetOrId) => S.Find(targetOrId);
    public static int KillAll(bool complete = false) => S.KillAll(complete);
    public static int PauseAll() => S.PauseAll();
    public static int PlayAll() => S.PlayAll();
    public static int PlayingCount => S.PlayingCount;
    public static int ActiveCount => S.ActiveCount;
}
