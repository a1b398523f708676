using System.Numerics;

namespace Vorlappa.Engine.Tests.Motion;

public class MotionTests
{
    [Theory]
    [InlineData(false, 0.5f, 100f, 0f)]   // halfway along the first side
    [InlineData(false, 5.0f, 200f, 200f)] // past the end: it stays at the last point
    [InlineData(true, 5.5f, 200f, 100f)]  // a loop of 800: 1,100 units round is 300 into the second lap, up the second side
    public void A_path_follower_moves_at_its_speed_and_stops_or_loops(bool loop, float seconds, float x, float y)
    {
        using var host = new HeadlessHost();
        var follower = host.Build(() => new GameObject("Bubble").AddComponent<PathFollower>());
        follower.speed = 200f;
        int finished = 0;
        follower.Finished += () => finished++;
        // a 200 square: open it is 600 long, closed 800
        follower.SetPath([new(0, 0), new(200, 0), new(200, 200), new(0, 200)], loop);
        Assert.Equal(Vector3.Zero, follower.transform.position);
        if (!loop) follower.SetPath([new(0, 0), new(200, 0), new(200, 200)]);

        host.Step((int)MathF.Round(seconds * 60));

        var p = follower.transform.position;
        Assert.Equal(x, p.X, 1f);
        Assert.Equal(y, p.Y, 1f);
        Assert.Equal(!loop && seconds * 200 >= 400 ? 1 : 0, finished);
    }

    [Fact]
    public void A_follow_camera_eases_towards_its_target_and_keeps_the_view_inside_the_bounds()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("Road", () => { }, CanvasShape.Landscape);
        host.Load("Road");
        var (follow, truck) = host.Build(() =>
        {
            var cam = new GameObject("Main Camera");
            cam.AddComponent<Camera>();
            var f = cam.AddComponent<FollowCamera>();
            var t = new GameObject("Truck").transform;
            f.target = t;
            f.smoothTime = 0.2f;
            f.bounds = (new Vector2(-960, -540), new Vector2(5000, 540));
            return (f, t);
        });

        truck.position = new Vector3(2000, 0, 0);
        host.Step();
        float first = follow.transform.position.X;
        Assert.InRange(first, 1, 400); // it eases, it does not jump
        host.Advance(2f);
        Assert.Equal(2000f, follow.transform.position.X, 1f);

        // at the road's end the view stops so its right edge stays at 5000; it never looks below the ground
        truck.position = new Vector3(4900, -2000, 0);
        follow.Snap();
        Assert.Equal(5000f - 960f, follow.transform.position.X, 0.01f);
        Assert.Equal(0f, follow.transform.position.Y, 0.01f);
    }
}

public class RopeTests
{
    [Fact]
    public void A_rope_hangs_from_its_object_at_its_length_and_its_line_follows()
    {
        using var host = new HeadlessHost();
        var (rope, line, end) = host.Build(() =>
        {
            var go = new GameObject("Hose");
            go.transform.position = new Vector3(0, 500, 0);
            var line = go.AddComponent<LineRenderer>();
            var r = go.AddComponent<Rope>();
            r.length = 400;
            r.segments = 10;
            var nozzle = new GameObject("Nozzle").transform;
            nozzle.position = new Vector3(300, 500, 0);
            return (r, line, nozzle);
        });
        host.Advance(3f);
        Assert.Equal(new Vector2(0, 500), rope.Points[0]);
        Assert.Equal(500f - 400f, rope.Points[^1].Y, 8f); // hanging straight down, stretched no more than a little
        Assert.Equal(11, line.positionCount);
        Assert.Equal(rope.Points[^1].Y, line.GetPosition(10).Y, 0.01f);

        // held at both ends 300 apart, a 400 rope sags between them
        rope.end = end;
        host.Advance(3f);
        Assert.Equal(300f, rope.Points[^1].X, 1f);
        Assert.True(rope.Points[5].Y < 500f - 100f, $"the middle sags to {rope.Points[5].Y}");
        float total = 0;
        for (int i = 0; i < 10; i++) total += Vector2.Distance(rope.Points[i], rope.Points[i + 1]);
        Assert.Equal(400f, total, 12f);
    }
}
