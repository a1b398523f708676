/*
 * Turns eased progress into values and writes them, for delegates, whole transform channels,
 * single axes, jumps, shakes and punches. Startup has to run before Evaluate: it reads the start
 * from the live object and settles the end value or the random points. Evaluate then works out
 * each value afresh from that start, the eased progress and, for some kinds, the loop number, so
 * no error builds up from frame to frame. ValueTween does this for types with an IValueMath and
 * leaves Read, Write and ResolveEnd to its subclasses; jumps, shakes and punches derive from Tween
 * directly. Transform tweens read and write through Channels.
 */
using System.Numerics;

namespace Vorlappa.Engine;

// Arithmetic per value type as static members of structs, so each tween is compiled for its type: no boxing.
internal interface IValueMath<T>
{
    /// <summary>
    /// Implementations do not clamp t, so an ease that overshoots carries the value past b: from 0
    /// to 10 at t = 1.1 gives 11.
    /// </summary>
    static abstract T Lerp(T a, T b, float t);
    static abstract T Add(T a, T b);
    static abstract T Sub(T a, T b);
    static abstract T Mul(T a, float k);
}

internal struct FloatMath : IValueMath<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float b) => a + b;
    public static float Sub(float a, float b) => a - b;
    public static float Mul(float a, float k) => a * k;
}

internal struct Vector2Math : IValueMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Mul(Vector2 a, float k) => a * k;
}

internal struct Vector3Math : IValueMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Mul(Vector3 a, float k) => a * k;
}

internal struct Vector4Math : IValueMath<Vector4>
{
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    public static Vector4 Add(Vector4 a, Vector4 b) => a + b;
    public static Vector4 Sub(Vector4 a, Vector4 b) => a - b;
    public static Vector4 Mul(Vector4 a, float k) => a * k;
}

/// <summary>A tween from the value read on its first run to an end value.</summary>
internal abstract class ValueTween<T, M> : Tween where M : struct, IValueMath<T>
{
    /// <summary>
    /// Both hold defaults until Startup has run.
    /// </summary>
    internal T start = default!, end = default!;
    /// <summary>
    /// The end as the caller gave it, an offset when the tween is relative. It stays apart from the
    /// resolved end, so Startup can work from it without stacking offsets.
    /// </summary>
    readonly T endSetting;

    protected ValueTween(T endValue, float duration)
    {
        endSetting = endValue;
        this.duration = Math.Max(0f, duration);
    }

    protected abstract T Read();
    protected abstract void Write(T value);

    /// <summary>The end value once the start is known (rotations choose their way round here).</summary>
    protected virtual T ResolveEnd(T from, T endValue) => endValue;

    private protected override void Startup()
    {
        start = Read();
        // A relative end skips ResolveEnd, so whole turns survive: a rotation from 90 by 360 ends
        // at 450, where the short way would end at 90 and not move.
        end = relative ? M.Add(start, endSetting) : ResolveEnd(start, endSetting);
    }

    private protected override void Evaluate(float eased, int loop)
    {
        T v = M.Lerp(start, end, eased);
        // Each finished incremental loop shifts the value by the full distance. From 0 to 10,
        // halfway through loop 2, it is 5 + 10 * 2 = 25.
        if (loopType == LoopType.Incremental && loop > 0) v = M.Add(v, M.Mul(M.Sub(end, start), loop));
        Write(v);
    }
}

/// <summary>
/// Sets no target of its own. Unless it is given an engine object as target, it is killed when the
/// scene it was made in unloads.
/// </summary>
internal sealed class DelegateTween<T, M> : ValueTween<T, M> where M : struct, IValueMath<T>
{
    readonly Func<T> getter;
    readonly Action<T> setter;

    public DelegateTween(Func<T> getter, Action<T> setter, T endValue, float duration) : base(endValue, duration)
    {
        this.getter = getter;
        this.setter = setter;
    }

    protected override T Read() => getter();
    protected override void Write(T value) => setter(value);
}

internal enum TransformChannel { Position, LocalPosition, Euler, LocalEuler, LocalScale }

internal static class Channels
{
    public static Vector3 Read(Transform t, TransformChannel c) => c switch
    {
        TransformChannel.Position => t.position,
        TransformChannel.LocalPosition => t.localPosition,
        TransformChannel.Euler => t.eulerAngles,
        TransformChannel.LocalEuler => t.localEulerAngles,
        _ => t.localScale,
    };

    public static void Write(Transform t, TransformChannel c, Vector3 v)
    {
        switch (c)
        {
            case TransformChannel.Position: t.position = v; break;
            case TransformChannel.LocalPosition: t.localPosition = v; break;
            case TransformChannel.Euler: t.eulerAngles = v; break;
            case TransformChannel.LocalEuler: t.localEulerAngles = v; break;
            default: t.localScale = v; break;
        }
    }

