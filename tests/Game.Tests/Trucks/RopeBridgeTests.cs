/*
 * Checks the simulated hose by building it on a headless host, letting frames run and reading the
 * points back. Hose puts the component on an object with a LineRenderer and hands back both end
 * transforms, so a test can move an end while the simulation runs. Most tests go through
 * host.Advance, while the constraint test calls MakePoints and ApplyConstraint directly to see a
 * single pass on its own.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Tests.Trucks;

public class RopeBridgeTests
{
    static (RopeBridge rope, Transform start, Transform end) Hose(HeadlessHost host, Vector2 from, Vector2 to, int points = 35)
    {
        return host.Build(() =>
        {
            var go = new GameObject("Hose");
            go.AddComponent<LineRenderer>();
            var rope = go.AddComponent<RopeBridge>();
            var start = new GameObject("Pump_Outlet").transform;
            start.position = new Vector3(from, 0);
            var end = new GameObject("Nozzle_End").transform;
            end.position = new Vector3(to, 0);
            rope.StartPoint = start;
            rope.EndPoint = end;
            // The field takes the number of points, not a length: 35 points give 34 segments.
            rope.segmentLength = points;
            return (rope, start, end);
        });
    }

    static Vector2 Lowest(RopeBridge rope) => rope.ropeSegments.MinBy(s => s.posNow.Y)!.posNow;

    [Fact]
    public void The_hose_rests_pinned_at_both_ends_sagging_between_them_at_its_length_and_its_line_follows()
    {
        using var host = new HeadlessHost();
        // 34 segments of 25 make 850 units between ends 600 apart
        var (rope, _, _) = Hose(host, new Vector2(500, -50), new Vector2(-100, -50));
        host.Advance(3f);

        Assert.Equal(new Vector2(500, -50), rope.ropeSegments[0].posNow);
        Assert.Equal(new Vector2(-100, -50), rope.ropeSegments[^1].posNow);
        Assert.Equal(850f, rope.CurrentLength(), 850f * 0.03f);
        var low = Lowest(rope);
        Assert.InRange(low.X, 100f, 300f); // the sag in the middle
        // A hose pulled into a sharp V would reach sqrt(425² - 300²), about 301 below the ends. A
        // hanging curve is shallower, so the range runs from 180 to 330 below.
        Assert.InRange(low.Y, -50f - 330f, -50f - 180f);

        // at rest: a second later nothing has moved more than a hair
        var before = rope.ropeSegments.Select(s => s.posNow).ToArray();
        host.Advance(1f);
        float moved = rope.ropeSegments.Zip(before).Max(p => Vector2.Distance(p.First.posNow, p.Second));
        Assert.True(moved < 2f, $"moved {moved} at rest");

        var line = rope.lineRenderer!;
        Assert.Equal(35, line.positionCount);
        Assert.Equal(rope.ropeSegments[17].posNow.Y, line.GetPosition(17).Y, 0.01f);
    }

    [Fact]
    public void Points_exactly_a_segment_apart_feel_only_gravity_and_points_on_one_spot_are_left_alone()
    {
        using var host = new HeadlessHost();
        // Three points make two segments of 25, which exactly fill the 50 between the ends, so the
        // constraint has nothing to correct.
        var (rope, _, _) = Hose(host, new Vector2(0, 0), new Vector2(0, -50), points: 3);
        rope.MakePoints();
        rope.ropeSegments[0].posNow = new Vector2(0, 0);
        rope.ropeSegments[1].posNow = rope.ropeSegments[1].posOld = new Vector2(0, -25);
        rope.ropeSegments[2].posNow = new Vector2(0, -50);
        rope.ApplyConstraint();
        Assert.Equal(new Vector2(0, -25), rope.ropeSegments[1].posNow);

        // Without an end point the last point is free, so it can be laid on its neighbour. Their
        // distance is then zero and gives no direction to push in, and both must stay put.
        rope.EndPoint = null;
        rope.ropeSegments[2].posNow = rope.ropeSegments[1].posNow;
        rope.ApplyConstraint();
        Assert.Equal(new Vector2(0, -25), rope.ropeSegments[1].posNow);
        Assert.Equal(new Vector2(0, -25), rope.ropeSegments[2].posNow);
    }

    [Fact]
    public void A_nozzle_yanked_far_out_of_reach_and_a_long_frame_do_not_blow_the_hose_up()
    {
        using var host = new HeadlessHost();
        var (rope, _, end) = Hose(host, new Vector2(500, -50), new Vector2(400, -100));
        host.Advance(1f);
        end.position = new Vector3(-1500, 600, 0);
        rope.Simulate(0.25f); // one long step
        host.Advance(2f);
        Assert.All(rope.ropeSegments, s => Assert.True(float.IsFinite(s.posNow.X) && float.IsFinite(s.posNow.Y)));
        // stretched between its pinned ends, no point flies off beyond them
        Assert.All(rope.ropeSegments, s => Assert.InRange(s.posNow.X, -1501f, 501f));
        Assert.All(rope.ropeSegments, s => Assert.InRange(s.posNow.Y, -700f, 601f));

        end.position = new Vector3(400, -100, 0);
        host.Advance(3f);
        // Once the end is back within reach the length must return to within 3% of 850, so the
        // overstretching leaves no lasting damage.
        Assert.Equal(850f, rope.CurrentLength(), 850f * 0.03f);
    }

    [Fact]
    public void The_floor_holds_a_hose_that_would_hang_below_it()
    {
        using var host = new HeadlessHost();
        var (rope, _, _) = Hose(host, new Vector2(0, 0), new Vector2(50, 0));
        // With ends only 50 apart the hose could hang some 424 deep, so a floor at -200 really has
        // to hold it up.
        rope.floorY = -200f;
        host.Advance(3f);
        Assert.True(Lowest(rope).Y >= -200f - 0.01f);
    }
}
