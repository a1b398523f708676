/*
 * Lets the autoplay bot drive levels 7 and 1 in Right mode and prints the truck's motion and motor
 * state for reading by eye.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Trucks.Components;
using Xunit.Abstractions;
namespace Vorlappa.Game.Tests.Trucks;
public class ScratchTests(ITestOutputHelper o)
{
    [Theory]
    [InlineData(7)]
    [InlineData(1)]
    public void Trace(int n)
    {
        using var run = DrivingLevelTests.Level(n);
        AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        var d = DrivingLevelTests.Driver(run);
        var rb = d.GetComponent<Rigidbody2D>()!;
        // Twenty samples half a second apart cover ten seconds; nothing is asserted, so the run
        // fails only if something throws.
        for (int i = 0; i < 20; i++)
        {
            run.Host.Advance(0.5f);
            o.WriteLine($"t={run.Host.Time:0.0} x={rb.position.X:0.00} y={rb.position.Y:0.00} rot={rb.rotation:0} v={rb.velocity} motor={d.motorTemp.motorSpeed:0} joint={d.motorWheel!.jointSpeed:0} torque={d.motorWheel.motor.maxMotorTorque} grounded={d.isGrounded} hori={d.HoriTemp} speed={d.speed:0.0}");
        }
    }
}
