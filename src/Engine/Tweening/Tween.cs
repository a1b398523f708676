using System.Numerics;

namespace Vorlappa.Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every other loop runs backwards.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last one ended.</summary>
    Incremental,
}

public enum RotateMode
{
    /// <summary>The shortest way to the end angle, each axis turning at most 180°.</summary>
    Fast,
    /// <summary>Through the full angle as written: 0 to 720 is two whole turns.</summary>
    FastBeyond360,
}

/// <summary>
/// Something that changes over time: a value tween or a sequence of them. It runs on scaled game time unless set to
/// real time, starts on the frame after it was made, takes its start value when it first runs (after its delay) and,
/// unless told otherwise, kills itself once complete. Settings are the fluent Set*/On* calls in
/// <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    internal TweenSystem system = null!;
    internal Sequence? parent;
    internal Scene? scene;
    internal int skipFrame;

    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal Func<float, float>? customEase;
    internal bool relative, realtime, autoKill = true;
    internal object? id, target;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    internal double position;
    internal bool started, complete, killed, dead;
    internal bool playing = true;
    internal int completedLoops;
    // bumped by every jump on the timeline, so a callback that restarts or completes the tween ends the step it came from
    int generation;
    internal int Generation => generation;
    Wait? wait;

    private protected Tween()
    {
        var world = World.Current;
        world.GetSystem<TweenSystem>().Add(this);
        ease = system.DefaultEase;
    }

    public object? Id => id;
    public object? Target => target;
    public float Delay => delay;
    /// <summary>The length of one loop, without the delay.</summary>
    public float Duration => duration;
    /// <summary>All loops, without the delay; infinite when the tween loops forever.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : duration * loops;
    public int Loops => loops;
    public LoopType LoopType => loopType;
    public Ease Ease => ease;
    public bool IsRelative => relative;
    public bool IsRealtime => realtime;
    public bool AutoKill => autoKill;
    public bool IsNested => parent != null;
    public int CompletedLoops => completedLoops;
    public bool IsComplete => complete;

    /// <summary>Time played after the delay, loops included.</summary>
    public float Elapsed => (float)Math.Max(0, position - delay);

    /// <summary>Not killed yet (a finished tween that does not kill itself stays active, so it can be replayed).</summary>
    public bool IsActive
    {
        get
        {
            system.EnsureSwept();
            return !killed;
        }
    }

    /// <summary>Running now: active, not paused and not complete (a nested tween follows its sequence).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!IsActive || complete) return false;
            return parent != null ? parent.IsPlaying : playing;
        }
    }

    /// <summary>Yield this from a routine to wait until the tween completes or is killed.</summary>
    public IWait WaitForCompletion() => wait ??= new Wait(this);

    sealed class Wait(Tween tween) : IWait
    {
        public bool KeepWaiting => tween.IsActive && !tween.complete;
    }

    double Span => loops < 0 ? double.PositiveInfinity : delay + (double)duration * loops;

    // --- control

    internal void PlayCore()
    {
        if (!Controllable("Play")) return;
        playing = true;
    }

    internal void PauseCore()
    {
        if (!Controllable("Pause")) return;
        playing = false;
    }

    /// <summary>Stops the tween for good; with complete, it first jumps to its end (firing its callbacks).</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (parent != null) { Log.Warning("A tween inside a sequence is killed with its sequence, not alone."); return; }
        if (complete) Complete();
        if (killed) return;
        KillCore(quiet: false);
    }

    internal void KillCore(bool quiet)
    {
        if (killed) return;
        killed = true;
        playing = false;
        if (!quiet) Fire(onKill, "OnKill");
        KillChildren(quiet);
    }

    private protected virtual void KillChildren(bool quiet) { }

    /// <summary>Plays again from the start, delay included (or not); start values stay those taken on the first run.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!Controllable("Restart")) return;
        RewindCore();
        if (!includeDelay && delay > 0)
        {
            position = delay;
        }
        playing = true;
        skipFrame = system.World.Clock.FrameCount;
    }

    /// <summary>Back to the start (start values put back, delay included) and paused.</summary>
    public void Rewind()
    {
        if (!Controllable("Rewind")) return;
        RewindCore();
        playing = false;
    }

    internal void RewindCore()
    {
        if (started) SafeApply(0, 0f);
        generation++;
        position = 0;
        complete = false;
        completedLoops = 0;
        OnRewound();
    }

    private protected virtual void OnRewound() { }

    /// <summary>Jumps to the end, firing what is due on the way. A tween that loops forever ends its current loop.</summary>
    public void Complete()
    {
        if (!Controllable("Complete") || complete) return;
        try
        {
            if (loops >= 0) { Goto(Span); return; }
            if (!started) Start();
            if (killed) return;
            Apply(0, duration);
            complete = true;
            int gen = ++generation;
            Fire(onComplete, "OnComplete");
            if (autoKill && !killed && gen == generation) KillCore(quiet: false);
        }
        catch (Exception e)
        {
            Log.Error($"Tween on {Describe()} failed and was killed: {e.Message}");
            KillCore(quiet: true);
        }
    }

    bool Controllable(string what)
    {
        if (killed) return false;
        if (parent != null)
        {
            Log.Warning($"{what} on a tween inside a sequence does nothing; control the sequence.");
            return false;
        }
        return true;
    }

    // --- time

    internal void Advance(float dt) => Goto(position + dt);

    /// <summary>Moves to a point on the timeline (delay included), firing callbacks passed going forwards.</summary>
    internal void Goto(double to)
    {
        double span = Span;
        if (to < 0) to = 0;
        if (to > span) to = span;
        double from = position;
        position = to;
        int gen = ++generation;

        if (to < delay || (to <= delay && to < span))
        {
            // inside the delay: nothing runs; going back into it puts the start values back
            if (started && to < from) SafeApply(0, 0f);
            complete = false;
            completedLoops = 0;
            return;
        }

        if (!started)
        {
            Start();
            if (killed || gen != generation) return;
        }

        bool finished = to >= span;
        LoopAt(to, out int loop, out float local);
        if (finished) { loop = loops - 1; local = duration; }

        if (to >= from)
        {
            LoopAt(Math.Max(from, delay), out int fromLoop, out _);
            if (complete) fromLoop = loop;
            // each loop boundary passed: end that loop, then begin the next
            int first = Math.Max(fromLoop, loop - 64);
            for (int l = first; l < loop; l++)
            {
                Apply(l, duration);
                completedLoops = l + 1;
                Fire(onStepComplete, "OnStepComplete");
                if (killed || gen != generation) return;
                BeginLoop(l + 1);
            }
        }
        else if (!finished)
        {
            complete = false;
            completedLoops = loop;
        }

        Apply(loop, local);
        Fire(onUpdate, "OnUpdate");
        if (killed || gen != generation) return;

        if (finished && !complete)
        {
            complete = true;
            completedLoops = loops;
            Fire(onStepComplete, "OnStepComplete");
            if (killed || gen != generation) return;
            Fire(onComplete, "OnComplete");
            // unless the callback played it again
            if (parent == null && autoKill && !killed && gen == generation) KillCore(quiet: false);
        }
    }

    void LoopAt(double pos, out int loop, out float local)
    {
        double t = pos - delay;
        if (duration <= 0 || t <= 0) { loop = 0; local = 0f; return; }
        double n = Math.Floor(t / duration);
        if (loops >= 0 && n > loops - 1) n = loops - 1;
        loop = n > int.MaxValue - 1 ? int.MaxValue - 1 : (int)n;
        local = (float)Math.Min(duration, t - n * duration);
    }

    void Start()
    {
        started = true;
        Startup();
        Fire(onStart, "OnStart");
    }

    /// <summary>Eased progress of one loop, mirrored on the way back of a yoyo.</summary>
    internal void Apply(int loop, float local)
    {
        float t = duration > 0 ? local / duration : 1f;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        float e = customEase != null ? customEase(t) : ease.Evaluate(t);
        Evaluate(e, loop);
    }

    void SafeApply(int loop, float local)
    {
        try { Apply(loop, local); }
        catch (Exception e) { Log.Error($"Tween on {Describe()} failed: {e.Message}"); }
    }

    /// <summary>Takes the start values; called once, when the tween first runs.</summary>
    private protected abstract void Startup();

    /// <summary>Sets the animated value for an eased progress in the given loop.</summary>
    private protected abstract void Evaluate(float eased, int loop);

    /// <summary>A new loop begins after the last one ended.</summary>
    private protected virtual void BeginLoop(int loop) { }

    internal void Fire(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"Tween {what} on {Describe()} failed: {e}"); }
    }

    internal string Describe() => target switch
    {
        Component c when c.OwnerObject != null => $"'{c.OwnerObject.name}'",
        GameObject g => $"'{g.name}'",
        null => id != null ? $"id '{id}'" : "(no target)",
        _ => target.ToString() ?? "(target)",
    };

    internal bool TargetDestroyed => target is EngineObject { IsDestroyed: true };

    // --- generic tweens for any value that has a getter and a setter

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new DelegateTween<float, FloatMath>(getter, setter, endValue, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new DelegateTween<Vector2, Vector2Math>(getter, setter, endValue, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new DelegateTween<Vector3, Vector3Math>(getter, setter, endValue, duration);

    /// <summary>For colours as RGBA 0..1, and anything else with four parts.</summary>
    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        new DelegateTween<Vector4, Vector4Math>(getter, setter, endValue, duration);

    /// <summary>Runs a number from one value to another and hands each step to a callback.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        float value = from;
        return new DelegateTween<float, FloatMath>(() => value, v => { value = v; onValue(v); }, to, duration);
    }

    /// <summary>Calls back after a delay; a tween, so it can be found, paused and killed like one.</summary>
    public static Tween DelayedCall(float delay, Action callback)
    {
        var s = new Sequence();
        s.AppendInterval(Math.Max(0f, delay));
        s.onComplete = callback;
        return s;
    }
}

