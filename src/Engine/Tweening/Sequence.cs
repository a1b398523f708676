namespace Vorlappa.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline. The tweens put in are owned by the sequence: it runs, pauses and
/// kills them, and each still takes its start value when the sequence first reaches it. Sequences ease linearly
/// unless told otherwise; Incremental loops play as Restart.
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public float Start;
        public float Span;
        public Tween? Tween;
        public Action? Callback;
    }

    readonly List<Item> items = new();
    float lastStart;
    float lastPos = -1f;

    /// <summary>Made by <see cref="TweenSettings.Then"/>: later steps append to it.</summary>
    internal bool IsChain { get; init; }

    public Sequence()
    {
        ease = Ease.Linear;
    }

    /// <summary>Adds a tween at the end of everything so far.</summary>
    public Sequence Append(Tween tween)
    {
        float at = duration;
        if (Place(at, tween)) lastStart = at;
        return this;
    }

    /// <summary>Adds a tween starting with the last appended or inserted one.</summary>
    public Sequence Join(Tween tween)
    {
        Place(lastStart, tween);
        return this;
    }

    /// <summary>Adds a tween at a time from the start; later joins start with it.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        atTime = Math.Max(0f, atTime);
        if (Place(atTime, tween)) lastStart = atTime;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Pushes everything so far later by the given time.</summary>
    public Sequence PrependInterval(float seconds)
    {
        seconds = Math.Max(0f, seconds);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.Start += seconds;
            items[i] = item;
        }
        duration += seconds;
        lastStart += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        atTime = Math.Max(0f, atTime);
        Add(new Item { Start = atTime, Callback = callback });
        if (atTime > duration) duration = atTime;
        return this;
    }

    bool Place(float at, Tween tween)
    {
        if (!Adopt(tween)) return false;
        float span = tween.delay + tween.duration * tween.loops;
        Add(new Item { Start = at, Span = span, Tween = tween });
        if (at + span > duration) duration = at + span;
        return true;
    }

    bool Adopt(Tween tween)
    {
        if (tween == this || tween.parent != null || tween.killed || tween is Sequence s && s.Contains(this))
        {
            Log.Error("A tween can be put in one sequence only, once, and only while it is alive.");
            return false;
        }
        if (tween.started) Log.Warning($"Tween on {tween.Describe()} had already run when it was put in a sequence.");
        if (tween.loops < 0)
        {
            Log.Warning("A tween inside a sequence cannot loop forever; it plays once.");
            tween.loops = 1;
        }
        tween.parent = this;
        return true;
    }

    bool Contains(Tween t)
    {
        foreach (var item in items)
            if (item.Tween == t || item.Tween is Sequence s && s.Contains(t)) return true;
        return false;
    }

    // stable by start time, so same-time items keep the order they were added in
    void Add(Item item)
    {
        int i = items.Count;
        while (i > 0 && items[i - 1].Start > item.Start) i--;
        items.Insert(i, item);
    }

    private protected override void Startup() { }

    private protected override void Evaluate(float eased, int loop)
    {
        float pos = eased * duration;
        int gen = Generation;
        if (pos >= lastPos)
        {
            for (int i = 0; i < items.Count; i++)
            {
                Step(items[i], pos, forward: true);
                if (killed || gen != Generation) return;
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                Step(items[i], pos, forward: false);
                if (killed || gen != Generation) return;
            }
        }
        lastPos = pos;
    }

    void Step(in Item item, float pos, bool forward)
    {
        if (item.Callback != null)
        {
            bool passed = forward ? lastPos < item.Start && item.Start <= pos : pos <= item.Start && item.Start < lastPos;
            if (passed) Fire(item.Callback, "sequence callback");
            return;
        }
        var child = item.Tween!;
        if (child.killed || child.dead) return;
        if (child.TargetDestroyed) { child.dead = true; return; }
        double at = Math.Clamp(pos - item.Start, 0f, item.Span);
        if (at == child.position) return;
        try { child.Goto(at); }
        catch (Exception e)
        {
            child.dead = true;
            Log.Error($"Tween on {child.Describe()} in a sequence failed and was dropped: {e.Message}");
        }
    }

    private protected override void BeginLoop(int loop)
    {
        if (loopType != LoopType.Yoyo) RewindChildren();
    }

    private protected override void OnRewound() => RewindChildren();

    void RewindChildren()
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var child = items[i].Tween;
            if (child == null || child.killed || child.dead) continue;
            child.RewindCore();
        }
        lastPos = -1f;
    }

    private protected override void KillChildren(bool quiet)
    {
        foreach (var item in items) item.Tween?.KillCore(quiet);
    }
}
