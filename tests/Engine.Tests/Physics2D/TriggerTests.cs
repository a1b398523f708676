using System.Numerics;

namespace Vorlappa.Engine.Tests.Physics;

public class TriggerTests
{
    // A is a 100 × 100 trigger at the origin (under a parent that may scale it), B a solid 100 × 100 box moved
    // onto it by code. Neither side is dynamic, which Box2D alone would never report.
    [Theory]
    [InlineData(null, 1f, 0f, 80f, true)]
    [InlineData(null, 1f, 0f, 120f, false)]
    [InlineData(null, 1f, 0f, 103f, false)]  // 3 units apart: near enough for the broad phase, not touching
    [InlineData(null, 2f, 0f, 120f, true)]   // the parent's scale doubles the trigger
    [InlineData(null, 1f, 45f, 115f, true)]  // turned, its corner reaches further
    [InlineData(null, 1f, 0f, 115f, false)]
    [InlineData(RigidbodyType2D.Kinematic, 1f, 0f, 80f, true)]
    [InlineData(RigidbodyType2D.Static, 1f, 0f, 80f, true)]
    public void Colliders_moved_by_code_enter_stay_every_step_and_exit(RigidbodyType2D? aBody, float parentScale, float aTurn, float bX, bool overlaps)
    {
        using var host = new HeadlessHost();
        var (a, b) = host.Build(() =>
        {
            var parent = new GameObject("Holder");
            parent.transform.localScale = new Vector3(parentScale, parentScale, 1f);
            var a = Make.Box("A", Vector2.Zero, new(100, 100), trigger: true, parent: parent.transform);
            a.transform.localEulerAngles = new Vector3(0, 0, aTurn);
            if (aBody is { } type) a.Body(type);
            var b = Make.Box("B", new(600, 0), new(100, 100));
            return (a.AddComponent<Recorder>(), b.AddComponent<Recorder>());
        });
        var physics = host.Physics();

        host.Advance(0.2f);
        Assert.Empty(a.Events);

        b.transform.position = new Vector3(bX, 0, 0);
        bool entered = host.RunUntil(() => a.Count("enter") > 0, 0.2f);
        Assert.Equal(overlaps, entered);
        if (!overlaps)
        {
            host.Advance(0.3f);
            Assert.Empty(a.Events);
            Assert.Empty(b.Events);
            return;
        }

        int enterStep = a.Events.Single().Step;
        host.Advance(0.5f);
        int steps = physics.StepCount - enterStep;
        Assert.True(steps >= 20);
        foreach (var side in new[] { a, b })
        {
            Assert.Equal(1, side.Count("enter"));
            Assert.Equal(steps, side.Count("stay"));
            Assert.Equal(Enumerable.Range(enterStep + 1, steps), side.Events.Where(e => e.Event == "stay").Select(e => e.Step));
            Assert.Equal(0, side.Count("exit"));
        }

        b.transform.position = new Vector3(600, 0, 0);
        Assert.True(host.RunUntil(() => a.Count("exit") > 0, 0.2f));
        host.Advance(0.3f);
        foreach (var side in new[] { a, b })
        {
            Assert.Equal(1, side.Count("exit"));
            Assert.Equal("exit", side.Events[^1].Event);
            // a stay on every step between the enter and the exit, and none after
            int exitStep = side.Events[^1].Step;
            Assert.Equal(Enumerable.Range(enterStep + 1, exitStep - enterStep - 1), side.Events.Where(e => e.Event == "stay").Select(e => e.Step));
        }
        Assert.Empty(host.Errors);
    }

