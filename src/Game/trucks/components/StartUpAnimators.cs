using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>How a start-up animation repeats: once, over and over, or back and forth.</summary>
public enum SplashLoop { none, loop, pingPong }

/// <summary>What the two start-up animators share: the ease, the repeat, the time and delay, and whether they animate from or to their value.</summary>
public abstract class SplashAnimator : Behaviour
{
    public Ease EaseType = Ease.OutBack;
    public SplashLoop loopType = SplashLoop.none;
    /// <summary>1: animate from the value to where the object stands; otherwise from where it stands to the value.</summary>
    public int toTransform;
    public float time = 1f;
    public float delay;

    public Tween? Running { get; private set; }

    protected override void Start()
    {
        var tween = Animate().SetEase(EaseType).SetDelay(delay);
        if (loopType != SplashLoop.none) tween.SetLoops(-1, loopType == SplashLoop.pingPong ? LoopType.Yoyo : LoopType.Restart);
        Running = tween;
    }

    protected abstract Tween Animate();
}

/// <summary>Turns its object to (or from) <see cref="EndingRotation"/> when it starts.</summary>
public sealed class RotateAnimatorSplash : SplashAnimator
{
    public Vector3 EndingRotation;

    protected override Tween Animate()
    {
        if (toTransform != 1) return transform.LocalRotateTo(EndingRotation, time, RotateMode.FastBeyond360);
        var stands = transform.localEulerAngles;
        transform.localEulerAngles = EndingRotation;
        return transform.LocalRotateTo(stands, time, RotateMode.FastBeyond360);
    }
}

/// <summary>Scales its object to (or from) <see cref="EndPoint"/> when it starts.</summary>
public sealed class ScaleAnimatorSplash : SplashAnimator
{
    public Vector2 EndPoint = Vector2.One;

    protected override Tween Animate()
    {
        var end = new Vector3(EndPoint, 1f);
        if (toTransform != 1) return transform.ScaleTo(end, time);
        var stands = transform.localScale;
        transform.localScale = end;
        return transform.ScaleTo(stands, time);
    }
}
