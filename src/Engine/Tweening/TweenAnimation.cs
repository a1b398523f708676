using System.Numerics;

namespace Vorlappa.Engine;

public enum TweenKind
{
    Move, LocalMove, Scale, Rotate, LocalRotate,
    /// <summary>A float from 0 to 1 through <see cref="TweenAnimation.BindFloat"/> (an image's or group's alpha).</summary>
    Fade,
    /// <summary>An RGBA colour 0..1 through <see cref="TweenAnimation.BindColor"/>.</summary>
    Color,
    /// <summary>A float through <see cref="TweenAnimation.BindFloat"/> (an image's fill amount).</summary>
    Fill,
    PunchPosition, PunchScale, PunchRotation,
    ShakePosition, ShakeRotation, ShakeScale,
    Jump, LocalJump,
    /// <summary>Whatever tween <see cref="TweenAnimation.custom"/> makes.</summary>
    Custom,
}

/// <summary>
/// A named tween prepared in a scene. It is made on its first play and, by default, kept when it ends so that it can
/// be played again; its start value is taken when it first runs. Objects reach theirs by id with
/// <see cref="TweenAnimationExtensions.PlayTween"/> and friends.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public string id = "";
    public TweenKind kind = TweenKind.Move;
    /// <summary>The transform to animate; its own when empty.</summary>
    public Transform? target;

    /// <summary>End value of moves, scales, rotations and jumps; punch; shake strength.</summary>
    public Vector3 endValue;
    /// <summary>End value of Fade and Fill.</summary>
    public float endFloat = 1f;
    /// <summary>End value of Color, RGBA 0..1.</summary>
    public Vector4 endColor = Vector4.One;

    public float duration = 1f;
    public float delay;
    /// <summary>Empty: the tween's own default (shakes and punches linear, others out-quad).</summary>
    public Ease? ease;
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    public bool relative;
    public bool autoPlay = true;
    public bool autoKill;
    public bool realtime;
    public RotateMode rotateMode = RotateMode.Fast;

    // shakes, punches and jumps
    public int vibrato = 10;
    public float elasticity = 1f;
    public float randomness = 90f;
    public bool snapping;
    public bool fadeOut = true;
    public float jumpPower = 1f;
    public int numJumps = 1;

    public Func<float>? getFloat;
    public Action<float>? setFloat;
    public Func<Vector4>? getColor;
    public Action<Vector4>? setColor;
    /// <summary>The object the bound value belongs to (an image, say): its tweens die with it. This component when empty.</summary>
    public object? boundTarget;
    public Func<Tween>? custom;

    public Action? onStart;
    public Action? onComplete;

    Tween? tween;

    /// <summary>The tween, once it has been made.</summary>
    public Tween? Tween => tween is { IsActive: true } ? tween : null;

    public bool IsPlaying => Tween?.IsPlaying ?? false;

    /// <summary>For Fade and Fill: where the value is read and written.</summary>
    public TweenAnimation BindFloat(Func<float> getter, Action<float> setter, object? owner = null)
    {
        getFloat = getter;
        setFloat = setter;
        boundTarget = owner;
        return this;
    }

    /// <summary>For Color: where the colour is read and written.</summary>
    public TweenAnimation BindColor(Func<Vector4> getter, Action<Vector4> setter, object? owner = null)
    {
        getColor = getter;
        setColor = setter;
        boundTarget = owner;
        return this;
    }

    // a copy of a live object gets its own tween, not a handle on the original's
    protected internal override void OnAttached() => tween = null;

    protected override void Start()
    {
        if (autoPlay && Tween == null) Play();
    }

    protected override void OnDestroy() => tween?.Kill();

    /// <summary>Plays from where it is; makes the tween on the first call.</summary>
    public void Play()
    {
        if (Tween == null)
        {
            tween = Create();
            return;
        }
        tween!.Play();
    }

    public void Pause() => Tween?.Pause();

    /// <summary>From the start again, delay included.</summary>
    public void Restart()
    {
        if (Tween == null) { tween = Create(); return; }
        tween!.Restart();
    }

    public void Rewind() => Tween?.Rewind();
    public void Complete() => Tween?.Complete();

    public void Kill()
    {
        tween?.Kill();
        tween = null;
    }

    Tween? Create()
    {
        var t = target ?? transform;
        Tween? made;
        try { made = Make(t); }
        catch (Exception e)
        {
            Log.Error($"Tween animation '{id}' on '{gameObject.name}' could not be made: {e.Message}");
            return null;
        }
        if (made == null) return null;
        made.SetId(id).SetDelay(delay).SetLoops(loops, loopType).SetAutoKill(autoKill).SetRealtime(realtime);
        if (ease is Ease chosen) made.SetEase(chosen);
        if (relative) made.SetRelative();
        if (onStart != null) made.OnStart(onStart);
        if (onComplete != null) made.OnComplete(onComplete);
        return made;
    }

    Tween? Make(Transform t)
    {
        switch (kind)
        {
            case TweenKind.Move: return t.MoveTo(endValue, duration);
            case TweenKind.LocalMove: return t.LocalMoveTo(endValue, duration);
            case TweenKind.Scale: return t.ScaleTo(endValue, duration);
            case TweenKind.Rotate: return t.RotateTo(endValue, duration, rotateMode);
            case TweenKind.LocalRotate: return t.LocalRotateTo(endValue, duration, rotateMode);
            case TweenKind.PunchPosition: return t.PunchPosition(endValue, duration, vibrato, elasticity);
            case TweenKind.PunchScale: return t.PunchScale(endValue, duration, vibrato, elasticity);
            case TweenKind.PunchRotation: return t.PunchRotation(endValue, duration, vibrato, elasticity);
            case TweenKind.ShakePosition: return t.ShakePosition(duration, endValue, vibrato, randomness, snapping, fadeOut);
            case TweenKind.ShakeRotation: return t.ShakeRotation(duration, endValue, vibrato, randomness, fadeOut);
            case TweenKind.ShakeScale: return t.ShakeScale(duration, endValue, vibrato, randomness, fadeOut);
            case TweenKind.Jump: return t.JumpTo(endValue, jumpPower, numJumps, duration);
            case TweenKind.LocalJump: return t.LocalJumpTo(endValue, jumpPower, numJumps, duration);
            case TweenKind.Fade:
            case TweenKind.Fill:
                if (getFloat == null || setFloat == null) return Unbound("BindFloat");
                return Tween.To(getFloat, setFloat, endFloat, duration).SetTarget(boundTarget ?? this);
            case TweenKind.Color:
                if (getColor == null || setColor == null) return Unbound("BindColor");
                return Tween.To(getColor, setColor, endColor, duration).SetTarget(boundTarget ?? this);
            case TweenKind.Custom:
                if (custom == null) return Unbound("custom");
                return custom();
            default: return null;
        }
    }

    Tween? Unbound(string what)
    {
        Log.Error($"Tween animation '{id}' ({kind}) on '{gameObject.name}' has nothing to animate: set {what}.");
        return null;
    }
}

