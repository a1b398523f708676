/*
 * Puts small truck components on bare objects, lets the headless host run for a set time and
 * compares transforms and motors with the expected result. The wheel and boom tests share the rig
 * made by Truck, while the others build their objects inline. Expected values are mostly speed
 * multiplied by time, with a tolerance for the frame in which a value is read.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Tests.Trucks;

/// <summary>The truck set's small components on bare objects: wheel motors and the boom, blinking, shadows, constant movers and start-up animators.</summary>
public class SmallComponentsTests
{
    /// <summary>
    /// Builds a body with three wheel joints, one picture and a boom, with gravity off so that only
    /// the motors act. The joints reach the component by two lists, Front and Rear through
    /// listofthings and Middle through listofwheelrot, so a test over all three covers both. The
    /// caller owns the returned host and must dispose it.
    /// </summary>
    static (HeadlessHost Host, TruckMove Move, WheelJoint2D[] Joints, Transform Picture, Transform Boom) Truck()
    {
        var host = new HeadlessHost();
        var made = host.Build(() =>
        {
            var body = new GameObject("Body");
            body.AddComponent<BoxCollider2D>();
            var rb = body.AddComponent<Rigidbody2D>();
            rb.gravityScale = 0f;
            WheelJoint2D Joint(string name)
            {
                var wheel = new GameObject(name);
                wheel.AddComponent<CircleCollider2D>();
                var w = wheel.AddComponent<Rigidbody2D>();
                w.gravityScale = 0f;
                var joint = new GameObject(name + "_Axle");
                joint.AddComponent<Rigidbody2D>().gravityScale = 0f;
                var j = joint.AddComponent<WheelJoint2D>();
                j.connectedBody = w;
                // The torque of 77 is a marker: move_fun must change the speed and leave this
                // value alone.
                j.motor = new JointMotor2D(0f, 77f);
                return j;
            }
            var joints = new[] { Joint("Front"), Joint("Rear"), Joint("Middle") };
            var move = body.AddComponent<TruckMove>();
            move.listofthings = [body, joints[0].gameObject, joints[1].gameObject];
            move.listofwheelrot = [joints[2].gameObject];
            var picture = new GameObject("Wheel_Picture").transform;
            move.listofwheel_tween = [picture];
            move.rotbar = new GameObject("Boom").transform;
            return (move, joints, picture, move.rotbar);
        });
        host.Step();
        return (host, made.move, made.joints, made.picture, made.Item4);
    }

    [Fact]
    public void Moving_gives_every_wheel_joint_one_motor_with_its_kept_torque_and_turns_the_pictures_until_stopped()
    {
        var (host, move, joints, picture, _) = Truck();
        using var _h = host;
        move.move_fun(-400f);
        Assert.All(joints, j => Assert.Equal(new JointMotor2D(-400f, 77f), j.motor));
        host.Advance(0.5f);
        float turned = picture.localEulerAngles.Z;
        // Only the size of the turn is checked here; the direction is covered by the wheel_rev
        // step below.
        Assert.True(MathF.Abs(turned) > 100f, $"the picture turned {turned}°");
        move.stop_fun(0f);
        Assert.All(joints, j => Assert.Equal(0f, j.motor.motorSpeed));
        float stopped = picture.localEulerAngles.Z;
        host.Advance(0.5f);
        Assert.Equal(stopped, picture.localEulerAngles.Z);

        move.wheel_rev = true;
        move.move_fun(-400f);
        host.Advance(0.2f);
        Assert.True(picture.localEulerAngles.Z > stopped, "reversed pictures turn the other way");
    }

    [Fact]
    public void The_boom_tilts_only_once_at_a_time_and_never_past_its_stops()
    {
        var (host, move, _, _, boom) = Truck();
        using var _h = host;
        move.rot_top(60f);
        host.Advance(0.5f);
        float first = boom.localEulerAngles.Z;
        // About 10 degrees in half a second means the boom moves at some 20 degrees a second, so
        // the argument of 60 is not its speed.
        Assert.InRange(first, 9f, 11f);
        move.rot_top(-60f); // already tilting: nothing
        host.Advance(2.5f);
        // Three seconds have now passed in total. Had the call for -60 been obeyed, the boom would
        // not have ended at its upper stop.
        Assert.Equal(TruckMove.BoomHighest, boom.localEulerAngles.Z, 0.01f);
        // Stopping clears the flag, and the following rot_top is accepted again.
        move.rot_stop();
        Assert.False(move.flag);
        move.rot_top(-90f);
        host.Advance(6f);
        Assert.Equal(TruckMove.BoomLowestWhileTilting, boom.localEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void Eyes_open_after_a_fifth_of_a_second_then_blink_shortly_and_stay_open_longer()
    {
        // The fixed seed keeps the random blink times the same on each run.
        using var host = new HeadlessHost(seed: 5);
        var (blink, closed) = host.Build(() =>
        {
            var face = new GameObject("Face");
            var eyes = new GameObject("Eyes_Closed", face.transform);
            var b = face.AddComponent<Eye_Blink>();
            b.Eye_Closed_Array = [eyes];
            return (b, eyes);
        });
        host.Step();
        Assert.True(closed.activeSelf);
        host.Advance(0.25f);
        Assert.False(closed.activeSelf);
        float shut = 0, open = 0;
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            // Each frame's time is booked to the state the eyes are in after that frame.
            if (closed.activeSelf) shut += host.FrameSeconds; else open += host.FrameSeconds;
        }
        float share = shut / (shut + open);
        // 0.2–0.33 s closed for every 0.7–1 s open
        Assert.InRange(share, 0.16f, 0.33f);
    }

    [Fact]
    public void A_shadow_keeps_under_its_owner_and_constant_movers_move_at_their_speed()
    {
        using var host = new HeadlessHost();
        var (owner, flat, follows, slide, spin) = host.Build(() =>
        {
            var o = new GameObject("Owner");
            var s1 = new GameObject("Shadow");
            s1.transform.position = new Vector3(0, -50, 3);
            s1.AddComponent<shadowScript>().targetPosition = o.transform;
            var s2 = new GameObject("Shadow_Y");
            var y = s2.AddComponent<shadowScript>();
            y.targetPosition = o.transform;
            y.isControl_y = true;
            var m = new GameObject("Slide").AddComponent<AutoMoveScript>();
            m.speed = 120f;
            var r = new GameObject("Spin").AddComponent<AutoRotateScript>();
            r.speed = -90f;
            return (o.transform, s1.transform, s2.transform, m.transform, r.transform);
        });
        owner.position = new Vector3(300, 200, 0);
        host.Advance(1f);
        // Without isControl_y the shadow takes only x from its owner and keeps its own height of
        // -50 and depth of 3.
        Assert.Equal(new Vector3(300, -50, 3), flat.position);
        Assert.Equal(new Vector3(300, 200, 0), follows.position);
        Assert.Equal(120f, slide.localPosition.X, 3f);
        // Angles here are signed: a quarter turn backwards reads as -90, not as 270.
        Assert.Equal(-90f, spin.localEulerAngles.Z, 3f);
    }

    /// <summary>
    /// The object's own scale is 2 in both cases. With toTransform 0 it shrinks from 2 to the
    /// EndPoint of 0.5; with 1 it starts at 0.5 and grows back to 2.
    /// </summary>
    [Theory]
    [InlineData(0, 2f, 0.5f)]
    [InlineData(1, 0.5f, 2f)]
    public void Start_up_animators_run_to_their_value_or_from_it(int toTransform, float startsAt, float endsAt)
    {
        using var host = new HeadlessHost();
        var (scale, turn) = host.Build(() =>
        {
            var a = new GameObject("Pop");
            a.transform.localScale = new Vector3(startsAt == 2f ? 2f : 2f, 2f, 1f);
            var s = a.AddComponent<ScaleAnimatorSplash>();
            s.EndPoint = new Vector2(0.5f, 0.5f);
            s.toTransform = toTransform;
            s.time = 0.5f;
            s.EaseType = Ease.Linear;
            var b = new GameObject("Turn");
            var r = b.AddComponent<RotateAnimatorSplash>();
            r.EndingRotation = new Vector3(0, 0, 90);
            r.toTransform = toTransform;
            r.time = 0.5f;
            r.loopType = SplashLoop.pingPong;
            return (a.transform, b.transform);
        });
        host.Step();
        // One frame of the animation has already run, hence the wider tolerance than at the end.
        Assert.Equal(startsAt, scale.localScale.X, 0.1f);
        host.Advance(0.6f);
        Assert.Equal(endsAt, scale.localScale.X, 0.01f);
        float at = turn.localEulerAngles.Z;
        // The wait equals one pass of 0.5 s. A loop that restarted each time would be back at the
        // same angle, whereas one going back and forth is on its opposite leg.
        host.Advance(0.5f);
        Assert.NotEqual(at, turn.localEulerAngles.Z, 1f); // back and forth, over and over
    }
}
