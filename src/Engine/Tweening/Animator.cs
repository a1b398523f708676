using System.Collections.Concurrent;
using System.Reflection;

namespace Vorlappa.Engine;

/// <summary>A value at a time; the ease shapes the way from this key to the next.</summary>
public readonly record struct Keyframe(float Time, float Value, Ease Ease = Ease.Linear);

/// <summary>The local transform values a track can drive directly.</summary>
public enum TransformProperty { PositionX, PositionY, RotationZ, ScaleX, ScaleY, Scale }

/// <summary>Float keys on one property, given as a setter.</summary>
public sealed class AnimationTrack
{
    readonly Keyframe[] keys;
    readonly Action<float> setter;

    public string Name { get; }
    public IReadOnlyList<Keyframe> Keys => keys;

    public AnimationTrack(string name, Action<float> setter, params Keyframe[] keys)
    {
        Name = name;
        this.setter = setter;
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>A track on a transform's local position, angle or scale.</summary>
    public static AnimationTrack For(Transform t, TransformProperty property, params Keyframe[] keys)
    {
        Action<float> set = property switch
        {
            TransformProperty.PositionX => v => t.localPosition = t.localPosition with { X = v },
            TransformProperty.PositionY => v => t.localPosition = t.localPosition with { Y = v },
            TransformProperty.RotationZ => v => t.localEulerAngles = t.localEulerAngles with { Z = v },
            TransformProperty.ScaleX => v => t.localScale = t.localScale with { X = v },
            TransformProperty.ScaleY => v => t.localScale = t.localScale with { Y = v },
            _ => v => t.localScale = t.localScale with { X = v, Y = v },
        };
        return new AnimationTrack(property.ToString(), set, keys);
    }

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 0; i < keys.Length - 1; i++)
        {
            var a = keys[i];
            var b = keys[i + 1];
            if (time > b.Time) continue;
            float span = b.Time - a.Time;
            float f = span > 0 ? (time - a.Time) / span : 1f;
            return a.Value + (b.Value - a.Value) * a.Ease.Evaluate(f);
        }
        return keys[^1].Value;
    }

    internal void Apply(float time) => setter(Evaluate(time));
}

/// <summary>A call made when a clip's time passes a point: a method by name on the object's behaviours.</summary>
public readonly record struct AnimationEvent(float Time, string Method, object? Argument = null);

/// <summary>Keyframed tracks or a procedural function of time, with a length, looping or not, and timed events.</summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();
    readonly List<AnimationEvent> events = new();
    readonly Action<float>? procedural;

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    public IReadOnlyList<AnimationEvent> Events => events;

    AnimationClip(string name, float length, bool loop, Action<float>? procedural)
    {
        Name = name;
        Length = Math.Max(0f, length);
        Loop = loop;
        this.procedural = procedural;
    }

    /// <summary>A clip of keyframed tracks; without a length, it lasts until its last key.</summary>
    public static AnimationClip Keyframed(string name, bool loop, params AnimationTrack[] tracks) => Keyframed(name, -1f, loop, tracks);

    public static AnimationClip Keyframed(string name, float length, bool loop, params AnimationTrack[] tracks)
    {
        if (length < 0)
        {
            length = 0f;
            foreach (var t in tracks) if (t.Keys.Count > 0) length = Math.Max(length, t.Keys[^1].Time);
        }
        var clip = new AnimationClip(name, length, loop, null);
        clip.tracks.AddRange(tracks);
        return clip;
    }

    /// <summary>A clip that hands its time (seconds from its start) to a function each frame.</summary>
    public static AnimationClip Procedural(string name, float length, bool loop, Action<float> sample) =>
        new(name, length, loop, sample);

    public AnimationClip AddEvent(float time, string method, object? argument = null)
    {
        var e = new AnimationEvent(Math.Clamp(time, 0f, Length), method, argument);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    public void Sample(float time)
    {
        procedural?.Invoke(time);
        for (int i = 0; i < tracks.Count; i++) tracks[i].Apply(time);
    }
}

/// <summary>
/// A small animation controller: named states each playing a clip, bool parameters that move between states, and clip
/// events that call methods by name. It plays its first state (or <see cref="defaultState"/>) when enabled and goes
/// back to it on every re-enable, unless a state was asked for while it was off. Speed is 0 or more.
/// </summary>
public sealed class Animator : Behaviour
{
    sealed class State(string name, AnimationClip clip, float speed)
    {
        public readonly string Name = name;
        public readonly AnimationClip Clip = clip;
        public readonly float Speed = speed;
    }

    readonly record struct Transition(string? From, string To, string? Parameter, bool Value, bool OnClipEnd);

    static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Methods = new();

    Dictionary<string, State> states = new();
    List<Transition> transitions = new();
    Dictionary<string, bool> bools = new();
    HashSet<string> reported = new();
    string? firstState;
    State? current;
    float time;
    float eventCursor;
    bool playRequested;

    public float speed = 1f;
    public bool realtime;
    /// <summary>The state played on enable; the first one added when empty.</summary>
    public string? defaultState;

    public string? CurrentState => current?.Name;
    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => time;
    public float NormalizedTime => current == null || current.Clip.Length <= 0 ? 0f : time / current.Clip.Length;
    public bool IsInState(string name) => current?.Name == name;

    /// <summary>Whether the current clip has reached its end (never, for a looping one).</summary>
    public bool IsFinished => current != null && !current.Clip.Loop && time >= current.Clip.Length;

