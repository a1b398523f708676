/*
 * Runs bodies, joints, raycasts and overlap queries in a headless host and compares them with
 * figures worked out by hand. Transforms, collider sizes and bounds are in canvas units, 100 to
 * the metre, while body positions, velocities and query points are in metres, so the checks
 * convert between the two. The scenes are put together with the Make helpers, and advancing the
 * host runs the physics in steps of 0.02 s. Where an expected value depends on elapsed time, the
 * test counts the steps actually taken, because frames and physics steps do not line up.
 */
using System.Numerics;

namespace Vorlappa.Engine.Tests.Physics;

public class BodyTests
{
    // A chassis on two sprung wheels, driven through the rear wheel's motor; a negative (clockwise) speed rolls it to +x.
    // The wheels sit beside the chassis or under it in the hierarchy (bodies inside a moving body).
    [Theory]
    [InlineData(-720f, 1, false)]
    [InlineData(720f, -1, false)]
    [InlineData(-720f, 1, true)]
    public void Wheel_jointed_car_driven_by_its_motor_rolls_along_flat_ground(float motorSpeed, int direction, bool wheelsUnderChassis)
    {
        using var host = new HeadlessHost();
        var (chassis, rear, rearJoint) = host.Build(() =>
        {
            Make.Box("Ground", new(0, -150), new(100_000, 100)); // top at -100
            var car = new GameObject("Car");
            // the wheels come first, so their bodies are registered before the chassis they may sit under
            Rigidbody2D Wheel(string name, float x)
            {
                var w = new GameObject(name, car.transform);
                w.transform.localPosition = new Vector3(x, -40, 0);
                w.AddComponent<CircleCollider2D>().radius = 30f;
                return w.Body();
            }
            var back = Wheel("Rear", -70);
            var front = Wheel("Front", 70);
            var body = Make.Box("Chassis", Vector2.Zero, new(200, 50), parent: car.transform);
            var rb = body.Body();
            rb.mass = 5f;
            WheelJoint2D Joint(Rigidbody2D wheel)
            {
                // Reparenting keeps the world placement, so the wheel stays where it was and the
                // anchor below comes out the same in both layouts.
                if (wheelsUnderChassis) wheel.transform.SetParent(body.transform);
                var joint = body.AddComponent<WheelJoint2D>();
                joint.connectedBody = wheel;
                // The anchor is local to the chassis, which sits unturned and unscaled at the
                // origin here, so the wheel's world position can be used as it is.
                joint.anchor = new Vector2(wheel.transform.position.X, wheel.transform.position.Y);
                joint.suspension = new JointSuspension2D(0.7f, 4f, 90f);
                return joint;
            }
            var backJoint = Joint(back);
            Joint(front);
            // Giving the joint a motor is enough to switch it on, as useMotor is not set here; the
            // front wheel only rolls along.
            backJoint.motor = new JointMotor2D(motorSpeed, 50f);
            return (rb, back, backJoint);
        });

        // The wheels start with their lowest point at -40 - 30 = -70, 30 units above the ground,
        // so the car gets time to drop and settle before the start is noted.
        host.Advance(0.5f);
        var start = chassis.position;
        float rearTurnAtStart = rear.rotation;
        host.Advance(2f);

        // Multiplying by the direction makes travel the right way positive in the leftward case
        // too.
        float moved = (chassis.position.X - start.X) * direction;
        Assert.True(moved > 1.5f, $"the car moved {moved} m the right way");
        Assert.True(MathF.Abs(chassis.rotation) < 10f, "it stays on its wheels");
        Assert.Equal(-0.7f, rear.position.X - chassis.position.X, 0.05f);  // the wheel travels with the car
        // A wheel rolling to +x turns clockwise, which is negative, so turn times direction is
        // negative either way. The limit of two full turns is half of the 1440° that 720°/s gives
        // in two seconds.
        Assert.True((rear.rotation - rearTurnAtStart) * direction < -720f, "the rear wheel turned with the motor");
        Assert.Equal(motorSpeed, rearJoint.jointSpeed, MathF.Abs(motorSpeed) * 0.1f);
        Assert.Equal(chassis.position.X * 100f, chassis.transform.position.X, 0.01f);
        // For wheels under the chassis this also catches a wheel carried once by its parent and a
        // second time by its own body.
        Assert.Equal(rear.position.X * 100f, rear.transform.position.X, 0.01f);
        Assert.Equal(rear.position.Y * 100f, rear.transform.position.Y, 0.01f);
        Assert.Empty(host.Errors);
    }

