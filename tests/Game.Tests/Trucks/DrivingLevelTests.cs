/*
 * Drives the construction levels in simulated time and checks that trucks finish, come to rest and
 * obey their controls. A driving test loads a level into its own GameRun, gives gas through the
 * bot or the horizontal axis, and lets time pass until the finish is reached or a limit runs out.
 * The controls tests borrow the Level and Driver helpers of the level tests. One test runs no
 * scene at all and only compares the level plans with one another.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Scenes;

namespace Vorlappa.Game.Tests.Trucks;

public class DrivingLevelTests
{
    /// <summary>
    /// Returns the run two frames after loading, with the truck and finish in place. The caller
    /// owns it and has to dispose it.
    /// </summary>
    internal static GameRun Level(int number, int seed = 1)
    {
        var run = new GameRun(seed);
        run.Host.Load(TruckScenes.ConstructionLevel(number)).Step(2);
        return run;
    }

    /// <summary>
    /// The null-forgiving mark checks nothing: in a scene without a truck this returns null and the
    /// caller fails at first use.
    /// </summary>
    internal static CarController Driver(GameRun run) => run.Host.World.FindObjectOfType<CarController>()!;

    /// <summary>
    /// The second argument of Range is a count, so this gives 1 up to and including the number of
    /// levels, and an added level is tested without a change here.
    /// </summary>
    public static TheoryData<int> Numbers => new(Enumerable.Range(1, TruckScenes.ConstructionLevelCount));

    [Theory]
    [MemberData(nameof(Numbers))]
    public void The_bot_holding_gas_reaches_the_finish_of_every_level_with_its_own_truck(int number)
    {
        using var run = Level(number);
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        var driver = Driver(run);
        var plan = DrivingLevels.For(number);
        // The truck number is padded to two digits, so truck 3 is looked up as truck_03_cab. The
        // last log lines go into the message because a truck that was not built leaves little else
        // to go by.
        Assert.True(run.Host.World.Find($"truck_{plan.Truck:00}_cab") != null, run.ActiveScene + ": " + string.Join("\n", run.Host.LogLines.TakeLast(10)));
        var finish = run.Host.World.FindObjectOfType<FinishPoint>()!;
        Assert.True(run.Host.RunUntil(() => finish.Reached, 60f),
            $"level {number}: the truck stopped at x = {driver.transform.position.X:0} of {plan.Length}, rightings {driver.GetComponent<TruckRighting>()!.Rightings}");
        Assert.Equal(1, bot.TruckLevelsFinished);
        Assert.Empty(run.Host.Errors);
    }

    // a slow machine runs several physics steps a frame, or one every few frames at high rates
    [Theory]
    [InlineData(14, 20)]
    [InlineData(9, 8)]
    [InlineData(12, 144)]
    public void Holding_gas_passes_the_hilliest_levels_at_any_frame_rate(int number, int framesPerSecond)
    {
        using var run = Level(number);
        // 20 frames a second gives 0.05 seconds a frame, 8 gives 0.125 and 144 about 0.007, so the
        // physics has to cope with coarse and fine steps alike.
        run.Host.FrameSeconds = 1f / framesPerSecond;
        AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        var finish = run.Host.World.FindObjectOfType<FinishPoint>()!;
        Assert.True(run.Host.RunUntil(() => finish.Reached, 60f), $"stopped at x = {Driver(run).transform.position.X:0}");
        // Reaching the finish is not enough here: the truck must do it without once having been
        // set upright.
        Assert.Equal(0, Driver(run).GetComponent<TruckRighting>()!.Rightings);
    }

    [Theory]
    [InlineData(1, "Monkey")]
    [InlineData(3, "Panda")]
    [InlineData(11, "Puppy")]
    [InlineData(5, "")]
    public void The_pet_picked_up_rides_in_the_cab_and_shows_over_its_roof(int number, string pet)
    {
        var run = new GameRun();
        using var _ = run;
        // Level is not used here because the pet has to be stored before the scene is loaded.
        run.Prefs.SetString(PrefKeys.Current_Pet, pet);
        run.Host.Load(TruckScenes.ConstructionLevel(number)).Step(2);
        var riding = run.Host.World.AllObjects.Where(o => o.name == "Pet_In_Cab").ToList();
        if (pet == "") { Assert.Empty(riding); return; }
        var picture = Assert.Single(riding).GetComponent<SpriteRenderer>()!;
        Assert.Equal(Pets.SpriteOf(pet), picture.sprite!.name);
        // Single fails unless exactly one object matches, so the filters narrow the cabs down to
        // the one with a picture under the driven truck.
        var cab = run.Host.World.AllObjects.Single(o => o.name.EndsWith("_cab") && o.GetComponent<SpriteRenderer>() != null && o.transform.IsChildOf(Driver(run).transform));
        Assert.True(picture.transform.IsChildOf(Driver(run).transform), "it rides with the truck");
        var (petRect, cabRect) = (ScreenRect.Of(picture.gameObject), ScreenRect.Of(cab));
        // More than 40% of the pet's height has to rise above the top of the cab: a pet 50 high
        // needs its top over 20 above it.
        Assert.True(petRect.Max.Y - cabRect.Max.Y > petRect.Size.Y * 0.4f, $"the pet {petRect} shows over the cab {cabRect}");
        float middle = (petRect.Min.X + petRect.Max.X) / 2;
        Assert.True(middle > cabRect.Min.X && middle < cabRect.Max.X, "it sits in the cab, not beside it");
    }

    // the roller's levels, and a level of each other kind of truck
    [Theory]
    [InlineData(11)]
    [InlineData(14)]
    [InlineData(1)]
    [InlineData(7)]
    public void A_truck_past_the_finish_comes_to_rest_even_with_the_gas_still_held(int number)
    {
        using var run = Level(number);
        var driver = Driver(run);
        var body = driver.GetComponent<Rigidbody2D>()!;
        var righting = driver.GetComponent<TruckRighting>()!;
        var finish = run.Host.World.FindObjectOfType<FinishPoint>()!;
        run.Host.World.Input.SetAxis(Pedals.Horizontal, 1f);
        Assert.True(run.Host.RunUntil(() => finish.Reached, 60f));
        // Taken at the finish, so rightings on the way there are allowed and only later ones count
        // against the truck.
        int before = righting.Rightings;
        run.Host.Advance(4f);
        Assert.True(driver.applyInstantBrake);
        // The long wait gives a truck that still creeps or slowly tips over time to show it. The
        // gas axis is never released.
        run.Host.Advance(20f);
        Assert.Equal(before, righting.Rightings);
        Assert.InRange(body.velocity.Length(), 0f, 0.2f);
        Assert.False(TruckRighting.IsTipped(body.rotation, 20f), $"at {body.rotation:0}°");
    }

    [Fact]
    public void Levels_grow_gently_longer_and_hillier_and_none_is_steeper_than_twenty_degrees()
    {
        var plans = DrivingLevels.All;
        Assert.Equal(TruckScenes.ConstructionLevelCount, plans.Count);
        Assert.Equal(0f, plans[0].SteepestDegrees());
        Assert.Equal(0f, plans[1].SteepestDegrees());
        for (int i = 1; i < plans.Count; i++)
        {
            Assert.True(plans[i].Length > plans[i - 1].Length);
            // Half a degree of slack: after a level of 10 degrees, 9.6 passes and 9.4 fails.
            // Length has no such slack and must strictly grow.
            Assert.True(plans[i].SteepestDegrees() >= plans[i - 1].SteepestDegrees() - 0.5f, $"level {i + 1}");
        }
        Assert.All(plans, p => Assert.InRange(p.SteepestDegrees(), 0f, 20f));
        // flat at the start and around the finish
        Assert.All(plans, p => Assert.Equal((0f, 0f), (p.HeightAt(LevelPlan.StartFlat - 1f), p.HeightAt(p.Length))));
    }
}

public class DrivingControlsTests
{
    static float X(GameRun run) => DrivingLevelTests.Driver(run).GetComponent<Rigidbody2D>()!.position.X;

    [Fact]
    public void The_arrow_keys_or_triggers_drive_like_the_pedals_and_a_held_pedal_comes_first()
    {
        using var run = DrivingLevelTests.Level(1);
        var driver = DrivingLevelTests.Driver(run);
        float start = X(run);
        run.Host.World.Input.SetAxis(Pedals.Horizontal, 1f);
        run.Host.Advance(1.5f);
        Assert.Equal(1, driver.HoriTemp);
        Assert.True(X(run) > start + 2f, $"forward on the right arrow: {start} to {X(run)}");

        // the brake pedal wins over the arrow still held
        run.Host.PressObject("Brake_Pedal");
        run.Host.Advance(0.2f);
        Assert.Equal(-1, driver.HoriTemp);
        Assert.Contains(run.Host.Sounds.History, p => p.Clip == Vorlappa.Game.Art.SoundCatalogue.Brake);
        run.Host.ReleaseObject("Brake_Pedal");
        // The axis must be let go as well as the pedal, or it would take over again and drive the
        // truck forward instead of leaving the input at 0.
        run.Host.World.Input.SetAxis(Pedals.Horizontal, 0f);
        run.Host.Step(2);
        Assert.Equal(0, driver.HoriTemp);
    }

    [Fact]
    public void Once_the_finish_asks_the_truck_to_stop_it_brakes_whatever_is_held()
    {
        using var run = DrivingLevelTests.Level(1);
        var driver = DrivingLevelTests.Driver(run);
        run.Host.World.Input.SetAxis(Pedals.Horizontal, 1f);
        run.Host.Advance(1f);
        // Writing the key directly asks for the stop without driving to the finish. The axis stays
        // at 1, so the brake has to win over held gas.
        run.Prefs.SetInt(FinishPoint.Stop_Car, 1);
        run.Host.Advance(1.5f);
        Assert.True(driver.applyInstantBrake);
        Assert.Equal(0f, driver.motorWheel!.motor.motorSpeed);
        Assert.InRange(driver.GetComponent<Rigidbody2D>()!.velocity.Length(), 0f, 0.3f);
    }

    [Fact]
    public void A_truck_on_its_roof_stands_up_again_after_a_moment()
    {
        using var run = DrivingLevelTests.Level(1);
        var body = DrivingLevelTests.Driver(run).GetComponent<Rigidbody2D>()!;
        var righting = body.GetComponent<TruckRighting>()!;
        run.Host.Advance(1f);
        body.rotation = 180f;
        // The lift gives the upturned truck room above the road to come down on its roof.
        body.position += new System.Numerics.Vector2(0, 2f);
        run.Host.Advance(0.5f);
        // Half a second is too soon for a righting, and by 3 seconds there must have been exactly
        // one. The two seconds after that let the truck settle on its wheels.
        Assert.Equal(0, righting.Rightings);
        run.Host.Advance(2.5f);
        Assert.Equal(1, righting.Rightings);
        run.Host.Advance(2f);
        Assert.False(TruckRighting.IsTipped(body.rotation, 30f), $"at {body.rotation}°");
        Assert.True(DrivingLevelTests.Driver(run).isGrounded);
    }
}