/// <summary>Plays, pauses and restarts the tween animations of an object by id.</summary>
public static class TweenAnimationExtensions
{
    /// <returns>How many animations answered to the id.</returns>
    public static int PlayTween(this GameObject go, string id, bool includeChildren = false) => Each(go, id, includeChildren, a => a.Play());
    public static int PauseTween(this GameObject go, string id, bool includeChildren = false) => Each(go, id, includeChildren, a => a.Pause());
    public static int RestartTween(this GameObject go, string id, bool includeChildren = false) => Each(go, id, includeChildren, a => a.Restart());
    public static int RewindTween(this GameObject go, string id, bool includeChildren = false) => Each(go, id, includeChildren, a => a.Rewind());
    public static int KillTween(this GameObject go, string id, bool includeChildren = false) => Each(go, id, includeChildren, a => a.Kill());

    static int Each(GameObject go, string id, bool includeChildren, Action<TweenAnimation> action)
    {
        var found = includeChildren ? go.GetComponentsInChildren<TweenAnimation>(includeInactive: true) : go.GetComponents<TweenAnimation>();
        int n = 0;
        foreach (var a in found)
        {
            if (a.id != id) continue;
            action(a);
            n++;
        }
        if (n == 0) Log.Warning($"'{go.name}' has no tween animation '{id}'.");
        return n;
    }
}