    public static bool IsRotation(TransformChannel c) => c is TransformChannel.Euler or TransformChannel.LocalEuler;

    /// <summary>The end angle reached the short way from the start: within 180° of it.</summary>
    public static float Shortest(float from, float to)
    {
        // The remainder keeps the sign of the difference, so d lies between -360 and 360 and one
        // correction is enough. From 350 to 10, d is -340, becomes 20, and the result is 370: it
        // may leave 0..360 so that the interpolation runs the short way.
        float d = (to - from) % 360f;
        // A half turn goes the positive way round: 180 stays, and -180 becomes 180.
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return from + d;
    }

    public static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// The vector is passed by value, so the caller's copy keeps its old component. An axis other
    /// than 0 or 1 means Z, as in Get.
    /// </summary>
    public static Vector3 With(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
        return v;
    }
}

internal sealed class TransformTween : ValueTween<Vector3, Vector3Math>
{
    readonly Transform transform;
    readonly TransformChannel channel;
    readonly RotateMode mode;

    public TransformTween(Transform t, TransformChannel channel, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        : base(endValue, duration)
    {
        transform = t;
        this.channel = channel;
        this.mode = mode;
        // With the transform as target, the tween is stopped once its object is destroyed, and it
        // can be found by the transform or its game object.
        target = t;
    }

    protected override Vector3 Read() => Channels.Read(transform, channel);
    protected override void Write(Vector3 value) => Channels.Write(transform, channel, value);

    protected override Vector3 ResolveEnd(Vector3 from, Vector3 endValue)
    {
        // FastBeyond360 keeps the angles as given, so 0 to 720 makes two full turns.
        if (!Channels.IsRotation(channel) || mode == RotateMode.FastBeyond360) return endValue;
        return new Vector3(Channels.Shortest(from.X, endValue.X), Channels.Shortest(from.Y, endValue.Y), Channels.Shortest(from.Z, endValue.Z));
    }
}

/// <summary>One axis of a transform channel, so tweens on x and y of the same object do not fight.</summary>
internal sealed class TransformAxisTween : ValueTween<float, FloatMath>
{
    readonly Transform transform;
    readonly TransformChannel channel;
    readonly int axis;
    readonly RotateMode mode;

    public TransformAxisTween(Transform t, TransformChannel channel, int axis, float endValue, float duration, RotateMode mode = RotateMode.Fast)
        : base(endValue, duration)
    {
        transform = t;
        this.channel = channel;
        this.axis = axis;
        this.mode = mode;
        target = t;
    }

    protected override float Read() => Channels.Get(Channels.Read(transform, channel), axis);
    /// <summary>
    /// Reads the whole vector again on each write and replaces one component, so changes made to
    /// the other axes since the last frame are kept.
    /// </summary>
    protected override void Write(float value) => Channels.Write(transform, channel, Channels.With(Channels.Read(transform, channel), axis, value));

    protected override float ResolveEnd(float from, float endValue) =>
        Channels.IsRotation(channel) && mode == RotateMode.Fast ? Channels.Shortest(from, endValue) : endValue;
}

/// <summary>Moves to an end point in a number of hops of the given height (along +y).</summary>
internal sealed class JumpTween : Tween
{
    readonly Transform transform;
    readonly TransformChannel channel;
    readonly Vector3 endSetting;
    readonly float power;
    readonly int jumps;
    Vector3 start, end;

    public JumpTween(Transform t, TransformChannel channel, Vector3 endValue, float power, int jumps, float duration)
    {
        transform = t;
        this.channel = channel;
        endSetting = endValue;
        this.power = power;
        // Zero or negative counts still make one hop.
        this.jumps = Math.Max(1, jumps);
        this.duration = Math.Max(0f, duration);
        target = t;
    }

    private protected override void Startup()
    {
        start = Channels.Read(transform, channel);
        end = relative ? start + endSetting : endSetting;
    }