    // A trigger (a 100 × 100 box, maybe turned, or a circle of radius 50) at the origin; a circle of radius 20 at (x, y).
    [Theory]
    [InlineData("box", 0f, 60f, 0f, true)]     // beside a face
    [InlineData("box", 0f, 75f, 0f, false)]
    [InlineData("box", 0f, 0f, 69f, true)]
    [InlineData("box", 0f, 0f, 71f, false)]
    [InlineData("box", 0f, 0f, 0f, true)]      // inside
    [InlineData("box", 0f, 62f, 62f, true)]    // 17 from the corner
    [InlineData("box", 0f, 66f, 66f, false)]   // 22.6 from the corner, though within 20 of both faces' lines
    [InlineData("box", 0f, 60f, 64f, true)]    // the same corner seen from the other face
    [InlineData("box", 0f, 64f, 68f, false)]
    [InlineData("box", 45f, 85f, 0f, true)]    // the turned box's corner is at 70.7
    [InlineData("box", 45f, 95f, 0f, false)]
    [InlineData("circle", 0f, 65f, 0f, true)]
    [InlineData("circle", 0f, 75f, 0f, false)]
    [InlineData("circle", 0f, 49f, 49f, true)]
    [InlineData("circle", 0f, 50f, 50f, false)]
    public void Trigger_overlap_follows_the_exact_shapes(string shape, float turn, float x, float y, bool overlaps)
    {
        using var host = new HeadlessHost();
        var (trigger, ball) = host.Build(() =>
        {
            var a = new GameObject("A");
            a.transform.localEulerAngles = new Vector3(0, 0, turn);
            Collider2D c = shape == "box" ? a.AddComponent<BoxCollider2D>() : a.AddComponent<CircleCollider2D>();
            c.isTrigger = true;
            var b = new GameObject("B");
            b.transform.position = new Vector3(x, y, 0);
            var circle = b.AddComponent<CircleCollider2D>();
            circle.radius = 20f;
            return (c, circle);
        });

        host.Advance(0.1f);
        Assert.Equal(overlaps, trigger.IsTouching(ball));
        Assert.Equal(overlaps, ball.IsTouching(trigger));
    }

    // a road of many short pieces: a trigger meets the pieces it touches wherever along the road, and no others
    [Theory]
    [InlineData(15f, 15f, true)]       // over the first piece
    [InlineData(1005f, 15f, true)]     // over a middle piece
    [InlineData(1995f, 15f, true)]     // over the last piece
    [InlineData(1005f, 25f, false)]   // just clear above the road
    [InlineData(2100f, 0f, false)]    // past its end
    public void A_trigger_meets_a_long_edge_where_it_touches_it(float x, float y, bool overlaps)
    {
        using var host = new HeadlessHost();
        var (trigger, road) = host.Build(() =>
        {
            var r = new GameObject("Road");
            var edge = r.AddComponent<EdgeCollider2D>();
            edge.points = Enumerable.Range(0, 201).Select(i => new Vector2(i * 10f, 0f)).ToArray();
            var a = new GameObject("A");
            a.transform.position = new Vector3(x, y, 0);
            var box = a.AddComponent<BoxCollider2D>();
            box.size = new Vector2(40f, 40f);
            box.isTrigger = true;
            return (box, edge);
        });

        host.Advance(0.1f);
        Assert.Equal(overlaps, trigger.IsTouching(road));
    }

    [Fact]
    public void Dynamic_body_falls_through_a_static_trigger_and_lands_on_the_ground()
    {
        using var host = new HeadlessHost();
        // the ball's shape is on a child: it moves with the parent's body, and both objects hear its events
        var (zone, ground, ball, shape) = host.Build(() =>
        {
            var rb = new GameObject("Ball");
            rb.transform.position = new Vector3(0, 200, 0);
            rb.Body();
            var child = new GameObject("BallShape", rb.transform);
            child.AddComponent<CircleCollider2D>().radius = 25f;
            return (Make.Box("Zone", new(0, -200), new(400, 100), trigger: true).AddComponent<Recorder>(),
                    Make.Box("Ground", new(0, -500), new(2000, 100)).AddComponent<Recorder>(),
                    rb.AddComponent<Recorder>(), child.AddComponent<Recorder>());
        });

        host.Advance(3f);

        Assert.Equal(["enter", "exit"], zone.Events.Where(e => e.Event != "stay").Select(e => e.Event));
        Assert.Equal(1, zone.Count("enter", "BallShape"));
        foreach (var side in new[] { ball, shape })
        {
            Assert.Equal(1, side.Count("enter", "Zone"));
            Assert.Equal(1, side.Count("exit", "Zone"));
            Assert.True(side.Count("stay", "Zone") > 0);
            Assert.Equal(1, side.Count("hit", "Ground"));
            Assert.Equal(0, side.Count("unhit"));
        }
        Assert.Equal(1, ground.Count("hit", "BallShape"));
        Assert.Equal(-425f, shape.transform.position.Y, 2f); // resting on the ground's top at -450

        var seenByBall = ball.LastCollision!;
        Assert.Equal("Ground", seenByBall.gameObject.name);
        Assert.Equal("BallShape", seenByBall.otherCollider.name);
        Assert.True(seenByBall.GetContact(0).normal.Y > 0.99f, "the normal points from the ground up to the ball");
        Assert.True(seenByBall.relativeVelocity.Y > 3f, "the ground rushes up at the falling ball");
        Assert.True(ground.LastCollision!.relativeVelocity.Y < -3f);
    }

