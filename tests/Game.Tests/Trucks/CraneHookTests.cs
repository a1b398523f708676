/*
 * Checks how a crane's hook and its simulated rope move together. The tilt formula is tested alone
 * on pairs of points; the rope tests build both with Crane, advance simulated time and read the
 * rope's points and the hook's transform. The rope's end carries the hook until a drag flag turns
 * that round. The last test runs the hook's coroutine against a dug-in truck.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Tests.Trucks;

/// <summary>
/// Tilt is in degrees from straight down, positive to the right, with the offset added on top: a
/// segment of (25, -25) gives 45, a vertical one with offset 15 gives 15. Two equal points have no
/// direction, so only the offset is left.
/// </summary>
public class CraneHookTests
{
    // the last segment's two points, wherever the crane stands: only their direction counts
    [Theory]
    [InlineData(0f, 0f, 0f, -25f, 0f, 0f)]           // straight down: upright
    [InlineData(900f, 400f, 900f, 375f, 0f, 0f)]     // straight down far from the origin: still upright
    [InlineData(-700f, -300f, -700f, -325f, 15f, 15f)]
    [InlineData(0f, 0f, 25f, -25f, 0f, 45f)]          // swung to the right: tilted that way
    [InlineData(500f, 200f, 475f, 175f, 0f, -45f)]    // swung to the left
    [InlineData(0f, 0f, 25f, 0f, 0f, 90f)]            // blown out sideways
    [InlineData(10f, 10f, 10f, 10f, 5f, 5f)]          // two points on one spot: no tilt
    public void The_hook_tilts_with_the_direction_of_the_last_segment(float ax, float ay, float bx, float by, float offset, float angle) =>
        Assert.Equal(angle, CraneHook.AngleOf(new Vector2(ax, ay), new Vector2(bx, by), offset), 3);

    /// <summary>
    /// The hook starts at the rope's top, not at its end, so a test must advance the host before it
    /// reads where the hook hangs.
    /// </summary>
    static (RopeBridge rope, CraneHook hook) Crane(HeadlessHost host, Vector2 top) => host.Build(() =>
    {
        var go = new GameObject("Crane_Rope");
        go.AddComponent<LineRenderer>();
        var rope = go.AddComponent<RopeBridge>();
        var start = new GameObject("Crane_Top").transform;
        start.position = new Vector3(top, 0);
        rope.StartPoint = start;
        rope.isCrane = true;
        rope.segmentLength = 35;
        var hook = new GameObject("Hook").AddComponent<CraneHook>();
        hook.rope = rope;
        hook.hookOffsetValue = new Vector2(0, -30);
        hook.transform.position = new Vector3(top, 0);
        return (rope, hook);
    });

    [Fact]
    public void A_crane_rope_far_from_the_origin_hangs_its_first_points_and_its_hook_upright_below_them()
    {
        using var host = new HeadlessHost();
        var (rope, hook) = Crane(host, new Vector2(800, 300));
        host.Advance(3f);

        // it keeps every point it was made with; only the first few hang and are drawn
        Assert.Equal(35, rope.ropeSegments.Count);
        Assert.Equal(RopeBridge.CranePoints, rope.ActivePoints);
        Assert.Equal(RopeBridge.CranePoints, rope.lineRenderer!.positionCount);
        var end = rope.ropeSegments[RopeBridge.CranePoints - 1].posNow;
        Assert.Equal(800f, end.X, 1f);
        Assert.Equal(300f - (RopeBridge.CranePoints - 1) * rope.ropeSegLen, end.Y, 2f);
        // Point 35 lies 34 lengths below the top with no tolerance: the simulation leaves the
        // points past the active ones where they were made.
        Assert.Equal(new Vector2(800, 300 - 34 * rope.ropeSegLen), rope.ropeSegments[^1].posNow);

        Assert.True(Vector2.Distance(end + hook.hookOffsetValue, new Vector2(hook.transform.position.X, hook.transform.position.Y)) < 1f);
        float z = hook.transform.localEulerAngles.Z;
        // A slight lean to the left reads as just under 360, so 359.5 must count as half a degree
        // from upright.
        Assert.True(MathF.Min(MathF.Abs(z), MathF.Abs(z - 360f)) < 1f, $"the hook hangs at {z} degrees");
    }

    [Fact]
    public void A_rope_swung_to_one_side_tilts_the_hook_and_a_dragged_hook_carries_the_ropes_end()
    {
        using var host = new HeadlessHost();
        var (rope, hook) = Crane(host, new Vector2(-600, 200));
        host.Advance(2f);
        int last = rope.ActivePoints - 1;
        // a push to the right: the hook leans the way the rope swings
        rope.ropeSegments[last].posOld = rope.ropeSegments[last].posNow - new Vector2(30, 0);
        // The old position set 30 units to the left acts as a rightward speed of 30 units a step;
        // three steps catch the rope still swinging.
        host.Step(3);
        var d = rope.ropeSegments[last].posNow - rope.ropeSegments[last - 1].posNow;
        Assert.True(d.X > 0);
        Assert.Equal(CraneHook.AngleOf(rope.ropeSegments[last - 1].posNow, rope.ropeSegments[last].posNow, 0f), Signed(hook.transform.localEulerAngles.Z), 0.5f);
        Assert.True(Signed(hook.transform.localEulerAngles.Z) > 1f);

        // With the drag flag set the hook keeps the place it is given, and the rope's end must
        // come to it within one step.
        hook.isHookDrag = true;
        hook.transform.position = new Vector3(-550, 150, 0);
        host.Step();
        Assert.True(Vector2.Distance(new Vector2(-550, 150), rope.ropeSegments[last].posNow) < 30f);
        Assert.Equal(new Vector3(-550, 150, 0), hook.transform.position);
    }

    /// <summary>
    /// Folds 0 to 360 into -180 to 180 to match AngleOf: 350 becomes -10, 45 stays 45.
    /// </summary>
    static float Signed(float z) => z > 180f ? z - 360f : z;

    [Fact]
    public void The_hooks_routine_turns_the_hole_solid_and_then_the_dug_truck_eases_out_of_the_ground()
    {
        using var host = new HeadlessHost();
        var (_, hook) = Crane(host, new Vector2(0, 300));
        var (hole, wheel) = host.Build(() =>
        {
            var lift = new GameObject("Dug_Truck").AddComponent<DiggingLift>();
            lift.digHole = new GameObject("digHole").AddComponent<BoxCollider2D>();
            lift.digHole.isTrigger = true;
            lift.diggedWheel = new GameObject("Dug_Wheel").AddComponent<CircleCollider2D>();
            lift.diggedWheel.radius = 0.5f;
            lift.timeToLift = 1f;
            hook.dragHandler = lift;
            return (lift.digHole, lift.diggedWheel);
        });
        hook.StartCoroutine(hook.hookedTheTruck());
        host.Advance(CraneHook.Steps.Hold - 0.1f);
        Assert.True(hole.isTrigger);
        Assert.Equal(0.5f, wheel.radius);

        // Now 0.4 seconds past the hold with a lift time of 1, so the wheel must be caught between
        // its first radius of 0.5 and its final 1.2.
        host.Advance(0.5f);
        Assert.False(hole.isTrigger);
        Assert.InRange(wheel.radius, 0.55f, 1.19f);
        host.Advance(2f);
        // it eases towards where the truck stands lifted, and the wheel grows to its size without passing it
        Assert.Equal(1.2f, wheel.radius);
        // The offset eases towards its goal, so a remainder of a fifth, about 20.65 units, is
        // allowed.
        Assert.InRange(Vector2.Distance(hole.offset, new Vector2(2.8f, -103.26f)), 0f, 103.26f * 0.2f);
    }
}