    private protected override void Evaluate(float eased, int loop)
    {
        var v = Vector3.Lerp(start, end, eased);
        if (loopType == LoopType.Incremental && loop > 0) v += (end - start) * loop;
        float hop = eased * jumps;
        // Position within the current hop, 0 to 1. With 2 jumps and eased at 0.25, hop is 0.5 and
        // u is 0.5, the top of the first hop.
        float u = hop - MathF.Floor(hop);
        // Keeps the object down at the end when an ease overshoots: 1.05 with 2 jumps would give u
        // = 0.1 and lift it off again.
        if (eased >= 1f) u = 0f;
        // A parabola that is 0 at both ends of a hop and reaches power at u = 0.5, added on top of
        // the straight path.
        v.Y += 4f * u * (1f - u) * power;
        Channels.Write(transform, channel, v);
    }
}

/// <summary>
/// Shakes about the start value through random points that (with fade-out) shrink towards the end, and comes back
/// to the start exactly. Directions turn by 180° ± randomness from point to point; z follows x's swing.
/// </summary>
internal sealed class ShakeTween : Tween
{
    readonly Transform transform;
    readonly TransformChannel channel;
    readonly Vector3 strength;
    readonly int vibrato;
    readonly float randomness;
    readonly bool snapping, fadeOut;
    Vector3 start;
    /// <summary>
    /// Offsets from the start, filled by Startup. The first and last stay zero, which is what
    /// brings the shake back to where it began.
    /// </summary>
    Vector3[] points = Array.Empty<Vector3>();

    public ShakeTween(Transform t, TransformChannel channel, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        transform = t;
        this.channel = channel;
        this.duration = Math.Max(0f, duration);
        this.strength = strength;
        this.vibrato = Math.Max(0, vibrato);
        // At 0 each point lies directly opposite the one before; at 180 the next direction can be
        // any.
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.snapping = snapping;
        this.fadeOut = fadeOut;
        target = t;
        ease = Ease.Linear;
    }

    private protected override void Startup()
    {
        start = Channels.Read(transform, channel);
        // Vibrato counts segments per second, so 10 over 0.5 s gives 5. At least 2 are needed to
        // have one point between the fixed ends, so a vibrato of 0 still swings out and back once.
        int segments = Math.Max(2, (int)MathF.Round(vibrato * duration));
        points = new Vector3[segments + 1];
        var random = system.World.Random;
        float angle = (float)(random.NextDouble() * 360.0);
        for (int i = 1; i < segments; i++)
        {
            // With 4 segments the inner points fade to 0.75, 0.5 and 0.25 of the strength.
            float k = fadeOut ? 1f - i / (float)segments : 1f;
            float rad = angle * (MathF.PI / 180f);
            points[i] = new Vector3(strength.X * MathF.Cos(rad), strength.Y * MathF.Sin(rad), strength.Z * MathF.Cos(rad)) * k;
            // The random factor runs from -1 to 1, so a randomness of 90 turns the direction by
            // 90° to 270°.
            angle += 180f + (float)(random.NextDouble() * 2.0 - 1.0) * randomness;
        }
    }

    private protected override void Evaluate(float eased, int loop)
    {
        int segments = points.Length - 1;
        float p = Math.Clamp(eased, 0f, 1f) * segments;
        // At eased = 1, p equals the segment count and points[i + 1] would be out of range.
        // Staying on the last segment gives a fraction of 1 there, which is the final zero offset.
        int i = Math.Min((int)p, segments - 1);
        var offset = Vector3.Lerp(points[i], points[i + 1], p - i);
        var v = start + offset;
        if (snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        Channels.Write(transform, channel, v);
    }
}

/// <summary>
/// Kicks the value towards start + punch and lets it swing back and settle at the start. Elasticity 0..1 sets how far
/// the swings go past the start; vibrato is swings per second.
/// </summary>
internal sealed class PunchTween : Tween
{
    readonly Transform transform;
    readonly TransformChannel channel;
    readonly Vector3 punch;
    readonly float lobes;
    readonly float elasticity;
    Vector3 start;

    public PunchTween(Transform t, TransformChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        transform = t;
        this.channel = channel;
        this.punch = punch;
        this.duration = Math.Max(0f, duration);
        // Number of half sine waves, using the clamped duration. It is rounded to a whole number
        // so that the sine is back near zero at the end, and is at least 1 so that a short punch
        // still kicks.
        lobes = Math.Max(1f, MathF.Round(vibrato * this.duration));
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        target = t;
        ease = Ease.Linear;
    }

    private protected override void Startup() => start = Channels.Read(transform, channel);

    private protected override void Evaluate(float eased, int loop)
    {
        float t = Math.Clamp(eased, 0f, 1f);
        // The factor 1 - t shrinks the swings to nothing. With 10 lobes, the swing is 0.95 at t =
        // 0.05 and -0.85 at t = 0.15.
        float swing = MathF.Sin(MathF.PI * lobes * t) * (1f - t);
        // Only swings behind the start are scaled: with elasticity 0.5, -0.85 becomes -0.425, and
        // with 0 the value never goes behind the start.
        if (swing < 0f) swing *= elasticity;
        Channels.Write(transform, channel, start + punch * swing);
    }
}