    [Fact]
    public void A_collider_made_of_several_fixtures_enters_and_exits_once_per_pair()
    {
        using var host = new HeadlessHost();
        // a U, concave, so it becomes several convex fixtures; it lands tilted, one corner first, and settles on its bottom
        Vector2[] u = [new(-100, -50), new(100, -50), new(100, 50), new(60, 50), new(60, -10), new(-60, -10), new(-60, 50), new(-100, 50)];
        var (cup, ground, probe) = host.Build(() =>
        {
            var cupGo = new GameObject("Cup");
            cupGo.transform.position = new Vector3(0, -330, 0);
            cupGo.transform.localEulerAngles = new Vector3(0, 0, 12f);
            cupGo.AddComponent<PolygonCollider2D>().points = u;
            cupGo.Body();
            var probeGo = Make.Box("Probe", new(0, 300), new(400, 20), trigger: true);
            return (cupGo.AddComponent<Recorder>(), Make.Box("Ground", new(0, -500), new(2000, 100)).GetComponent<BoxCollider2D>()!,
                    probeGo.AddComponent<Recorder>());
        });
        var cupShape = cup.GetComponent<PolygonCollider2D>()!;

        host.Advance(2.5f);
        Assert.True(cupShape.fixtures.Count > 1);
        Assert.Equal(0f, cup.transform.eulerAngles.Z, 1f);
        Assert.True(host.Physics().FixtureContacts(cupShape, ground) > 1, "more than one fixture touches the ground");
        Assert.Equal(1, cup.Count("hit", "Ground"));

        // lift it through the wide trigger: both arms and the base overlap it at once
        var rb = cup.GetComponent<Rigidbody2D>()!;
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.position = new Vector2(0, 3f);
        host.Advance(0.3f);
        rb.position = new Vector2(0, 8f);
        host.Advance(0.3f);

        Assert.Equal(1, cup.Count("unhit", "Ground"));
        Assert.Equal(1, probe.Count("enter", "Cup"));
        Assert.Equal(1, probe.Count("exit", "Cup"));
        Assert.Equal(1, cup.Count("enter", "Probe"));
        Assert.Equal(1, cup.Count("exit", "Probe"));
    }

