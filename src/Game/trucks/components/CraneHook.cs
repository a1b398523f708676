using System.Collections;
using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// The hook at the end of a crane rope. It eases after the rope's end and hangs along the rope's last segment, so it
/// tilts as the rope swings wherever the crane stands; while it is dragged, the rope's end follows it instead. Its
/// routine takes a stuck truck: the hook swings onto it, the drag handler's hole turns solid and the truck is lifted.
/// </summary>
public sealed class CraneHook : Behaviour
{
    public RopeBridge? rope;
    /// <summary>How fast the hook eases after the rope's end: the part of the distance a second.</summary>
    public float hookSpeed = 10f;
    /// <summary>Where the hook hangs from the rope's end (its eye is not its middle).</summary>
    public Vector2 hookOffsetValue;
    /// <summary>Degrees added to the hook's tilt, for a picture drawn turned.</summary>
    public float rotOffset;
    public bool isHookDrag;
    public bool isBurntTruck;
    /// <summary>The lift of the dug-in truck the hook takes.</summary>
    public DiggingLift? dragHandler;

    /// <summary>Where the routine puts the hook (local, canvas units: the crane's metres at 100 units each) and how it turns.</summary>
    public Vector3 hookOnTruck = new(-1172f, -485f, 0), liftedTo = new(-1300f, 519f, 0), burntLiftedTo = new(-1191f, 205f, 0);
    public float hookOnTruckAngle = -32.2f;

    /// <summary>The hook routine's timings: onto the truck, the hold before the lift, the lift, and the hold after.</summary>
    public static readonly (float OnTruck, float Hold, float Lift, float Lifted) Steps = (0.5f, 1f, 2f, 4f);

    protected override void Start()
    {
        rope ??= GetComponentInParent<RopeBridge>() ?? World.Current.FindObjectOfType<RopeBridge>();
        if (rope != null) rope.hook ??= this;
    }

    /// <summary>
    /// The hook's tilt from the direction of the rope's last segment: a rope hanging straight down gives the picture
    /// upright (plus <paramref name="rotOffset"/>), one swung to the right tilts it that way.
    /// </summary>
    public static float AngleOf(Vector2 beforeLast, Vector2 last, float rotOffset)
    {
        var d = last - beforeLast;
        if (d.LengthSquared() < 1e-10f) return rotOffset;
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI + 90f + rotOffset;
    }

    protected override void LateUpdate()
    {
        if (rope == null || rope.ropeSegments.Count < 2) return;
        int n = rope.ActivePoints;
        var end = rope.ropeSegments[n - 1];
        if (isHookDrag)
        {
            // the rope's end is where the hook is held
            end.posNow = new Vector2(transform.position.X, transform.position.Y);
            if (rope.lineRenderer is { } line && line.positionCount == n) line.SetPosition(n - 1, new Vector3(end.posNow, 0));
            return;
        }
        float k = Math.Clamp(Time.deltaTime * hookSpeed, 0f, 1f);
        float angle = AngleOf(rope.ropeSegments[n - 2].posNow, end.posNow, rotOffset);
        // the offset turns with the hook, so its ring stays on the rope as it swings
        float turn = (angle - rotOffset) * MathF.PI / 180f;
        var offset = new Vector2(hookOffsetValue.X * MathF.Cos(turn) - hookOffsetValue.Y * MathF.Sin(turn),
            hookOffsetValue.X * MathF.Sin(turn) + hookOffsetValue.Y * MathF.Cos(turn)) * Scale;
        var goal = new Vector3(end.posNow + offset, transform.position.Z);
        transform.position = Vector3.Lerp(transform.position, goal, k);
        transform.localEulerAngles = new Vector3(0, 0, angle);
    }

    /// <summary>The hook's own scale on the screen, so its offset grows with a view that zooms.</summary>
    float Scale => MathF.Max(0.01f, MathF.Abs(transform.lossyScale.X));

    /// <summary>A push (canvas units a second): the rope's end takes that speed and the hook swings with it.</summary>
    public void Push(Vector2 velocity)
    {
        if (rope == null || rope.ropeSegments.Count < 2 || isHookDrag) return;
        var end = rope.ropeSegments[rope.ActivePoints - 1];
        end.posOld = end.posNow - velocity * Time.fixedDeltaTime;
    }

    /// <summary>The hook swings onto the truck, the hole turns solid so the truck can be lifted, and up it goes.</summary>
    public IEnumerator hookedTheTruck()
    {
        isHookDrag = true;
        transform.LocalMoveTo(hookOnTruck, Steps.OnTruck);
        transform.LocalRotateTo(new Vector3(0, 0, hookOnTruckAngle), Steps.OnTruck);
        yield return new WaitForSeconds(Steps.Hold);
        if (dragHandler != null)
        {
            if (dragHandler.digHole != null) dragHandler.digHole.isTrigger = false;
            dragHandler.isHooked = true;
        }
        transform.LocalMoveTo(isBurntTruck ? burntLiftedTo : liftedTo, Steps.Lift);
        yield return new WaitForSeconds(Steps.Lifted);
        transform.SetAsFirstSibling();
    }
}
