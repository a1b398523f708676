/*
 * Plays the fueling stop from the truck's arrival to its departure and checks the pump, nozzle,
 * hints, window wash and paid looks along the way. Most tests open the scene through a helper that
 * stores the choices first, then wait with RunUntil for a stage to be reached before sending
 * input, as the stages unlock one after another: price, nozzle, three pump strokes, soap, wiper,
 * leaving. Setting isScreenClean skips the fueling and goes to the window. A few tests need no
 * scene and check only the sums for the needle, the spots and the soap.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Scenes;

namespace Vorlappa.Game.Tests.Trucks;

public class FuelingSceneTests
{
    /// <summary>
    /// The choices are stored before the load, so the scene can already read them while it is being
    /// built. The run comes back one frame into the scene, before the truck has arrived, and
    /// belongs to the caller, who disposes it.
    /// </summary>
    static GameRun Open(int truck = 1, string pet = Pets.Panda)
    {
        var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.DoNot_Play_Fueling_First_Time, 1);
        run.Prefs.SetString(PrefKeys.Next_Scene, "Construction Scene 01");
        run.Prefs.SetInt(PrefKeys.Selected_Construction_Truck, truck);
        run.Prefs.SetString(PrefKeys.Current_Pet, pet);
        run.Host.Load(TruckScenes.Fueling);
        run.Host.Step();
        return run;
    }

    static FuelScene Scene(GameRun run) => run.Host.World.FindObjectOfType<FuelScene>()!;

    /// <summary>
    /// Drops z, so distances and drag targets are worked out in the plane of the screen.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>The price tapped once the tags stand still, and the nozzle carried by its spout onto the tank.</summary>
    static void ChoosePriceAndPlaceNozzle(GameRun run, int price)
    {
        var scene = Scene(run);
        // Both conditions matter: the tags have to be shown and the truck has to stand still
        // before a tap on a price is meant to count.
        Assert.True(run.Host.RunUntil(() => scene.Arrived && scene.Prices!.IsShown, 10f));
        run.Host.TapObject($"Fuel_Price_Button_{price:00}");
        // The nozzle can be dragged only once the choice of a price has set it free, so dragging
        // earlier would move nothing.
        Assert.True(run.Host.RunUntil(() => scene.Nozzle!.NozzleFree, 5f));
        DragNozzleTo(run, Flat(scene.Nozzle!.Fuel_Nozzel_Red_Zuldar!.Manager!.AllPanels[0].transform.position));
        Assert.True(run.Host.RunUntil(() => scene.Pump!.fuelPushBtn!.interactable, 3f), "the pump waits for its first press");
    }

    static void DragNozzleTo(GameRun run, Vector2 spoutTarget)
    {
        var nozzle = Scene(run).Nozzle!.Fuel_Nozzel_Red_Zuldar!;
        var spout = nozzle.GetComponent<collisionScript>()!.spout!;
        // The spout has to land on the target, not the nozzle's own position, so the gap between
        // them is added. With the nozzle at (100, 0) and its spout at (80, -30) the gap is (20,
        // 30); for a target of (300, 200) the nozzle goes to (320, 230) and the spout ends on the
        // target.
        var offset = Flat(nozzle.transform.position) - Flat(spout.position);
        run.Host.DragObject(nozzle.name, spoutTarget + offset, steps: 20);
    }

    [Fact]
    public void The_bot_fuels_the_truck_then_the_pet_is_picked_up_and_the_level_opens()
    {
        using var run = Open();
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == TruckScenes.PickUpPanda, 60f));
        // one price, one carry of the nozzle, one press a stroke
        Assert.Equal(["Fuel_Price_Button_01", "drag fuelNozel_Red", "Fuel_Push_Button", "Fuel_Push_Button", "Fuel_Push_Button"],
            bot.Actions.Where(a => a.StartsWith("Fuel") || a.Contains("fuelNozel")));
        Assert.Equal(1, run.Prefs.GetInt("Fuelingstart"));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Fuel_Price_Selected));
        Assert.Equal(1, run.Prefs.GetInt("SkipLevel_Fueling_Construction Scene 01"));
        // Single demands exactly one such message, so a start or a completion reported twice fails
        // as well as one left out.
        Assert.Single(run.Analytics.Payloads, p => p == """{"Construction Scene 01":{"Fueling":"Start"}}""");
        Assert.Single(run.Analytics.Payloads, p => p == """{"Construction Scene 01":{"Fueling":"Complete"}}""");
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == "Construction Scene 01", 40f));
        Assert.Empty(run.Host.Errors);
    }

    [Theory]
    [InlineData(1, 0f)]     // press as soon as the pump lets it
    [InlineData(1, 2.5f)]   // wait between strokes
    [InlineData(3, 0.2f)]
    public void Three_strokes_fill_the_tank_a_third_each_turning_the_needle_for_the_price(int truck, float pause)
    {
        using var run = Open(truck);
        var scene = Scene(run);
        ChoosePriceAndPlaceNozzle(run, 1);
        var pump = scene.Pump!.fuelPushBtn!;
        // Expected fill of the tank after the first, second and third stroke; stroke is counted
        // from 1, hence the minus one in the lookups.
        float[] tank = [0.33f, 0.66f, 1f];
        for (int stroke = 1; stroke <= 3; stroke++)
        {
            Assert.True(run.Host.RunUntil(() => pump.interactable, 5f), $"the pump is ready for stroke {stroke}");
            // The pause comes after the pump is ready, so the rows cover a child who presses at
            // once and one who hesitates. The result must not depend on it.
            run.Host.Advance(pause);
            run.Host.TapObject(pump.gameObject);
            // a second press during the stroke does nothing
            run.Host.TapObject(pump.gameObject);
            Assert.True(run.Host.RunUntil(() => scene.Pump!.StrokesDone == stroke, 5f));
            // Leaves the fill, the bar and the needle time to finish moving, as the stroke is
            // counted before they are read.
            run.Host.Advance(1.2f);
            Assert.Equal(tank[stroke - 1], scene.Pump!.fuelFillAmount!.fillAmount, 2);
            Assert.Equal(tank[stroke - 1], scene.Pump!.progressBar!.fillAmount, 2);
            Assert.Equal(FuelPump.ReservoirAfter(stroke), scene.Pump!.fuelGuageAmount_1!.fillAmount, 2);
            // The names begin with quarter because one coin was paid. Other prices take other
            // steps and would need other names here.
            Assert.Equal(FuelPump.NeedleAngle("quarter_step_" + stroke), Angle(scene.Pump!.MeterNeedle!), 1);
        }
        Assert.True(scene.Pump!.IsTankFull);
        Assert.False(pump.interactable);
        Assert.True(TruckItems.instance!.isTankFill);

        // then the window: the view zooms in, the bot soaps and wipes it, the view zooms back and the truck leaves
        AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        Assert.True(run.Host.RunUntil(() => scene.Window!.IsZoomedIn, 10f));
        Assert.Equal(scene.Window!.zoomScale, scene.Window!.zoomObject!.localScale.X, 3);
        Assert.True(run.Host.RunUntil(() => scene.Window!.IsWindowClean, 20f));
        run.Host.Advance(1.2f);
        Assert.All(scene.Window!.Window_Spots.SelectMany(s => s.GetComponentsInChildren<Image>()), i => Assert.True(i.alpha < 0.05f));
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == TruckScenes.PickUpPanda, 20f));
        Assert.Single(run.Analytics.Payloads, p => p.Contains("\"Fueling\":\"Complete\""));
    }

    /// <summary>
    /// Gives 0, 1 or 2. A hand counts when it and its parents are active, whatever its alpha.
    /// </summary>
    static int HandsShown(GameRun run) =>
        new[] { "tutoHand", "Hand_Indication_Fuel_Nozel_Red" }.Count(n => run.Host.Object(n).activeInHierarchy);

    [Fact]
    public void The_hint_moves_a_copy_of_the_nozzle_never_the_nozzle_and_waits_while_the_child_carries_it()
    {
        using var run = Open();
        var scene = Scene(run);
        Assert.True(run.Host.RunUntil(() => scene.Arrived && scene.Prices!.IsShown, 10f));
        run.Host.TapObject("Fuel_Price_Button_01");
        var nozzle = scene.Nozzle!.Fuel_Nozzel_Red_Zuldar!;
        // Nothing is pressed after the price, so the hint has to start by itself.
        Assert.True(run.Host.RunUntil(() => nozzle.TutorialRunning, 6f));
        var rest = nozzle.transform.position;
        // the whole hint: the copy glides, the nozzle stays, and one hand shows at a time
        while (nozzle.TutorialRunning)
        {
            // Compared exactly and on each frame of the hint, so even a slight move of the real
            // nozzle fails.
            Assert.Equal(rest, nozzle.transform.position);
            Assert.True(HandsShown(run) <= 1, "two hands at once");
            run.Host.Step();
        }
        // The copy has to be gone when the hint ends, or a second nozzle would stay in the scene.
        Assert.Null(nozzle.Manager!.Hint!.Ghost);

        // the next hint is taken over by the child's press: the copy and the hands go, and a slow carry over more
        // than one hint's period starts no hint and shows no hand; the nozzle lands in the tank
        Assert.True(run.Host.RunUntil(() => nozzle.TutorialRunning, 10f));
        // Half a second into the hint the copy is on its way, so the press below interrupts a hint
        // that is really running.
        run.Host.Advance(0.5f);
        var spout = nozzle.GetComponent<collisionScript>()!.spout!;
        // The same allowance for the spout as in DragNozzleTo. The drag is done by hand here
        // because the flags have to be checked between its frames.
        var target = Flat(nozzle.Manager!.AllPanels[0].transform.position) + Flat(nozzle.transform.position) - Flat(spout.position);
        var from = run.Host.TapPoint(nozzle.name);
        run.Host.PointerDown(from);
        for (int i = 1; i <= 600; i++)
        {
            // An even glide in 600 steps: frame 300 is halfway and frame 600 is exactly on the
            // target, where the pointer is then released.
            run.Host.World.Input.MovePointer(Vector2.Lerp(from, target, i / 600f));
            run.Host.Step();
            Assert.False(nozzle.TutorialRunning, $"a hint started {i} frames into the carry");
            Assert.True(HandsShown(run) == 0, "a hand shows while the child carries the nozzle");
        }
        run.Host.PointerUp(target);
        Assert.True(run.Host.RunUntil(() => nozzle.isFuelNozelAssemble, 3f));
        Assert.True(run.Host.RunUntil(() => scene.Pump!.fuelPushBtn!.interactable, 3f));
    }

    [Fact]
    public void The_pumps_hand_is_gone_once_the_tank_is_full_even_when_pressed_as_it_fades_in()
    {
        using var run = Open();
        var scene = Scene(run);
        ChoosePriceAndPlaceNozzle(run, 1);
        var pump = scene.Pump!.fuelPushBtn!;
        var hand = scene.Pump!.fuelPumpIndicator!.GetComponent<Image>()!;
        for (int stroke = 1; stroke <= 3; stroke++)
        {
            Assert.True(run.Host.RunUntil(() => pump.interactable, 5f));
            // the moment the hand starts to show
            Assert.True(run.Host.RunUntil(() => hand.gameObject.activeInHierarchy && hand.alpha is > 0.05f and < 0.5f, 12f), $"stroke {stroke}");
            run.Host.TapObject(pump.gameObject);
            Assert.True(run.Host.RunUntil(() => scene.Pump!.StrokesDone == stroke, 5f));
        }
        Assert.True(run.Host.RunUntil(() => scene.Pump!.IsTankFull, 3f));
        // Long enough for a hand that is still to come to show itself. Either being inactive or
        // being nearly transparent counts as gone.
        run.Host.Advance(4f);
        Assert.False(hand.gameObject.activeInHierarchy && hand.alpha > 0.05f, $"the pump's hand stays at alpha {hand.alpha:0.00}");
    }

    [Fact]
    public void The_second_refuel_of_a_run_closes_its_own_tanks_cap()
    {
        using var run = Open();
        for (int refuel = 1; refuel <= 2; refuel++)
        {
            // Open has loaded the scene for the first refuel, so only the second needs a load. It
            // stays in the same run on purpose: static state from the first refuel is still there.
            if (refuel == 2) run.Host.Load(TruckScenes.Fueling).Step();
            var scene = Scene(run);
            var tank = run.Host.World.FindObjectOfType<TruckItems>()!;
            AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
            Assert.True(run.Host.RunUntil(() => scene.Pump!.IsTankFull, 30f), $"refuel {refuel}");
            run.Host.Advance(0.5f);
            // TruckItems.instance is static and outlives a scene, so it has to point at the tank
            // of the scene now loaded and not at the one before.
            Assert.Same(tank, TruckItems.instance);
            Assert.True(tank.isTankFill);
            // Single requires one animation with this id on the cap, and its Tween must have been
            // created. The check has to be made on this scene's own tank for the second refuel to
            // mean anything.
            Assert.NotNull(tank.tankCap!.GetComponents<TweenAnimation>().Single(a => a.id == TruckItems.CloseFuelTank).Tween);
        }
        Assert.DoesNotContain(run.Host.Warnings, w => w.Contains(TruckItems.CloseFuelTank));
    }

    [Fact]
    public void The_pump_lights_up_counts_litres_gulps_fuel_each_stroke_and_the_tank_colour_fades_once_full()
    {
        using var run = Open();
        var scene = Scene(run);
        Assert.False(scene.Pump!.pump_spr!.gameObject.activeSelf);
        run.Host.Advance(1.6f);
        // Two pictures change places: the lit one has come up while the other has faded out, and
        // both must be at the end of their fade.
        Assert.True(scene.Pump!.pump_spr.alpha > 0.99f && scene.Pump!.pump_img!.alpha < 0.01f, "the pump's window is lit");

        // the marks are drawn as the truck brakes, and only then is the child asked to fuel
        Assert.True(run.Host.RunUntil(() => scene.Arrived, 10f));
        Assert.True(scene.truck.skidmark!.activeSelf);
        // At the moment of arrival the prompt must not have been heard yet. It comes within the
        // next 0.55 seconds, in which the skid line is drawn to its full length.
        Assert.Equal(0, run.Host.Sounds.CountOf("prompt_fill_the_tank"));
        run.Host.Advance(0.55f);
        Assert.Equal(1f, scene.truck.skidmark_line!.fillAmount, 2);
        Assert.Equal(1, run.Host.Sounds.CountOf("prompt_fill_the_tank"));

        ChoosePriceAndPlaceNozzle(run, 1);
        Assert.Equal("0.0", scene.Pump!.literText!.text);
        // No stroke has been pressed yet, so the counter runs from the placing of the nozzle.
        // After about a second and a half it must show between 0.5 and 0.7.
        run.Host.Advance(1.55f);
        Assert.InRange(scene.Pump!.LitreTenths, 5, 7);
        // The count is kept in whole tenths and divided only for display: 6 is shown as 0.6. The
        // invariant culture keeps the decimal point on machines that would write a comma.
        Assert.Equal((scene.Pump!.LitreTenths / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), scene.Pump!.literText.text);

        var gulp = scene.Pump!.pumpFuelParticle!;
        Assert.Equal(0f, gulp.localScale.X);
        run.Host.TapObject(scene.Pump!.fuelPushBtn!.gameObject);
        // The gulp is followed through one stroke: swollen at 0.2 seconds, the fuel effect playing
        // at 0.32, and shrunk back to nothing by 0.72.
        run.Host.Advance(0.2f);
        Assert.True(gulp.localScale.X > 0.9f, "the gulp swells at the outlet");
        run.Host.Advance(0.12f);
        Assert.True(scene.Pump!.fuelReduceAmount!.isPlaying);
        run.Host.Advance(0.4f);
        Assert.Equal(0f, gulp.localScale.X, 2);

        for (int stroke = 2; stroke <= 3; stroke++)
        {
            Assert.True(run.Host.RunUntil(() => scene.Pump!.fuelPushBtn.interactable, 5f));
            run.Host.TapObject(scene.Pump!.fuelPushBtn.gameObject);
        }
        Assert.True(run.Host.RunUntil(() => scene.Pump!.IsTankFull, 5f));
        int litres = scene.Pump!.LitreTenths;
        run.Host.Advance(3.05f);
        // Compared with the count taken as the tank became full, so a counter that ran on for the
        // next three seconds would be caught.
        Assert.Equal(litres, scene.Pump!.LitreTenths); // the counter stops with the fuel
        Assert.True(scene.Pump!.fuelFillAmount!.alpha < 0.01f, "the fuel's colour has gone into the tank");
    }

    [Fact]
    public void The_truck_leaves_after_the_cheers_the_confetti_and_the_engine_and_light_in_their_waits()
    {
        using var run = Open();
        var scene = Scene(run);
        scene.isScreenClean = true;
        // With no fueling asked for and no spots left to wash, the truck goes from its arrival
        // straight to leaving, so the waits below can be measured from there.
        scene.Window!.Window_Spots.Clear();
        run.Prefs.SetInt(TruckKeys.SceneStarted(TruckScenes.Fueling), 1);
        scene.nextBtn!.SetActive(true);
        Assert.True(run.Host.RunUntil(() => scene.Arrived, 10f));
        run.Host.Advance(0.55f);
        // The waits are read from the code under test, so changing one of them moves the moments
        // checked here along with it.
        var leaving = FuelLeaving.Timing;
        run.Host.Advance(leaving.Cheer + 0.05f);
        // The button has shrunk away by the end of the cheer, while the smoke, which stands for
        // the running engine, must still be off.
        Assert.Equal(0f, scene.nextBtn.transform.localScale.X, 2);
        Assert.All(scene.Leaving!.levelCompleteParticles, p => Assert.True(p.isPlaying));
        Assert.False(scene.truck.smokeParticles!.activeSelf);
        run.Host.Advance(leaving.Party + leaving.Settle + 0.6f);
        Assert.True(scene.truck.smokeParticles.activeSelf, "the engine starts after the cheers");
        Assert.False(scene.truck.carController!.enabled);
        // Takes back the extra 0.6 of the step before, so the time since the cheer began is the
        // sum of the waits up to the light plus 0.05 seconds.
        run.Host.Advance(leaving.EngineStart + leaving.Light - 0.6f);
        Assert.True(scene.truck.truckLight!.alpha > 0.99f);
        Assert.True(scene.truck.carController.enabled, "it drives off");
        Assert.Equal(TruckScenes.Fueling, run.ActiveScene);
        // Only the drive-off is left, with 0.8 seconds to spare. The check before it makes sure
        // that the scene was not left early.
        Assert.True(run.Host.RunUntil(() => run.ActiveScene != TruckScenes.Fueling, leaving.DriveOff + 0.8f));
    }

    /// <summary>
    /// Turns an angle above 180 into a negative one, so small tilts to either side lie around zero:
    /// 350 becomes -10, 190 becomes -170, and 180 stays 180.
    /// </summary>
    static float Angle(GameObject go)
    {
        float z = go.transform.localEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    /// <summary>
    /// Three coins take full steps, two take half steps and one takes quarter steps, with the
    /// stroke as the number at the end. Prices outside 1 to 3, here 0 and 4, have no step and give
    /// null.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "step_1")]
    [InlineData(3, 3, "step_3")]
    [InlineData(2, 1, "half_step_1")]
    [InlineData(2, 2, "half_step_2")]
    [InlineData(2, 3, "half_step_3")]
    [InlineData(1, 2, "quarter_step_2")]
    [InlineData(0, 1, null)]
    [InlineData(4, 2, null)]
    public void The_price_picks_the_needle_step(int price, int stroke, string? step) =>
        Assert.Equal(step, FuelPump.NeedleStep(price, stroke));

    /// <summary>
    /// Angles fall from NeedleEmpty as fuel goes in, hence the subtractions. Three strokes cover
    /// the whole sweep, a half or a quarter of it by price, and a single stroke at three coins
    /// covers a third.
    /// </summary>
    [Fact]
    public void The_needle_sweeps_the_whole_dial_for_three_coins_half_for_two_a_quarter_for_one()
    {
        Assert.Equal(FuelPump.NeedleEmpty - FuelPump.NeedleSweep, FuelPump.NeedleAngle("step_3"), 3);
        Assert.Equal(FuelPump.NeedleEmpty - FuelPump.NeedleSweep / 2, FuelPump.NeedleAngle("half_step_3"), 3);
        Assert.Equal(FuelPump.NeedleEmpty - FuelPump.NeedleSweep / 4, FuelPump.NeedleAngle("quarter_step_3"), 3);
        Assert.Equal(FuelPump.NeedleEmpty - FuelPump.NeedleSweep / 3, FuelPump.NeedleAngle("step_1"), 3);
    }

    [Fact]
    public void A_nozzle_let_go_away_from_the_tank_goes_back_to_the_pump_and_fills_nothing()
    {
        using var run = Open();
        var scene = Scene(run);
        Assert.True(run.Host.RunUntil(() => scene.Arrived && scene.Prices!.IsShown, 10f));
        run.Host.TapObject("Fuel_Price_Button_01");
        Assert.True(run.Host.RunUntil(() => scene.Nozzle!.NozzleFree, 5f));
        var nozzle = scene.Nozzle!.Fuel_Nozzel_Red_Zuldar!;
        var rest = Flat(nozzle.transform.position);
        // The target is meant for the spout, as in DragNozzleTo, and lies away from the tank.
        DragNozzleTo(run, new Vector2(0, 300));
        // back at the pump (the hint may carry it to the tank and back meanwhile, as a hint does)
        Assert.True(run.Host.RunUntil(() => Vector2.Distance(rest, Flat(nozzle.transform.position)) < 0.5f && !nozzle.TutorialRunning && !nozzle.OnReturning, 6f));
        Assert.False(nozzle.isFuelNozelAssemble);
        Assert.False(scene.Pump!.fuelPushBtn!.interactable);

        // and the hose follows it there and back, at its length
        var hose = scene.Pump!.ropBridge!;
        run.Host.Advance(0.5f);
        // The last point of the hose has to sit on the nozzle's end, within one unit, once the
        // rope has had half a second to settle.
        Assert.True(Vector2.Distance(Flat(nozzle.transform.Find("Hose_End")!.position), hose.ropeSegments[^1].posNow) < 1f);
        // A hose of n points has n - 1 gaps. With 11 points 20 apart the full length is 200, and
        // 194 to 206 is accepted.
        Assert.InRange(hose.CurrentLength(), (hose.segmentLength - 1) * hose.ropeSegLen * 0.97f, (hose.segmentLength - 1) * hose.ropeSegLen * 1.03f);
    }

    [Fact]
    public void A_price_that_needs_a_video_opens_when_the_video_pays_and_the_panel_says_when_there_is_none()
    {
        using var run = Open();
        var scene = Scene(run);
        Assert.True(run.Host.RunUntil(() => scene.Prices!.IsShown, 10f));
        run.Host.TapObject("Fuel_Price_Button_03");
        Assert.True(run.Host.Object("NoVideo_Skip").activeSelf);
        // With no video to offer, the tap may only bring up the panel: no price is chosen and the
        // pump stays as it was.
        Assert.Equal(0, scene.Prices!.Price);
        run.Host.TapObject("NoVideo_Close_Button");

        run.Ads.Rewarded = true;
        run.Host.TapObject("Fuel_Price_Button_03");
        // A video is now available but has not paid yet. The price may change only once the
        // pending reward is called, never on the tap alone.
        Assert.Equal(0, scene.Prices.Price);
        run.Ads.PendingReward!();
        run.Host.Step();
        // The opened price is stored as well as chosen, and its video mark goes away, so the child
        // is not asked to pay for it twice.
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Fuel_Price_300));
        Assert.Equal(3, scene.Prices!.Price);
        Assert.False(run.Host.Object("Rewarded_Icon_Fuel_Button_03").activeSelf);
    }

    [Fact]
    public void The_variant_with_nothing_to_fuel_stops_cleans_the_window_and_completes_once()
    {
        // Set up by hand because Open would store the fueling flag and a known pet, and this test
        // needs neither.
        using var run = new GameRun();
        run.Prefs.SetString(PrefKeys.Next_Scene, "Construction Scene 01");
        run.Prefs.SetString(PrefKeys.Current_Pet, "Nobody");
        run.Host.Load(TruckScenes.Fueling);
        // Set between the load and the first step, so the scene already finds it when its frames
        // begin.
        Scene(run).isScreenClean = true;
        AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        Assert.True(run.Host.RunUntil(() => run.ActiveScene != TruckScenes.Fueling, 30f));
        // an unknown pet: straight on to the level
        Assert.Equal(TruckScenes.LoadingScene, run.ActiveScene);
        // A static field carries the name of the level across to the loading scene, so it can be
        // read here without waiting for that level to open.
        Assert.Equal("Construction Scene 01", loadingScene.sceneToBeLoad);
        Assert.Single(run.Analytics.Payloads, p => p.Contains("\"Fueling\":\"Complete\""));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Fuel_Price_Selected));
    }

    /// <summary>
    /// The smaller of the number of spots and sixteen: 20 spots end at 16, and 9 end at 9, as
    /// sixteen could never be reached there.
    /// </summary>
    [Theory]
    [InlineData(16, 16)]
    [InlineData(20, 16)]
    [InlineData(9, 9)]
    public void A_window_step_ends_at_sixteen_spots_or_at_all_of_a_window_with_fewer(int spots, int ends) =>
        Assert.Equal(ends, WindowWash.SpotsToFinish(spots));

    [Fact]
    public void The_soap_only_foams_dirty_spots_the_wiper_only_clears_soaped_ones_and_each_step_counts_from_nought()
    {
        using var run = Open();
        var scene = Scene(run);
        scene.isScreenClean = true;
        Assert.True(run.Host.RunUntil(() => scene.Window!.IsZoomedIn, 15f));
        var soap = scene.Window!.Shower_Object!;
        var wiper = scene.Window!.Wiper_Object!;
        var spots = scene.Window!.Window_Spots;
        Assert.True(soap.inUse);
        Assert.False(wiper.inUse);

        // The wiper touches a spot with no foam on it, which must count for nothing. The soap then
        // touches the same spot twice and may count it once.
        scene.Window!.Tool_Touched_Spot(wiper, spots[0]);
        Assert.Equal(0, scene.Window!.Bubbles_Counter);
        scene.Window!.Tool_Touched_Spot(soap, spots[0]);
        scene.Window!.Tool_Touched_Spot(soap, spots[0]);
        Assert.Equal(1, scene.Window!.Bubbles_Counter);
        foreach (var spot in spots.Skip(1)) scene.Window!.Tool_Touched_Spot(soap, spot);
        // Back at nought because the last touches ended the soaping, and the same counter now
        // starts again for the wiper.
        Assert.Equal(0, scene.Window!.Bubbles_Counter);
        // Time for the foam to fade in and for the soap to hand over to the wiper, which is not in
        // use before that.
        run.Host.Advance(1.2f);
        Assert.All(spots, s => Assert.Equal(1f, s.Find("Foam")!.GetComponent<Image>()!.alpha, 2));
        Assert.True(wiper.inUse);
        Assert.False(soap.inUse);

        foreach (var spot in spots.Take(15)) scene.Window!.Tool_Touched_Spot(wiper, spot);
        // One short of sixteen, so the window is not clean yet. The next wiped spot is the
        // sixteenth and has to finish the step.
        Assert.Equal(15, scene.Window!.Bubbles_Counter);
        Assert.False(scene.Window!.IsWindowClean);
        scene.Window!.Tool_Touched_Spot(wiper, spots[15]);
        Assert.True(scene.Window!.IsWindowClean);
        Assert.True(run.Host.RunUntil(() => run.ActiveScene != TruckScenes.Fueling, 15f));
    }

    /// <summary>The window-only variant of a truck, zoomed in and waiting for the soap.</summary>
    static (GameRun run, FuelScene scene) ZoomedIn(int truck = 1)
    {
        var run = Open(truck);
        var scene = Scene(run);
        scene.isScreenClean = true;
        Assert.True(run.Host.RunUntil(() => scene.Window!.IsZoomedIn, 15f));
        // The run is handed over undisposed, and the caller has to dispose it.
        return (run, scene);
    }

    /// <summary>
    /// Expects the soaping step to be under way. It touches the spots directly instead of dragging
    /// the bottle, then waits for the wiper, so the next step has really begun when it returns.
    /// </summary>
    static void SoapEverySpot(GameRun run, FuelScene scene)
    {
        foreach (var spot in scene.Window!.CleaningSpots) scene.Window!.Tool_Touched_Spot(scene.Window!.Shower_Object!, spot);
        Assert.True(run.Host.RunUntil(() => scene.Window!.Wiper_Object!.inUse, 3f));
    }

    [Fact]
    public void The_plain_tools_are_free_and_their_looks_open_with_a_video_or_at_once_with_no_ads()
    {
        var (run, scene) = ZoomedIn();
        // A using declaration cannot take a tuple apart, so the run gets a variable of its own,
        // which disposes it when the test ends.
        using var _ = run;
        var soap = scene.Looks!.Shower_Zuldar!;
        // Kept to compare by reference later: the picture must remain this very object until a
        // video has paid.
        var plain = soap.sprite;
        Assert.True(scene.Window!.Shower_Object!.inUse);
        Assert.True(run.Host.Object("Rewarded_Shower_Buttons").activeInHierarchy);
        Assert.False(run.Host.Object("Rewarded_Wiper_Buttons").activeSelf);

        // no video to show: the panel says so and the bottle stays as it is
        run.Host.TapObject("Parent_Shower_Button_02");
        Assert.True(run.Host.Object("NoVideo_Skip").activeSelf);
        Assert.Same(plain, soap.sprite);
        run.Host.TapObject("NoVideo_Close_Button");

        run.Ads.Rewarded = true;
        run.Host.TapObject("Parent_Shower_Button_02");
        // The video has been asked for but has not paid, so neither the stored unlock nor the
        // picture may have changed.
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Shower_Bottle_02));
        Assert.Same(plain, soap.sprite);
        run.Ads.PendingReward!();
        run.Host.Step();
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Shower_Bottle_02));
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.Shower_Selected));
        Assert.Same(scene.Looks!.Shower_Sprite_02, soap.sprite);
        Assert.False(run.Host.Object("Rewarded_Icon_Shower_Button_02").activeSelf);
        Assert.True(run.Host.Object("Rewarded_Icon_Shower_Button_01").activeSelf);

        // a choice with no bottle of its own is kept but changes no picture
        scene.Looks!.Shower_Button_Clicked_Func(5);
        Assert.Equal(5, run.Prefs.GetInt(PrefKeys.Shower_Selected));
        Assert.Same(scene.Looks!.Shower_Sprite_02, soap.sprite);

        // the grown-ups' no-ads mode pays the wiper's look at once, without a video
        SoapEverySpot(run, scene);
        Assert.True(run.Host.Object("Rewarded_Wiper_Buttons").activeInHierarchy);
        Assert.False(run.Host.Object("Rewarded_Shower_Buttons").activeSelf);
        // The ads underneath can no longer pay, so an unlock after this can only come from the
        // no-ads setting laid over them.
        run.Ads.Rewarded = false;
        run.Host.World.Services.Set<IAdsService>(new AdsAsSettingsAllow(() => new GameSettings { NoAds = true }, run.Ads));
        run.Host.TapObject("Parent_Wiper_Button_01");
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Wiper_Bottle_01));
        Assert.Same(scene.Looks!.Wiper_Sprite_01, scene.Looks!.Wiper_Zuldar!.sprite);
        // only the bottle's video ever played
        Assert.Single(run.Ads.Calls, c => c.StartsWith("rewarded"));
    }

    [Fact]
    public void A_hand_shows_where_to_rub_goes_while_the_child_holds_the_tool_comes_back_if_the_child_stops_and_the_wipers_takes_over()
    {
        var (run, scene) = ZoomedIn();
        using var _ = run;
        var hand = scene.Hints!.Shower_Hand_Indication!;
        Assert.True(run.Host.RunUntil(() => hand.gameObject.activeSelf && hand.alpha > 0.5f, 4f), "the hand comes after three seconds");
        Assert.Equal(1, scene.Hints!.HandsShown);
        var window = Flat(scene.Window!.windowCentre!.position);
        // Only nearness is asked for, within 150 units of the window's centre, so the press that
        // follows can still catch the hand while it glides.
        Assert.True(run.Host.RunUntil(() => Vector2.Distance(Flat(hand.transform.position), window) < 150f, 3f), "it goes to the window");

        // the child's press on the bottle, mid-glide, sends the hand away; it stays away while the bottle is held
        run.Host.PressObject("Shower_Object");
        Assert.False(hand.gameObject.activeSelf);
        Assert.True(scene.Window!.Shower_Object!.IsHeld);
        // Longer than the time in which the hand returns after a release, so its absence is due to
        // the bottle being held.
        run.Host.Advance(12f);
        Assert.Equal(1, scene.Hints!.HandsShown);
        Assert.False(hand.gameObject.activeSelf);
        // let go with spots still to soap: at its next turn the hand shows again
        run.Host.ReleaseObject("Shower_Object");
        Assert.True(run.Host.RunUntil(() => hand.gameObject.activeSelf, 10.5f));
        Assert.Equal(2, scene.Hints!.HandsShown);

        SoapEverySpot(run, scene);
        Assert.False(hand.gameObject.activeSelf);
        // Counted afresh here, since the soaping may take long enough for another showing; the
        // wiper's hand then has to add exactly one.
        int shown = scene.Hints!.HandsShown;
        var wiperHand = scene.Hints!.Wiper_Hand_Indication!;
        Assert.True(run.Host.RunUntil(() => wiperHand.gameObject.activeSelf, 4f));
        Assert.Equal(shown + 1, scene.Hints!.HandsShown);
        run.Host.Advance(12f);
        Assert.False(hand.gameObject.activeSelf, "the soap's hand is done once soaping is");
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(64, 63)] // 63/64 is over the mark already
    [InlineData(12, 12)]
    [InlineData(1, 1)]
    public void A_body_wash_ends_at_the_spot_that_makes_the_amount_full(int spots, int endsAt)
    {
        var amount = SoapAmount.For(spots);
        // Add returns true at the touch that fills the amount, so the loop counts only the touches
        // before it, and one is added for the last. With 12 spots, eleven touches return false,
        // because 11/12, about 0.92, is still under the mark, and the twelfth ends it.
        int spot = 0;
        while (!amount.Add()) spot++;
        Assert.Equal(endsAt, spot + 1);
    }

    [Fact]
    public void A_muddy_truck_has_its_body_soaped_until_the_amount_is_full_then_wiped_and_it_leaves()
    {
        // the bulldozer comes muddy from the site
        var (run, scene) = ZoomedIn(truck: 4);
        using var _ = run;
        Assert.True(scene.Window!.IsBodySoap);
        // A muddy truck has its spots on the body, so the window's own list stays empty and the
        // spots are taken from CleaningSpots.
        Assert.Empty(scene.Window!.Window_Spots);
        var spots = scene.Window!.CleaningSpots;
        Assert.Equal(FuelingScene.BodySpotColumns * FuelingScene.BodySpotRows, spots.Count);
        var mud = scene.Window!.dirtParts!.GetComponentsInChildren<Image>();
        var soap = scene.Window!.Shower_Object!;

        // Stops one spot short of full. This works only while a single missing spot keeps the
        // amount under the mark; with 64 spots, 63 would already end the step.
        foreach (var spot in spots.Take(spots.Count - 1)) scene.Window!.Tool_Touched_Spot(soap, spot);
        scene.Window!.Tool_Touched_Spot(soap, spots[0]); // a spot soaped twice counts once
        run.Host.Advance(1f);
        Assert.True(soap.inUse);
        // The bar shows the share of different spots soaped. With 12 spots it would stand at
        // 11/12, about 0.92, and the repeated spot adds nothing.
        Assert.Equal((spots.Count - 1) / (float)spots.Count, scene.Window!.progressBar!.fillAmount, 2);
        Assert.All(spots.Take(spots.Count - 1), s => Assert.Equal(1f, s.GetComponent<Image>()!.alpha, 2));
        // The mud stays visible through the soaping and goes only after the last spot.
        Assert.All(mud, m => Assert.True(m.alpha > 0.5f));

        scene.Window!.Tool_Touched_Spot(soap, spots[^1]);
        Assert.False(soap.inUse);
        Assert.True(run.Host.RunUntil(() => scene.Window!.Wiper_Object!.inUse, 2f), "the wiper comes once the bar is full");
        run.Host.Advance(0.6f);
        Assert.All(mud, m => Assert.True(m.alpha < 0.05f));
        // Emptied for the wiper, which has to fill the same amount again from the start.
        Assert.Equal(0f, scene.Window!.p_amount.Amount);

        foreach (var spot in spots) scene.Window!.Tool_Touched_Spot(scene.Window!.Wiper_Object!, spot);
        Assert.True(run.Host.RunUntil(() => scene.Window!.IsWindowClean, 2f));
        Assert.True(run.Host.RunUntil(() => run.ActiveScene != TruckScenes.Fueling, 15f));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void The_bot_with_offers_accepted_takes_the_video_looks_and_still_cleans_the_body()
    {
        var (run, scene) = ZoomedIn(truck: 7);
        using var _ = run;
        // no ads: every offer the bot takes pays at once
        run.Host.World.Services.Set<IAdsService>(new AdsAsSettingsAllow(() => new GameSettings { NoAds = true }, run.Ads));
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        bot.AcceptOffers = true;
        Assert.True(run.Host.RunUntil(() => scene.Window!.IsWindowClean, 30f));
        // Distinct folds repeated sweeps into one and keeps the order of first use, so this checks
        // which actions came and in what order, not how often.
        Assert.Equal(["Parent_Shower_Button_01", "sweep Shower_Object", "Parent_Wiper_Button_01", "sweep Wiper_Object"],
            bot.Actions.Where(a => a.Contains("Shower") || a.Contains("Wiper")).Distinct());
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Shower_Bottle_01));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Wiper_Bottle_01));
        Assert.Same(scene.Looks!.Shower_Sprite_01, scene.Looks!.Shower_Zuldar!.sprite);
    }

    [Fact]
    public void The_stations_hook_hangs_under_the_roof_swings_when_tapped_and_comes_to_rest_upright()
    {
        using var run = Open();
        var hook = run.Host.Component<CraneHook>("Crane_Hook");
        run.Host.Advance(2f);
        // Reads the hook afresh on each call and gives a signed angle, so hanging straight is
        // about 0 from either side.
        float Tilt() => Angle(hook.gameObject);
        Assert.InRange(Tilt(), -1f, 1f);
        // Noted after two seconds of settling, as the place the hook has to come back to after the
        // swing.
        var rest = Flat(hook.transform.position);
        Assert.True(rest.Y < FuelingScene.HookTop.Y - 100f, "it hangs below the roof");

        run.Host.TapObject("Crane_Hook");
        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            run.Host.Step();
            // The widest tilt to either side over sixty frames. A single reading could fall just
            // as the hook passes through upright and miss the swing.
            widest = MathF.Max(widest, MathF.Abs(Tilt()));
        }
        Assert.True(widest > 10f, $"it swung {widest} degrees");
        Assert.True(run.Host.RunUntil(() => MathF.Abs(Tilt()) < 1f && Vector2.Distance(rest, Flat(hook.transform.position)) < 2f, 15f));
    }
}
