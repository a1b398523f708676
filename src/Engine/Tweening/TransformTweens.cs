/*
 * Builds tweens that move, turn, scale, jump, shake or punch a transform. Each verb picks a
 * channel, world or local, and the tween class for the shape of the motion. The base constructor
 * registers the tween with the tween system of World.Current, so a world must be current when a
 * verb is called, and the tween plays without a further call. Start values are taken when the
 * tween first runs, after any delay, so a verb may be called before the transform is where the
 * motion should begin. Nothing is kept here between calls.
 */
using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>Tweens on a transform, read as plain verbs. Every one has the transform as its target.</summary>
public static class TransformTweens
{
    // --- moves (world, then local)

    public static Tween MoveTo(this Transform t, Vector3 end, float duration) =>
        new TransformTween(t, TransformChannel.Position, end, duration);

    /// <summary>
    /// The number after the channel picks the axis: 0 is x, 1 is y, and SpinZ passes 2 for z. It
    /// must agree with the verb's name, as the compiler can't catch a wrong one.
    /// </summary>
    public static Tween MoveX(this Transform t, float x, float duration) =>
        new TransformAxisTween(t, TransformChannel.Position, 0, x, duration);

    public static Tween MoveY(this Transform t, float y, float duration) =>
        new TransformAxisTween(t, TransformChannel.Position, 1, y, duration);

    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        new TransformTween(t, TransformChannel.LocalPosition, end, duration);

    public static Tween LocalMoveX(this Transform t, float x, float duration) =>
        new TransformAxisTween(t, TransformChannel.LocalPosition, 0, x, duration);

    public static Tween LocalMoveY(this Transform t, float y, float duration) =>
        new TransformAxisTween(t, TransformChannel.LocalPosition, 1, y, duration);

    // --- scale (always the local scale)

    public static Tween ScaleTo(this Transform t, Vector3 end, float duration) =>
        new TransformTween(t, TransformChannel.LocalScale, end, duration);

    /// <summary>
    /// Spreads one number over all three axes, z included, so 2 ends at (2, 2, 2) whatever
    /// proportions the scale had at the start.
    /// </summary>
    public static Tween ScaleTo(this Transform t, float end, float duration) =>
        new TransformTween(t, TransformChannel.LocalScale, new Vector3(end), duration);

    public static Tween ScaleX(this Transform t, float x, float duration) =>
        new TransformAxisTween(t, TransformChannel.LocalScale, 0, x, duration);

    public static Tween ScaleY(this Transform t, float y, float duration) =>
        new TransformAxisTween(t, TransformChannel.LocalScale, 1, y, duration);

    // --- rotation, Euler angles in degrees

    public static Tween RotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        new TransformTween(t, TransformChannel.Euler, euler, duration, mode);

    /// <summary>
    /// The mode decides the way round: from 0 to 270, Fast turns 90° backwards, while FastBeyond360
    /// turns the whole 270° forwards.
    /// </summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        new TransformTween(t, TransformChannel.LocalEuler, euler, duration, mode);

    /// <summary>Turns by the given angles from wherever the rotation is when it starts, through the full angle.</summary>
    public static Tween RotateBy(this Transform t, Vector3 by, float duration) =>
        new TransformTween(t, TransformChannel.LocalEuler, by, duration, RotateMode.FastBeyond360).SetRelative();

    /// <summary>Turns about the view axis at a steady rate, forever (negative turns clockwise), until killed.</summary>
    public static Tween SpinZ(this Transform t, float degreesPerSecond)
    {
        // The sign goes into the angle and the size into the loop time, since a duration can't be
        // negative: -90 gives -360° over 360 / 90 = 4 seconds.
        float rate = MathF.Abs(degreesPerSecond);
        // Keeps the division below finite. A speed of 0 becomes one turn in 3.6 million seconds,
        // which looks still, yet the tween stays alive and can be killed like any other. Put in a
        // sequence, the endless loop is cut to a single turn with a warning.
        if (rate < 1e-4f) rate = 1e-4f;
        // one whole turn per loop and Restart: the angle never grows beyond one turn from the start
        return new TransformAxisTween(t, TransformChannel.LocalEuler, 2, MathF.CopySign(360f, degreesPerSecond), 360f / rate, RotateMode.FastBeyond360)
            .SetRelative()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    // --- jumps

    public static Tween JumpTo(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        new JumpTween(t, TransformChannel.Position, end, jumpPower, numJumps, duration);

    /// <summary>
    /// Differs from JumpTo in its channel only: the end point is read as a local position, so it
    /// follows a moving parent.
    /// </summary>
    public static Tween LocalJumpTo(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        new JumpTween(t, TransformChannel.LocalPosition, end, jumpPower, numJumps, duration);

    // --- shakes about the start value (local), ending on it

    public static Tween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        new ShakeTween(t, TransformChannel.LocalPosition, duration, new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// The strength is passed on per axis, z included, whereas the float overload leaves z at 0 to
    /// stay in the view plane. A call without a strength picks the float overload, as this one has
    /// no default for it.
    /// </summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        new ShakeTween(t, TransformChannel.LocalPosition, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>A float strength shakes the view-axis angle (z), in degrees.</summary>
    public static Tween ShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new ShakeTween(t, TransformChannel.LocalEuler, duration, new Vector3(0f, 0f, strength), vibrato, randomness, false, fadeOut);

    /// <summary>
    /// Strength is in degrees about each axis. Snapping is fixed to false for rotation and scale;
    /// only the position shakes offer it.
    /// </summary>
    public static Tween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new ShakeTween(t, TransformChannel.LocalEuler, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>
    /// Shakes x and y by the same strength and leaves z at 0; use the Vector3 overload to shake
    /// depth too.
    /// </summary>
    public static Tween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new ShakeTween(t, TransformChannel.LocalScale, duration, new Vector3(strength, strength, 0f), vibrato, randomness, false, fadeOut);

    public static Tween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new ShakeTween(t, TransformChannel.LocalScale, duration, strength, vibrato, randomness, false, fadeOut);

    // --- punches: a kick towards start + punch that swings back and settles on the start (local)

    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(t, TransformChannel.LocalPosition, punch, duration, vibrato, elasticity);

    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(t, TransformChannel.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>
    /// The punch is an offset in degrees on the local Euler angles, not an angle to end on: (0, 0,
    /// 30) kicks towards 30° past the start.
    /// </summary>
    public static Tween PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(t, TransformChannel.LocalEuler, punch, duration, vibrato, elasticity);
}
