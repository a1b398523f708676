/*
 * Follows a truck from its start off the screen to its stop, in the fuelling and the washing
 * scene. RollIn brings the two scene types to one tuple, so a single test body serves both. The
 * test advances the clock in small steps through the roll, then past its end, and last through a
 * second of rest.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Scenes;

namespace Vorlappa.Game.Tests.Trucks;

public class TruckRollInTests
{
    /// <summary>What the fuelling and washing scenes hold of their truck's roll-in.</summary>
    static (Transform Model, Vector3 Stop, float Seconds, Transform Wheel, Func<bool> Arrived) RollIn(GameRun run, string scene) =>
        scene == TruckScenes.Fueling
            ? run.Host.World.FindObjectOfType<FuelScene>() is { } f
                ? (f.truck.truckModel!.transform, f.truck.stopPosition, f.truck.carOffTime, f.truck.moveAbleItems[0].Wheel, () => f.Arrived)
                : throw new InvalidOperationException()
            : run.Host.World.FindObjectOfType<washingScene>() is { } w
                ? (w.truck.truckModel!.transform, w.truck.stopPosition, w.truck.carOffTime, w.truck.moveAbleItems[0].Wheel, () => w.Arrived)
                : throw new InvalidOperationException();

    [Theory]
    [InlineData(TruckScenes.Fueling)]
    [InlineData(TruckScenes.Washing)]
    public void The_truck_rolls_in_with_its_wheels_turning_and_arrives_at_its_stop_when_the_roll_ends(string scene)
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.DoNot_Play_Fueling_First_Time, 1);
        run.Prefs.SetString(PrefKeys.Next_Scene, "Construction Scene 01");
        run.Prefs.SetInt(PrefKeys.Selected_Construction_Truck, 1);
        run.Host.Load(scene).Step();
        // The stop and the duration are read once here, while arrived is a function that asks the
        // scene again at each call.
        var (model, stop, seconds, wheel, arrived) = RollIn(run, scene);
        float startX = model.localPosition.X;
        Assert.True(startX < stop.X - 500f, "it comes from off the screen on the left");

        float lastX = startX, lastTurn = wheel.localEulerAngles.Z;
        int turning = 0;
        // Ends short of the arrival, so that step rounding can't reach it. With a roll of 3
        // seconds the last check falls at about 2.8, and the 0.4 added after the loop leads to
        // about 3.2, past the end.
        for (float t = 0f; t < seconds - 0.2f; t += 0.1f)
        {
            run.Host.Advance(0.1f);
            Assert.True(model.localPosition.X >= lastX, "it never rolls back");
            // Counts steps in which the angle changed at all; the direction of turning is not
            // checked.
            if (MathF.Abs(wheel.localEulerAngles.Z - lastTurn) > 0.01f) turning++;
            lastX = model.localPosition.X;
            lastTurn = wheel.localEulerAngles.Z;
            Assert.False(arrived(), $"arrived {t:0.0} s into a {seconds} s roll");
        }
        // At least 11 steps of 0.1 seconds must show a turn, so a wheel that only twitches at the
        // start fails.
        Assert.True(turning > 10, $"the wheels turned in {turning} steps");

        run.Host.Advance(0.4f);
        Assert.True(arrived());
        Assert.Equal(stop.X, model.localPosition.X, 1);
        // The angle is taken after arrival and compared a second later, which catches wheels that
        // spin on under a standing truck.
        float atRest = wheel.localEulerAngles.Z;
        run.Host.Advance(1f);
        Assert.Equal(atRest, wheel.localEulerAngles.Z, 3);
    }
}