    // The truck of a driving level: two motorised wheels take it up a 15° ramp; with the motor off the brakes are
    // gone and it rolls back down.
    [Fact]
    public void A_two_wheeled_body_drives_up_a_slope_on_its_motor_and_stops_climbing_with_the_motor_off()
    {
        using var host = new HeadlessHost();
        var (chassis, joints) = host.Build(() =>
        {
            float rise = MathF.Tan(15f * MathF.PI / 180f);
            var ground = new GameObject("Slope");
            // Flat up to x = 0, then rising by tan 15°, about 0.268 a unit, to a height of roughly
            // 1508 at x = 6000. The rear wheel starts on the flat, the front one over the foot of
            // the ramp.
            ground.AddComponent<EdgeCollider2D>().points = [new(-2000, -100), new(0, -100), new(6000, -100 + 6000 * rise)];
            var car = new GameObject("Truck");
            Rigidbody2D Wheel(string name, float x)
            {
                var w = new GameObject(name, car.transform);
                w.transform.localPosition = new Vector3(x, -40, 0);
                w.AddComponent<CircleCollider2D>().radius = 30f;
                return w.Body();
            }
            var back = Wheel("Rear", -70);
            var front = Wheel("Front", 70);
            var body = Make.Box("Chassis", Vector2.Zero, new(200, 50), parent: car.transform);
            var rb = body.Body();
            rb.mass = 5f;
            var list = new List<WheelJoint2D>();
            foreach (var wheel in new[] { back, front })
            {
                var joint = body.AddComponent<WheelJoint2D>();
                joint.connectedBody = wheel;
                joint.anchor = new Vector2(wheel.transform.position.X, wheel.transform.position.Y);
                joint.suspension = new JointSuspension2D(0.7f, 4f, 90f);
                joint.motor = new JointMotor2D(-720f, 200f);
                list.Add(joint);
            }
            return (rb, list);
        });

        host.Advance(4f);
        float climbed = chassis.position.Y;
        // At x = 5 m the ramp surface is at about -1 + 5 * 0.268 = 0.34 m and the chassis rides
        // some 0.7 m above it, so the two limits describe nearly the same spot.
        Assert.True(chassis.position.X > 5f && climbed > 1f, $"the truck reached ({chassis.position.X}, {climbed}) m, not up the slope");
        Assert.True(MathF.Abs(chassis.rotation - 15f) < 8f, $"it leans with the slope ({chassis.rotation}°)");

        foreach (var joint in joints) joint.useMotor = false;
        float highest = climbed;
        // Five seconds, taken frame by frame to catch the peak: the truck still has speed when the
        // motors go off and climbs a little before it turns back.
        for (int i = 0; i < 300; i++) { host.Step(); highest = MathF.Max(highest, chassis.position.Y); }
        Assert.True(highest < climbed + 1f, $"with the motor off it coasts only a little further: {climbed} m, then up to {highest} m");
        // Measured from the peak, not from where the motors went off, since the coasting may have
        // carried it higher than that.
        Assert.True(chassis.position.Y < highest - 0.2f, $"and stops climbing: it is at {chassis.position.Y} m after reaching {highest} m");
        Assert.True(chassis.velocity.X < 0f, "it rolls back down");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Hinge_motor_turns_a_bar_about_its_pinned_end_and_limits_hold_it()
    {
        using var host = new HeadlessHost();
        // Without gravity or angular drag the motor alone decides how the bar turns, so the angle
        // can be worked out from the time.
        host.Physics().gravity = Vector2.Zero;
        var (bar, hinge) = host.Build(() =>
        {
            var go = Make.Box("Bar", new(300, 0), new(200, 20));
            go.Body().angularDrag = 0f;
            var h = go.AddComponent<HingeJoint2D>(); // held to the world at its left end, (200, 0)
            h.anchor = new Vector2(-100, 0);
            h.motor = new JointMotor2D(90f, 1000f);
            return (go.GetComponent<Rigidbody2D>()!, h);
        });

        int steps0 = host.Physics().StepCount;
        host.Advance(0.5f);
        // Half a second is nominally 25 steps, or 45° at 90°/s; counting the steps keeps the
        // expected angle right if one falls on the other side of a frame.
        float seconds = (host.Physics().StepCount - steps0) * 0.02f;
        // the world side turns at +90°/s relative to the bar, so the bar turns clockwise
        Assert.Equal(-90f * seconds, bar.rotation, 3f);
        Assert.Equal(90f, hinge.jointSpeed, 1f);
        // Takes the anchor from the bar's local space to the world: however far the bar has
        // turned, that point has to stay at the pin.
        var pinned = bar.transform.TransformPoint(new Vector3(-100, 0, 0));
        Assert.Equal(200f, pinned.X, 0.5f);
        Assert.Equal(0f, pinned.Y, 0.5f);

        // The joint angle runs opposite to the bar's rotation, so the upper limit of 60 holds the
        // bar at -60°. It stands near 45° now, within the limits, and another free second would
        // take it to about 135°.
        hinge.limits = new JointAngleLimits2D(-10f, 60f);
        hinge.useLimits = true;
        host.Advance(1f);
        Assert.Equal(60f, hinge.jointAngle, 2f);
        Assert.Equal(-60f, bar.rotation, 2f);
    }

    [Fact]
    public void Raycast_reports_the_nearest_hit_in_metres()
    {
        using var host = new HeadlessHost();
        var (ground, cloud) = host.Build(() => (
            Make.Box("Ground", new(0, -150), new(2000, 100)).GetComponent<BoxCollider2D>()!, // top at -1 m
            Make.Box("Cloud", new(500, 0), new(100, 100), trigger: true).GetComponent<BoxCollider2D>()!));
        var down = new Vector2(0, -3); // any length: only the direction counts

        var hit = Physics2D.Raycast(new Vector2(0, 5), down, 100f);
        Assert.True(hit);
        Assert.Same(ground, hit.collider);
        // From y = 5 down to the top at -1 is 6 m, and the fraction is that distance over the
        // ray's length, 6 / 100. The next ray, 5.9 m long, therefore falls just short.
        Assert.Equal(6f, hit.distance, 1e-3f);
        Assert.Equal(0.06f, hit.fraction, 1e-4f);
        Assert.Equal(-1f, hit.point.Y, 1e-3f);
        Assert.Equal(new Vector2(0, 1), hit.normal);

        Assert.False(Physics2D.Raycast(new Vector2(0, 5), down, 5.9f));
        Assert.False(Physics2D.Raycast(new Vector2(0, 5), new Vector2(0, 1)));
        // The box reaches from -1 m to -2 m, so this ray starts in its middle.
        Assert.False(Physics2D.Raycast(new Vector2(0, -1.5f), down), "a ray starting inside a collider does not report it");

        ground.layer = 3;
        // The mask has one bit per layer: with bit 3 cleared the ray passes the ground by, and
        // with only bit 3 set it finds it.
        Assert.False(Physics2D.Raycast(new Vector2(0, 5), down, 100f, ~(1 << 3)));
        Assert.True(Physics2D.Raycast(new Vector2(0, 5), down, 100f, 1 << 3));

        // The cloud covers x from 4.5 m to 5.5 m and lies above the ground, so it is the nearer
        // hit as long as triggers count.
        Assert.Same(cloud, Physics2D.Raycast(new Vector2(5, 5), down).collider);
        Physics2D.queriesHitTriggers = false;
        Assert.Same(ground, Physics2D.Raycast(new Vector2(5, 5), down).collider);
        // The setting belongs to the queries as a whole, not to one call, so it is put back before
        // the next one.
        Physics2D.queriesHitTriggers = true;

        // moved by code since the last step: queries see it at once
        ground.transform.position = new Vector3(0, -350, 0);
        // The top is now at -350 + 50 = -300 units, or -3 m, which makes 5 + 3 = 8 m with no step
        // run in between.
        Assert.Equal(8f, Physics2D.Raycast(new Vector2(0, 5), down).distance, 1e-3f);
    }

    [Fact]
    public void Canvas_units_are_a_hundredth_of_a_metre_and_angles_are_degrees()
    {
        using var host = new HeadlessHost();
        host.Physics().gravity = Vector2.Zero;
        var rb = host.Build(() =>
        {
            var go = Make.Box("Crate", new(100, 250), new(50, 50));
            var body = go.Body();
            body.mass = 2f;
            body.angularDrag = 0f;
            return body;
        });
        var box = rb.GetComponent<BoxCollider2D>()!;

        Assert.Equal(new Vector2(1f, 2.5f), rb.position);
        // The crate reaches 25 units from its centre, to x = 125 and y = 275, so (120, 270) is
        // just inside and x = 130 below is just outside.
        Assert.Same(box, Physics2D.OverlapPoint(Physics2D.ToMetres(new Vector3(120, 270, 0))));
        Assert.Null(Physics2D.OverlapPoint(Physics2D.ToMetres(new Vector3(130, 250, 0))));
        Assert.Equal(new Bounds2D(new(75, 225), new(125, 275)), box.bounds);

        rb.AddForce(new Vector2(4f, 0f), ForceMode2D.Impulse); // 4 N·s on 2 kg
        // 4 / 2 = 2 m/s, and it shows at once, before a step has run.
        Assert.Equal(new Vector2(2f, 0f), rb.velocity);
        rb.angularVelocity = 90f;

        int steps0 = host.Physics().StepCount;
        host.Advance(1f);
        float seconds = (host.Physics().StepCount - steps0) * 0.02f;
        // 2 m/s is 200 canvas units a second, added to the start at 100.
        Assert.Equal(100f + 200f * seconds, rb.transform.position.X, 0.1f);
        Assert.Equal(250f, rb.transform.position.Y, 0.01f);
        Assert.Equal(90f * seconds, rb.transform.eulerAngles.Z, 0.1f);
        Assert.Equal(rb.transform.position.X / 100f, rb.position.X, 1e-4f);
    }

    [Fact]
    public void Gravity_scale_mass_and_kinematic_bodies_behave_as_set()
    {
        using var host = new HeadlessHost();
        var (plain, heavy, floating, carried) = host.Build(() => (
            Make.Ball("Plain", new(-300, 0), 10f),
            Make.Ball("Heavy", new(-100, 0), 10f),
            Make.Ball("Floating", new(100, 0), 10f),
            Make.Ball("Carried", new(300, 0), 10f)));
        heavy.gravityScale = 5f;
        floating.gravityScale = 0f;
        carried.bodyType = RigidbodyType2D.Kinematic;

        host.Advance(0.5f);
        // Both have fallen for the same number of steps, so the factor of five holds however many
        // there were.
        Assert.Equal(5f * plain.velocity.Y, heavy.velocity.Y, 0.05f);
        Assert.True(plain.velocity.Y < -4f);
        Assert.Equal(Vector2.Zero, floating.velocity);
        Assert.Equal(0f, carried.transform.position.Y);

        // a kinematic body follows its transform when code moves it, and pushes along by its velocity
        carried.transform.position = new Vector3(300, 400, 0);
        host.Advance(0.04f);
        Assert.Equal(4f, carried.position.Y, 1e-4f);
        carried.velocity = new Vector2(0, -1);
        host.Advance(0.5f);
        // Half a second at 1 m/s is 50 units, down to about 350; the limit of 360 leaves room for
        // a few steps more or less.
        Assert.True(carried.transform.position.Y < 360f);
    }

    [Fact]
    public void Destroyed_objects_and_unloaded_scenes_take_their_bodies_with_them()
    {
        using var host = new HeadlessHost();
        Rigidbody2D ball = null!;
        BoxCollider2D zone = null!;
        host.Register("Level", () =>
        {
            Make.Box("Ground", new(0, -500), new(2000, 100));
            zone = Make.Box("Zone", new(400, 0), new(100, 100), trigger: true).GetComponent<BoxCollider2D>()!;
            ball = Make.Ball("Ball", new(0, 0), 25f);
        });
        host.Register("Empty", () => _ = new GameObject("Nothing"));
        host.Load("Level");
        host.Advance(1f);
        var physics = host.Physics();
        // Ground and zone count too: a collider without a Rigidbody2D still has a body in the
        // world.
        Assert.Equal(3, physics.BodyCount);

        var copy = ObjectCloner.Clone(ball.gameObject);
        copy.transform.position = new Vector3(-500, 0, 0);
        host.Advance(0.5f);
        Assert.Equal(4, physics.BodyCount);
        var copyBody = copy.GetComponent<Rigidbody2D>()!;
        // The clone needs a body of its own; with a shared one, moving the copy would drag the
        // ball along.
        Assert.NotSame(ball.body, copyBody.body);
        Assert.Equal(-5f, copyBody.position.X, 0.01f);
        Assert.Equal(0f, ball.position.X, 0.01f);

        ball.gameObject.Destroy();
        host.Step();
        Assert.Equal(3, physics.BodyCount);
        // The ball lay on the ground under this ray; with it gone the ray reaches the ground,
        // which has no rigidbody.
        Assert.Null(Physics2D.Raycast(new Vector2(0, 5), new Vector2(0, -1)).rigidbody);

        host.Scenes.Load("Empty");
        host.Step();
        Assert.Equal(0, physics.BodyCount);
        Assert.True(zone.IsDestroyed);
        // The test still holds the destroyed collider, which has to answer with empty results
        // instead of throwing; (4, 0) was the centre of the zone.
        Assert.Equal(default, zone.bounds);
        Assert.False(zone.OverlapPoint(new Vector2(4, 0)));
        Assert.False(Physics2D.Raycast(new Vector2(0, 5), new Vector2(0, -1)));
        // Runs on for a while so that an error from something left behind has the chance to show
        // up in the list.
        host.Advance(0.2f);
        Assert.Empty(host.Errors);
    }
}