/// <summary>The fluent settings shared by every tween and sequence; each returns the same tween.</summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.delay = Math.Max(0f, seconds); return t; }
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.ease = ease; t.customEase = null; return t; }
    /// <summary>A curve of its own: progress 0..1 in, eased progress out.</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween { t.customEase = curve; return t; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = type;
        if (t.parent != null && t.loops < 0) { Log.Warning("A tween inside a sequence cannot loop forever; it plays once."); t.loops = 1; }
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween { t.id = id; return t; }
    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.target = target; return t; }
    /// <summary>The end value is an offset from the start value taken when the tween first runs.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween { t.relative = relative; return t; }
    /// <summary>True: runs on real time, unaffected by the time scale.</summary>
    /// <summary>Runs on real time, unaffected by the time scale (a pause panel's own motion).</summary>
    public static T SetRealtime<T>(this T t, bool realtime = true) where T : Tween { t.realtime = realtime; return t; }

    /// <summary>Plays <paramref name="next"/> once this one is done: both go into one sequence (this one's, when
    /// it already is a chain), so a completion callback set on the result waits for the last step.</summary>
    public static Sequence Then(this Tween first, Tween next)
    {
        if (first is Sequence { IsChain: true } chain) return chain.Append(next);
        var sequence = new Sequence { IsChain = true }.Append(first);
        return sequence.Append(next);
    }
    /// <summary>False keeps a finished tween so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : Tween { t.autoKill = autoKill; return t; }

    public static T OnStart<T>(this T t, Action a) where T : Tween { t.onStart = a; return t; }
    public static T OnUpdate<T>(this T t, Action a) where T : Tween { t.onUpdate = a; return t; }
    public static T OnStepComplete<T>(this T t, Action a) where T : Tween { t.onStepComplete = a; return t; }
    public static T OnComplete<T>(this T t, Action a) where T : Tween { t.onComplete = a; return t; }
    public static T OnKill<T>(this T t, Action a) where T : Tween { t.onKill = a; return t; }

    /// <summary>Resumes a paused tween (a new tween plays on its own).</summary>
    public static T Play<T>(this T t) where T : Tween { t.PlayCore(); return t; }
    /// <summary>Holds the tween where it is until played again.</summary>
    public static T Pause<T>(this T t) where T : Tween { t.PauseCore(); return t; }
}
