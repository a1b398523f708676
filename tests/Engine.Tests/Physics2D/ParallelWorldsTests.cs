/*
 * Checks that physics worlds stepped on several threads do not disturb each other. RollDownTheRoad
 * builds its own host, runs a fixed scene for five seconds and returns the final state; one run
 * alone is the reference for eight threaded ones.
 */
using System.Numerics;

namespace Vorlappa.Engine.Tests.Physics;

public class ParallelWorldsTests
{
    // Balls and a box roll down a bumpy road of many points; the same start gives the same end to the last bit.
    static (Vector2 Ball, Vector2 Box, float Angle) RollDownTheRoad()
    {
        using var host = new HeadlessHost();
        var (ball, box) = host.Build(() =>
        {
            var road = new List<Vector2>();
            // Points lie 40 apart and drop 10 each, odd ones raised by 4: i = 1 gives (-560,
            // -206).
            for (int i = 0; i <= 60; i++) road.Add(new(-600 + i * 40, -200 - i * 10 + (i % 2) * 4));
            new GameObject("Road").AddComponent<EdgeCollider2D>().points = road.ToArray();
            var b = Make.Ball("Ball", new(-560, -100), 25f);
            var crate = Make.Box("Crate", new(-450, -60), new(50, 40)).Body();
            return (b, crate);
        });
        host.Advance(5f);
        return (ball.position, box.position, box.rotation);
    }

    [Fact]
    public void Worlds_stepping_on_many_threads_at_once_move_exactly_as_one_alone()
    {
        var alone = RollDownTheRoad();
        // The ball starts at x = -560; without this check, runs where nothing moved would agree
        // too.
        Assert.True(alone.Ball.X > -5f, $"the ball rolls down the road ({alone.Ball})");

        var together = new (Vector2, Vector2, float)[8];
        var threads = Enumerable.Range(0, together.Length).Select(i => new Thread(() => together[i] = RollDownTheRoad())).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.All(together, seen => Assert.Equal(alone, seen));
    }
}