    // Two triggers with no bodies, each carried by a parent that moves (a held fruit's mark and a shaken jug's
    // blades): both were built far from where they meet, so each must be looked for where it is now.
    [Fact]
    public void Triggers_carried_by_moving_parents_meet_where_they_are_now()
    {
        using var host = new HeadlessHost();
        var (a, hand, jug) = host.Build(() =>
        {
            var jug = new GameObject("Jug");
            jug.transform.localPosition = new Vector3(0, -2000, 0);
            var a = Make.Box("Blades", Vector2.Zero, new(200, 16), trigger: true, parent: jug.transform).AddComponent<Recorder>();
            var hand = new GameObject("Hand");
            hand.transform.localPosition = new Vector3(0, 1000, 0);
            Make.Box("Mark", new(0, -100), new(120, 12), trigger: true, parent: hand.transform);
            return (a, hand.transform, jug.transform);
        });
        host.Advance(0.1f);
        jug.localPosition = Vector3.Zero;
        hand.localPosition = new Vector3(0, 400, 0);
        host.Advance(0.1f);
        Assert.Empty(a.Events);

        hand.LocalMoveY(0f, 1f).SetEase(Ease.Linear);
        Assert.True(host.RunUntil(() => a.Count("enter", "Mark") == 1, 1.2f), "the mark passing through the blades is felt");
        Assert.True(hand.localPosition.Y is > 80f and < 120f, $"felt with the hand at {hand.localPosition.Y}");
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    [InlineData("destroyed")]
    public void Switching_a_collider_off_sends_the_exit_at_once_and_switching_it_on_enters_again(string how)
    {
        using var host = new HeadlessHost();
        var (a, b) = host.Build(() => (
            Make.Box("A", Vector2.Zero, new(100, 100), trigger: true).AddComponent<Recorder>(),
            Make.Box("B", new(50, 0), new(100, 100))));
        var bRecorder = b.AddComponent<Recorder>();
        var bBox = b.GetComponent<BoxCollider2D>()!;

        Assert.True(host.RunUntil(() => a.Count("enter") == 1, 0.2f));
        switch (how)
        {
            case "collider": bBox.enabled = false; break;
            case "object": b.SetActive(false); break;
            default: b.Destroy(); host.Step(); break;
        }
        // before any further physics step: a flag the enter set is cleared by the exit
        Assert.Equal(1, a.Count("exit", "B"));
        // the side switched off still hears it while its behaviours run
        if (how == "collider") Assert.Equal(1, bRecorder.Count("exit", "A"));
        int stays = a.Count("stay");
        host.Advance(0.2f);
        Assert.Equal(stays, a.Count("stay"));
        Assert.Equal(1, a.Count("exit"));
        if (how == "destroyed") return;

        if (how == "collider") bBox.enabled = true; else b.SetActive(true);
        Assert.True(host.RunUntil(() => a.Count("enter") == 2, 0.2f));
        host.Advance(0.1f);
        Assert.True(a.Count("stay") > stays);
        Assert.Equal(1, a.Count("exit"));
    }

    [Fact]
    public void A_solid_collider_switched_off_sends_its_collision_exit()
    {
        using var host = new HeadlessHost();
        var (ground, ball) = host.Build(() => (
            Make.Box("Ground", new(0, -100), new(1000, 100)).AddComponent<Recorder>(),
            Make.Ball("Ball", new(0, 0), 25f).gameObject.AddComponent<Recorder>()));
        Assert.True(host.RunUntil(() => ball.Count("hit", "Ground") == 1, 2f));
        ground.GetComponent<BoxCollider2D>()!.enabled = false;
        Assert.Equal(1, ball.Count("unhit", "Ground"));
        Assert.Equal(1, ground.Count("unhit", "Ball"));
    }

    [Fact]
    public void Callbacks_may_destroy_disable_and_reshape_because_they_run_after_the_step()
    {
        using var host = new HeadlessHost();
        var (zone, doomed, lander) = host.Build(() =>
        {
            Make.Box("Ground", new(0, -500), new(2000, 100));
            var z = Make.Box("Zone", new(-300, -200), new(200, 100), trigger: true).AddComponent<Recorder>();
            var d = Make.Ball("Doomed", new(-300, 0), 25f).gameObject.AddComponent<Recorder>();
            var l = Make.Ball("Lander", new(300, 0), 25f).gameObject.AddComponent<Recorder>();
            return (z, d, l);
        });

        zone.TriggerEntered = other =>
        {
            other.gameObject.Destroy();
            other.enabled = false;                    // at once: no further events with it this step
            other.attachedRigidbody!.simulated = false;
        };
        RaycastHit2D probe = default;
        lander.CollisionEntered = c =>
        {
            var rb = lander.GetComponent<Rigidbody2D>()!;
            rb.bodyType = RigidbodyType2D.Kinematic;  // Aether throws on this while it is stepping
            rb.velocity = Vector2.Zero;
            lander.gameObject.AddComponent<BoxCollider2D>().size = new(40, 40);
            probe = Physics2D.Raycast(rb.position + new Vector2(1f, 0), new Vector2(0, -1));
        };

        host.Advance(2f);

        Assert.Empty(host.Errors);
        Assert.True(doomed.gameObject.IsDestroyed);
        Assert.Equal(1, zone.Count("enter", "Doomed"));
        Assert.Equal(1, zone.Count("exit", "Doomed"));
        Assert.Equal(3, host.Physics().BodyCount); // ground, zone and lander are left

        var landed = lander.GetComponent<Rigidbody2D>()!;
        Assert.Equal(RigidbodyType2D.Kinematic, landed.bodyType);
        Assert.Equal(1, lander.Count("hit", "Ground"));
        float y = lander.transform.position.Y;
        host.Advance(0.5f);
        Assert.Equal(y, lander.transform.position.Y, 3f);
        Assert.Equal("Ground", probe.collider?.name);
    }
}
