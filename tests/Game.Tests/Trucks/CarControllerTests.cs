using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Tests.Trucks;

/// <summary>
/// The car driver on a bare body above a floor, one physics step a frame: the ground ray, the motor's speed under
/// gas, brake, coasting and the instant brake, and the tilt.
/// </summary>
public class CarControllerTests
{
    const int TruckLayer = 8;
    const float Power = 1000f, MaxSpeed = 14f, Step = 0.02f;

    sealed class Rig : IDisposable
    {
        public HeadlessHost Host { get; } = new() { FrameSeconds = Step };
        public CarController Driver = null!;
        public Rigidbody2D Body = null!;

        /// <param name="height">metres from the floor's top to the body's centre</param>
        public Rig(float height, bool kinematic = true, bool wheelUnder = false, int mask = ~(1 << TruckLayer))
        {
            Host.Build(() =>
            {
                var floor = new GameObject("Floor");
                floor.transform.position = new Vector3(0, -50, 0);
                floor.AddComponent<BoxCollider2D>().size = new Vector2(100_000, 100); // top at 0
                var go = new GameObject("Main_Body") { tag = CarController.PlayerTag };
                go.transform.position = new Vector3(0, height * 100f, 0);
                var box = go.AddComponent<BoxCollider2D>();
                box.size = new Vector2(300, 60);
                box.layer = TruckLayer;
                Body = go.AddComponent<Rigidbody2D>();
                Body.bodyType = kinematic ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
                Body.gravityScale = 0f;
                if (wheelUnder)
                {
                    // a wheel of its own right under the body: the ray must look past it
                    var wheel = new GameObject("Wheel");
                    wheel.transform.position = new Vector3(0, height * 100f - 80f, 0);
                    wheel.AddComponent<CircleCollider2D>().radius = 40f;
                    wheel.GetComponent<CircleCollider2D>()!.layer = TruckLayer;
                }
                Driver = go.AddComponent<CarController>();
                Driver.isMobile = true;
                Driver.motorPower = Power;
                Driver.maxSpeed = MaxSpeed;
                Driver.groundMask = mask;
                return Driver;
            });
            Host.Step(2);
        }

        /// <summary>The stored motor speed after exactly one more physics step from <paramref name="from"/>.</summary>
        public float OneStep(float from)
        {
            Driver.motorTemp = new JointMotor2D(from, 100f);
            Host.Step();
            return Driver.motorTemp.motorSpeed;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(1.0f, false, true)]
    [InlineData(2.0f, false, true)]
    [InlineData(2.3f, false, false)]
    [InlineData(6.0f, false, false)]
    // the body's own wheel right below it is not the ground, unless the ray is let see the truck's layer
    [InlineData(4.0f, true, false)]
    public void The_ground_ray_counts_ground_within_two_point_one_metres_below_the_body_and_never_its_own_wheels(float height, bool wheelUnder, bool grounded)
    {
        using var rig = new Rig(height, wheelUnder: wheelUnder);
        Assert.Equal(grounded, rig.Driver.isGrounded);
        Assert.Equal(!grounded, rig.Driver.canRotate);
    }

    [Fact]
    public void A_ray_that_may_see_the_truck_s_own_layer_takes_its_wheel_for_ground()
    {
        using var rig = new Rig(4.0f, wheelUnder: true, mask: Physics2D.AllLayers);
        Assert.True(rig.Driver.isGrounded);
    }

    // what the motor's speed does in one step: towards its target by the step times the rate
    [Theory]
    [InlineData("gas", 1.0f, 0f, 0f, -Power * Step * 1.4f)]
    [InlineData("gas", 1.0f, 0f, -500f, -500f + (-Power + 500f) * Step * 1.4f)]
    [InlineData("gas", 6.0f, 0f, -300f, -300f)]                                        // off the ground: left as it is
    [InlineData("gas", 1.0f, 16f, -600f, -600f + 600f * Step * 1.4f)]                 // above top speed: the target is 0
    [InlineData("brake", 1.0f, 0f, 0f, Power * Step * 1.4f)]
    [InlineData("brake", 1.0f, -16f, 600f, 600f - 600f * Step * 3f)]                  // backing faster than top speed: towards 0
    [InlineData("brake", 6.0f, 0f, 300f, 300f)]
    [InlineData("none", 1.0f, 0f, -800f, -800f + 800f * Step * 0.3f)]                 // coasting
    [InlineData("none", 6.0f, 0f, -800f, -800f)]
    [InlineData("auto", 1.0f, 0f, 0f, -Power * Step * 1.4f)]
    [InlineData("reverse", 1.0f, 0f, 0f, Power * Step * 1.4f)]
    [InlineData("instant", 1.0f, 0f, -800f, 0f)]                                      // the instant brake wins over gas
    public void The_motor_s_speed_follows_gas_brake_and_coasting_only_on_the_ground(string steering, float height, float velocityX, float from, float expected)
    {
        using var rig = new Rig(height);
        var d = rig.Driver;
        switch (steering)
        {
            case "gas": d.Acceleration(); break;
            case "brake": d.Brake(); break;
            case "auto": d.applyGas(); break;
            case "reverse": d.reverseMove(); break;
            case "instant": d.Acceleration(); d.applyInstantBrake = true; break;
        }
        rig.Body.velocity = new Vector2(velocityX, 0);
        rig.Host.Step();
        Assert.Equal(expected, rig.OneStep(from), 0.5f);
        if (steering == "instant") Assert.False(d.isAutoMove);
    }

    [Fact]
    public void Letting_go_stops_steering_and_the_brake_slowly_eases_the_motor_to_rest()
    {
        using var rig = new Rig(1.0f);
        var d = rig.Driver;
        d.Acceleration();
        rig.Host.Step();
        d.GasBrakeRelease();
        Assert.Equal(0, d.HoriTemp);
        d.isApplyBrakeSlowly = true;
        float after = rig.OneStep(-1000f);
        Assert.True(after > -1000f * (1 - Step * 0.3f) + 1f, $"the slow brake adds to coasting: {after}");
    }

    [Theory]
    [InlineData("gas", 1)]
    [InlineData("brake", -1)]
    [InlineData("none", 0)]
    public void Steering_tilts_the_body_forward_up_or_back_down(string steering, int sign)
    {
        using var rig = new Rig(6.0f, kinematic: false);
        rig.Driver.RotateForce = 50f;
        if (steering == "gas") rig.Driver.Acceleration();
        if (steering == "brake") rig.Driver.Brake();
        rig.Host.Step(10);
        float spin = rig.Body.angularVelocity;
        Assert.Equal(sign, Math.Abs(spin) < 1e-3f ? 0 : Math.Sign(spin));
    }

    [Fact]
    public void The_speed_is_negative_while_steering_back_and_rises_over_time_with_power_added()
    {
        using var rig = new Rig(1.0f);
        rig.Driver.Brake();
        rig.Body.velocity = new Vector2(-3f, 0);
        rig.Host.Step();
        Assert.Equal(-3f, rig.Driver.speed, 0.01f);

        rig.Driver.startIncreaseSpeed();
        rig.Host.Advance(1.05f);
        Assert.InRange(rig.Driver.powerTemp, Power + 27f, Power + 33f);
        rig.Driver.stopIncreaseSpeed();
        Assert.Equal(Power, rig.Driver.powerTemp);
        rig.Driver.diggedTruckSpeed();
        Assert.Equal(Power / 2.5f, rig.Driver.powerTemp);
    }
}