    /// <summary>
    /// A copy of a live object gets its own states and parameters. Its tracks still hold the setters they were made
    /// with, which point at the original's objects: build copies from a prefab to animate their own.
    /// </summary>
    protected internal override void OnAttached()
    {
        states = new Dictionary<string, State>(states);
        transitions = new List<Transition>(transitions);
        bools = new Dictionary<string, bool>(bools);
        reported = new HashSet<string>();
        current = null;
    }

    public Animator AddState(string name, AnimationClip clip, float stateSpeed = 1f)
    {
        states[name] = new State(name, clip, stateSpeed);
        firstState ??= name;
        return this;
    }

    /// <summary>Goes to a state when a bool parameter takes a value; from a given state, or from any (from = null).</summary>
    public Animator AddTransition(string? from, string to, string parameter, bool value = true)
    {
        transitions.Add(new Transition(from, to, parameter, value, false));
        return this;
    }

    /// <summary>Goes to a state when a clip that does not loop ends.</summary>
    public Animator AddExitTransition(string from, string to)
    {
        transitions.Add(new Transition(from, to, null, false, true));
        return this;
    }

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>Plays a state from a point of its clip (0..1).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!states.TryGetValue(stateName, out var state))
        {
            if (reported.Add("state:" + stateName))
                Log.Error($"Animator on '{gameObject.name}' has no state '{stateName}'.");
            return;
        }
        Enter(state, Math.Clamp(normalizedTime, 0f, 1f) * state.Clip.Length);
        if (!isActiveAndEnabled) playRequested = true;
    }

    /// <summary>Back to the start of the current (or default) state, pose included.</summary>
    public void Rewind()
    {
        var state = current ?? DefaultState();
        if (state != null) Enter(state, 0f);
    }

    protected override void OnEnable()
    {
        if (playRequested) { playRequested = false; return; }
        current = null;
    }

    protected override void Update()
    {
        if (current == null)
        {
            var start = DefaultState();
            if (start == null) return;
            Enter(start, 0f);
        }
        TakeTransition();
        float dt = (realtime ? Time.unscaledDeltaTime : Time.deltaTime) * speed * current!.Speed;
        if (dt > 0f) Advance(dt);
        if (IsFinished) TakeTransition();
    }

    State? DefaultState()
    {
        var name = defaultState ?? firstState;
        return name != null && states.TryGetValue(name, out var s) ? s : null;
    }

    void Enter(State state, float at)
    {
        current = state;
        time = at;
        eventCursor = at > 0f ? at : -1f;
        Sample();
    }

    bool TakeTransition()
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var tr = transitions[i];
            if (tr.From != null && tr.From != current!.Name) continue;
            if (tr.To == current!.Name) continue;
            bool go = tr.OnClipEnd ? IsFinished : GetBool(tr.Parameter!) == tr.Value;
            if (!go) continue;
            if (!states.TryGetValue(tr.To, out var next))
            {
                if (reported.Add("state:" + tr.To)) Log.Error($"Animator on '{gameObject.name}' has no state '{tr.To}'.");
                continue;
            }
            Enter(next, 0f);
            return true;
        }
        return false;
    }

    void Advance(float dt)
    {
        var clip = current!.Clip;
        float length = clip.Length;
        time += dt;
        if (clip.Loop && length > 0f)
        {
            while (time > length)
            {
                FireEvents(length);
                if (current?.Clip != clip) return;
                time -= length;
                eventCursor = -1f;
            }
            FireEvents(time);
        }
        else
        {
            if (time > length) time = length;
            FireEvents(time);
        }
        if (current?.Clip == clip) Sample();
    }

    void Sample()
    {
        try { current!.Clip.Sample(time); }
        catch (Exception e)
        {
            if (reported.Add("sample:" + current!.Name)) Log.Error($"Animator state '{current!.Name}' on '{gameObject.name}' failed: {e.Message}");
        }
    }

    void FireEvents(float upTo)
    {
        var clip = current!.Clip;
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= eventCursor || e.Time > upTo) continue;
            Call(e);
            if (current?.Clip != clip || !isActiveAndEnabled) { eventCursor = upTo; return; }
        }
        eventCursor = upTo;
    }

    void Call(AnimationEvent e)
    {
        bool found = false;
        var argType = e.Argument?.GetType();
        foreach (var c in gameObject.Components)
        {
            if (c is not Behaviour b || c.IsDestroyed) continue;
            var m = Methods.GetOrAdd((b.GetType(), e.Method, argType), Lookup);
            if (m == null) continue;
            found = true;
            try { m.Invoke(b, m.GetParameters().Length == 0 ? null : new[] { e.Argument }); }
            catch (TargetInvocationException tie) { Log.Error($"Animation event '{e.Method}' on '{gameObject.name}' failed: {tie.InnerException}"); }
            catch (Exception ex) { Log.Error($"Animation event '{e.Method}' on '{gameObject.name}' failed: {ex}"); }
        }
        if (!found && reported.Add("event:" + e.Method))
            Log.Error($"Animation event '{e.Method}' of '{current?.Clip.Name}': no behaviour on '{gameObject.name}' has such a method.");
    }

    static MethodInfo? Lookup((Type Type, string Name, Type? Arg) key)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (key.Arg != null)
        {
            foreach (var m in key.Type.GetMethods(flags))
            {
                if (m.Name != key.Name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(key.Arg)) return m;
            }
        }
        return key.Type.GetMethod(key.Name, flags, Type.EmptyTypes);
    }
}
