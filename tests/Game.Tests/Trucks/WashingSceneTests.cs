/*
 * Drives the truck washing scene from arrival to the load of the next scene, through a simulated
 * host that is stepped frame by frame and fed pointer moves and taps. Open writes the level and
 * truck into the prefs, loads the scene and runs its first frame. ReadyToSoap and Scrub then play
 * a child's part, while other tests call the soaping and rinsing steps directly or let the
 * autoplay bot wash. The stages have to come in order: soap, water, spinner, completion. Progress
 * is read from the dirt layer, the list of spots left to soap, the shared progress bar and the
 * prefs.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Scenes;

namespace Vorlappa.Game.Tests.Trucks;

public class WashingSceneTests
{
    /// <summary>The washing scene of a seeded save; <paramref name="before"/> changes the scene after it is built and before it starts.</summary>
    static GameRun Open(string level = "Construction Scene 02", int truck = 1, Action<washingScene>? before = null, PrefStore? prefs = null)
    {
        // the trucks' parts at their own sizes, so the dirt lies on them as it does in the game
        var run = new GameRun(prefs: prefs, sprites: Sprites);
        // The prefs are filled before the load because the scene takes its level and truck from
        // them. Both scene keys get the same level, so a test can tell that the chain has moved
        // when either one differs from it.
        run.Prefs.SetString(PrefKeys.Next_Scene, level);
        run.Prefs.SetString(PrefKeys.Next_Scene_Automatically, level);
        run.Prefs.SetInt(PrefKeys.Selected_Construction_Truck, truck);
        run.Host.Load(TruckScenes.Washing);
        // Comes between load and first frame, so a value set here, such as the truck's threshold,
        // is in place when the scene starts.
        before?.Invoke(Scene(run));
        run.Host.Step();
        return run;
    }

    /// <summary>
    /// Static, so the sprites are loaded once for the class and shared by its tests, although xUnit
    /// builds a new instance for each test.
    /// </summary>
    static readonly SpriteSet Sprites = TestAssets.SpritesAtTheirSize();

    /// <summary>
    /// Searches the world at each call, so it finds a scene only while the washing scene is loaded.
    /// Tests that go on past the washing keep the result in a local.
    /// </summary>
    static washingScene Scene(GameRun run) => run.Host.World.FindObjectOfType<washingScene>()!;

    /// <summary>
    /// Drops Z, so distances and pointer positions are taken in the plane of the screen.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Arrival, the first soap machine tapped, and the machine ready to take a finger.</summary>
    static void ReadyToSoap(GameRun run)
    {
        var scene = Scene(run);
        // Each wait has a time limit and returns whether its condition came true, so a scene that
        // hangs fails here and not in a later check. The button can be tapped only once the soap
        // tools are shown.
        Assert.True(run.Host.RunUntil(() => scene.Arrived && scene.Tools!.IsShown(soap: true), 10f));
        run.Host.TapObject("SoapMachine_Button_01");
        Assert.True(run.Host.RunUntil(() => scene.Soaping!.IsSoaping, 8f));
    }

    [Fact]
    public void The_ring_of_bubbles_puffs_up_one_after_another_five_seconds_in_then_shrinks_away()
    {
        using var run = Open();
        // The order of this list is the order of puffing. The comparison of the first bubble with
        // the last below is strict, so it needs at least two of them.
        var bubbles = Scene(run).Bubbles!.endingBubbles;
        Assert.NotEmpty(bubbles);
        // The times add up: 4.9 s is just short of the start, 5.1 s catches the ring in
        // mid-growth, 5.7 s finds all at full scale 2, and 8.4 s finds them shrunk to nothing.
        run.Host.Advance(4.9f);
        Assert.All(bubbles, b => Assert.Equal(0f, b.transform.localScale.X));
        run.Host.Advance(0.2f);
        // one a frame: the first is on its way while the last has hardly started
        Assert.True(bubbles[0].transform.localScale.X > bubbles[^1].transform.localScale.X);
        run.Host.Advance(0.6f);
        Assert.All(bubbles, b => Assert.Equal(2f, b.transform.localScale.X, 2));
        run.Host.Advance(2.7f);
        Assert.All(bubbles, b => Assert.Equal(0f, b.transform.localScale.X, 2));
    }

    [Fact]
    public void The_water_hose_is_a_chain_of_bones_from_the_tank_to_the_nozzle_that_swings_after_the_nozzle_and_settles_level_with_it()
    {
        using var run = Open();
        var scene = Scene(run);
        // Brings in the water machine directly, without soaping first, and the wait after it lets
        // the hose come to rest before it is measured.
        scene.Rinsing!.showShowerMachine();
        run.Host.Advance(1.5f);
        var bones = scene.Rinsing!.bones;
        Assert.True(bones.Count >= 4);
        // Each bone follows the next one towards the nozzle, and the last has no target because it
        // rides on the nozzle itself. With four bones the targets run 0 to 1, 1 to 2, 2 to 3, and
        // 3 has none.
        for (int i = 0; i < bones.Count - 1; i++) Assert.Same(bones[i + 1].transform, bones[i].target);
        Assert.Null(bones[^1].target);
        Assert.True(bones[0].isFixedPoint && bones[0].transform.IsChildOf(scene.Rinsing!.showerMachine!.transform));
        Assert.True(bones[^1].transform.IsChildOf(scene.Rinsing!.shower_Nozel!.transform));

        var line = run.Host.Object("Water_Hose_Line").GetComponent<LineRenderer>()!;
        // Called at rest, one frame after the jump and again after settling, since the drawn line
        // must meet both end bones, and keep off the floor, in mid-swing too.
        void EndsHeld()
        {
            Assert.True(Vector2.Distance(Flat(bones[0].transform.position), Flat(line.GetPosition(0))) < 0.5f);
            Assert.True(Vector2.Distance(Flat(bones[^1].transform.position), Flat(line.GetPosition(line.positionCount - 1))) < 0.5f);
            // The floor is given in the local space of the hose's parent and turned into world
            // space, because the line's points are compared in world space.
            float floor = run.Host.Object("Water_Hose").transform.parent!.TransformPoint(new Vector3(0, WashingBay.RoadY - 90f, 0)).Y;
            Assert.All(line.positions, p => Assert.True(p.Y >= floor - 0.5f, $"a point under the floor at {p}"));
        }
        EndsHeld();

        // The first bone is fixed to the tank and the last moves with the nozzle, so only the
        // bones between them are free to swing.
        var loose = bones.Skip(1).SkipLast(1).ToList();
        // ToList takes the positions now. A lazy query would read them after the nozzle has moved,
        // and before would equal moved.
        var before = loose.Select(b => Flat(b.transform.position)).ToList();
        scene.Rinsing!.shower_Nozel!.transform.position += new Vector3(-600, 220, 0);
        run.Host.Step();
        var moved = loose.Select(b => Flat(b.transform.position)).ToList();
        float endY = bones[^1].transform.position.Y;
        for (int i = 0; i < loose.Count; i++)
        {
            // sideways with the nozzle at once, up after it in time, the far end of the hose the slowest
            Assert.Equal(before[i].X - 600f, moved[i].X, 1);
            // After one frame each free bone must have risen a little but still be at least 1 unit
            // below the nozzle's end. The check after it wants each bone higher than its neighbour
            // on the tank side.
            Assert.InRange(moved[i].Y, before[i].Y + 0.001f, endY - 1f);
            if (i > 0) Assert.True(moved[i - 1].Y < moved[i].Y);
        }
        EndsHeld();

        run.Host.Advance(2f);
        for (int i = 0; i < loose.Count; i++)
        {
            // loose skips bone 0, so loose[i] is bones[i + 1] and the bone it follows is bones[i +
            // 2]. For the last loose bone that is the one on the nozzle.
            var next = Flat(bones[i + 2].transform.position);
            Assert.Equal(next.Y, loose[i].transform.position.Y, 1);
            Assert.Equal(next.X + loose[i].offset_Xvalue, loose[i].transform.position.X, 1);
        }
        EndsHeld();
        // The bone fixed to the tank must come out of the swing without any turn.
        Assert.Equal(new Vector3(0, 0, 0), scene.Rinsing!.bones[0].transform.localEulerAngles);
    }

    /// <summary>The tool pressed, its working end (which comes under the finger) carried over the spot and scrubbed
    /// round it for some frames, let go.</summary>
    static void Scrub(GameRun run, GameObject tool, Transform tip, GameObject spot, int frames)
    {
        var from = Flat(tool.transform.position);
        var centre = Flat(spot.transform.position);
        var path = new List<Vector2>();
        // Eight even steps carry the tool from its place to the spot's centre, the last at 8/8
        // landing on it. This also means that the path is never empty when its last point is used
        // for letting go.
        for (int i = 1; i <= 8; i++) path.Add(Vector2.Lerp(from, centre, i / 8f));
        // A circle of radius 25 at 0.9 radians a frame takes about seven frames a turn. One frame
        // gives a single touch at the circle's right edge, and 30 frames go round a little over
        // four times.
        for (int i = 0; i < frames; i++) path.Add(centre + new Vector2(MathF.Cos(i * 0.9f), MathF.Sin(i * 0.9f)) * 25f);
        run.Host.PointerDown(from);
        foreach (var p in path)
        {
            run.Host.World.Input.MovePointer(p);
            // One frame per point, so the scene sees the whole path and not just its end.
            run.Host.Step();
        }
        run.Host.PointerUp(path[^1]);
    }

    [Fact]
    public void The_spray_wipes_the_dirt_off_where_it_passes_and_a_spot_counts_only_once_mostly_wiped()
    {
        using var run = Open();
        var scene = Scene(run);
        ReadyToSoap(run);
        var spots = scene.truck.soapParts;
        var dirt = scene.truck.dirt!;
        // Remaining is a share of what the spot held at first, so 1 means untouched.
        Assert.All(spots, s => Assert.Equal(1f, dirt.Remaining(s)));

        // a quick touch wipes a little, not enough to count
        Scrub(run, scene.Soaping!.soapMachine!, scene.Soaping!.Soap_Tip!.transform, spots[0], frames: 1);
        // The upper bound proves that something was wiped, the lower one that the spot is still
        // short of cleared.
        Assert.InRange(dirt.Remaining(spots[0]), WashingLayer.ClearedBelow, 0.999f);
        // soapParts keeps every spot, while soapBubbles holds those still to be soaped and loses a
        // spot once it counts.
        Assert.Equal(spots.Count, scene.truck.soapBubbles.Count);
        Assert.Equal(0f, scene.progressBar!.fillAmount);

        Scrub(run, scene.Soaping!.soapMachine!, scene.Soaping!.Soap_Tip!.transform, spots[0], frames: 30);
        Assert.True(dirt.IsCleared(spots[0]));
        Assert.DoesNotContain(spots[0], scene.truck.soapBubbles);
        // the bar counts the spots wiped clean: this one, and a neighbour the spray may have reached as well
        int wiped = spots.Count - scene.truck.soapBubbles.Count;
        Assert.InRange(wiped, 1, 2);
        Assert.All(spots.Except(scene.truck.soapBubbles), s => Assert.True(dirt.IsCleared(s)));
        // The spots that may be left over are taken out of the divisor, so the bar is full before
        // the last spot is wiped. With, say, 10 spots and a threshold of 2, one wiped spot gives
        // 1/8 = 0.125. The cast keeps the division from being rounded down to 0.
        Assert.Equal(wiped / (float)(spots.Count - WashingBay.Threshold), scene.progressBar!.fillAmount, 4);
        // the foam stays where the soap went; a spot the spray never reached keeps all its dirt
        Assert.True(scene.truck.foam!.Remaining(spots[0]) > 0.5f);
        Assert.Contains(spots, s => dirt.Remaining(s) == 1f);
    }

    [Fact]
    public void The_bars_icon_shows_only_with_its_bar()
    {
        using var run = Open();
        var icon = run.Host.World.Find("Bar_Icon")!.GetComponent<Image>()!;
        var bar = run.Host.World.Find("Progress_Bar")!.GetComponent<Image>()!;
        run.Host.Step();
        Assert.Equal(0f, icon.color.a);
        ReadyToSoap(run);
        Assert.Equal(0f, icon.color.a);
        // the bar comes with the first spray
        var scene = Scene(run);
        Scrub(run, scene.Soaping!.soapMachine!, scene.Soaping!.Soap_Tip!.transform, scene.truck.soapParts[0], frames: 3);
        // The bar fades in over some frames, so its alpha is waited for.
        Assert.True(run.Host.RunUntil(() => bar.color.a > 0.99f, 5f));
        run.Host.Step();
        // Compared without tolerance: the icon must have the very same alpha as the bar, not
        // merely be visible.
        Assert.Equal(bar.color.a, icon.color.a);
    }

    [Fact]
    public void The_spray_lands_where_the_finger_is_for_soap_and_water()
    {
        using var run = Open();
        var scene = Scene(run);
        ReadyToSoap(run);
        void Check(GameObject tool, Transform tip)
        {
            // The press has to land on a point where the tool takes touches, so the host is asked
            // for one by the tool's name.
            var from = run.Host.TapPoint(tool.name);
            run.Host.PointerDown(from);
            var finger = from;
            for (int i = 1; i <= 20; i++)
            {
                // Twenty frames of this end 600 to the left of the press and 160 above it, far
                // enough that a spray left behind at the tool's place would miss the 12 unit
                // limit.
                finger = from + new Vector2(-30f * i, 8f * i);
                run.Host.World.Input.MovePointer(finger);
                run.Host.Step();
            }
            // The finger rests for a moment so that the tool can catch up before the distance is
            // measured.
            run.Host.Advance(0.2f);
            var spray = run.Host.CentreOnCanvas(tip.gameObject);
            Assert.True(Vector2.Distance(spray, finger) < 12f, $"{tool.name} sprays {Vector2.Distance(spray, finger):0} units from the finger");
            run.Host.PointerUp(finger);
            run.Host.Advance(1f);
        }
        Check(scene.Soaping!.soapMachine!, scene.Soaping!.Soap_Tip!.transform);
        // The soap is checked first, while it is in use. The bot then finishes that stage and
        // picks the water, and it is switched off so that only the test moves the pointer in the
        // second check.
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        Assert.True(run.Host.RunUntil(() => scene.Rinsing!.IsRinsing, 40f));
        bot.enabled = false;
        run.Host.Step(2);
        Check(scene.Rinsing!.shower_Nozel!, scene.Rinsing!.Water_Tip!.transform);
    }

    [Fact]
    public void The_machine_stays_put_until_it_is_ready_and_then_follows_the_finger()
    {
        using var run = Open();
        var scene = Scene(run);
        Assert.True(run.Host.RunUntil(() => scene.Arrived && scene.Tools!.IsShown(soap: true), 10f));
        run.Host.TapObject("SoapMachine_Button_01");
        var machine = scene.Soaping!.soapMachine!.transform;
        // Picks the moment between the choice and the start of soaping: the tool holder has gone,
        // but the machine doesn't yet take a finger.
        Assert.True(run.Host.RunUntil(() => !scene.Tools!.Rewarded_Item_Holder_01!.gameObject.activeSelf, 5f));
        Assert.False(scene.Soaping!.IsSoaping);

        // Pulls 400 units to the left over ten frames and returns how far the machine has moved,
        // read one frame after letting go.
        Vector2 Drag()
        {
            var home = Flat(machine.position);
            run.Host.PointerDown(home);
            for (int i = 1; i <= 10; i++)
            {
                run.Host.World.Input.MovePointer(home - new Vector2(40f * i, 0));
                run.Host.Step();
            }
            run.Host.PointerUp(home - new Vector2(400, 0));
            run.Host.Step();
            return Flat(machine.position) - home;
        }

        // Exactly zero, as a machine that isn't ready may not give way at all. Once it is ready,
        // more than 250 of the 400 units must show, which leaves room for lag.
        Assert.Equal(Vector2.Zero, Drag());
        Assert.True(run.Host.RunUntil(() => scene.Soaping!.IsSoaping, 8f));
        Assert.True(Drag().X < -250f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    [InlineData(4)]
    public void Soaping_ends_when_threshold_or_fewer_spots_are_left_with_the_bar_full(int threshold)
    {
        // The threshold has to be set before the scene starts, hence the hook and not a change
        // after Open.
        using var run = Open(before: s => s.truck.thresholdValue = threshold);
        var scene = Scene(run);
        ReadyToSoap(run);
        var spots = scene.truck.soapParts.ToList();
        int sprays = spots.Count - threshold;
        // Reports spots as soaped without wiping them, stopping one short. With 10 spots and a
        // threshold of 2, eight sprays are needed: seven here, and the eighth below ends the
        // stage.
        for (int i = 0; i < sprays - 1; i++) scene.Soaping!.Spot_Soaped(spots[i]);
        run.Host.Step();
        Assert.True(scene.Soaping!.soapMachine!.activeSelf, "one spray before the end the soap is still in use");
        Assert.False(scene.Rinsing!.showerMachine!.activeSelf);

        scene.Soaping!.Spot_Soaped(spots[sprays - 1]);
        Assert.Equal(1f, scene.progressBar!.fillAmount, 4);
        Assert.Equal(threshold, scene.truck.soapBubbles.Count);
        // The water machine must be there within the same call, with no frame stepped. The soap
        // machine is given up to 2 seconds to leave, so for a while both may be present.
        Assert.True(scene.Rinsing!.showerMachine!.activeSelf);
        Assert.True(run.Host.RunUntil(() => !scene.Soaping!.soapMachine.activeSelf, 2f));
        // every spot takes the water now, the sprayed ones and the ones left over
        Assert.All(spots, s => Assert.True(s.GetComponent<CircleCollider2D>()!.enabled));
    }

    /// <summary>
    /// The limit is strict: 0.99 itself isn't enough, while 0.9901 is.
    /// </summary>
    [Theory]
    [InlineData(0.99f, false)]
    [InlineData(0.98f, false)]
    [InlineData(0.9901f, true)]
    [InlineData(1f, true)]
    public void Rinsing_needs_more_than_99_percent(float fill, bool done) => Assert.Equal(done, WashRinsing.RinseDone(fill));

    [Fact]
    public void Rinsing_counts_from_the_sprayed_spots_and_ends_on_the_spot_that_takes_the_bar_past_99_percent()
    {
        using var run = Open();
        var scene = Scene(run);
        ReadyToSoap(run);
        var spots = scene.truck.soapParts.ToList();
        // Soaps just enough spots to end the stage and leaves the threshold's worth unsprayed, so
        // the count for rinsing can be told apart from the count of all spots.
        foreach (var s in spots.Take(spots.Count - WashingBay.Threshold)) scene.Soaping!.Spot_Soaped(s);
        Assert.True(run.Host.RunUntil(() => scene.Tools!.WaterChoice == 0 && scene.Tools.IsShown(soap: false), 8f));
        run.Host.TapObject("FuelNozel_Button_01");
        Assert.True(run.Host.RunUntil(() => scene.Rinsing!.IsRinsing, 8f));

        // As many spots as were soaped, not as many as the truck has. With 10 spots and a
        // threshold of 2, the seventh rinse must leave the stage open and the eighth must close it
        // and show the drops.
        int needed = spots.Count - WashingBay.Threshold;
        for (int i = 0; i < needed - 1; i++) scene.Rinsing!.Spot_Rinsed(spots[i]);
        Assert.False(scene.Rinsing!.IsRinsed, $"rinsed at {scene.progressBar!.fillAmount} with {scene.Rinsing!.progressAmount}");
        Assert.False(scene.truck.waterDropsObject[0].activeSelf);
        scene.Rinsing!.Spot_Rinsed(spots[needed - 1]);
        Assert.True(scene.Rinsing!.IsRinsed);
        Assert.True(scene.truck.waterDropsObject[0].activeSelf);
        Assert.True(run.Host.RunUntil(() => scene.Drying!.IsDrying, 2f), "the spinner comes in");
    }

    [Fact]
    public void The_spinner_dries_only_while_the_mouse_swipes_it_over_the_truck()
    {
        using var run = Open();
        var scene = Scene(run);
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        Assert.True(run.Host.RunUntil(() => scene.Drying!.IsDrying, 60f));
        bot.enabled = false;
        run.Host.Step(20);
        var bar = scene.progressBar!;
        var spinner = scene.Drying!.drySpinner!;
        // The drops share one parent, whose CanvasGroup fades them together, so a single alpha
        // tells how wet the truck looks.
        var group = scene.truck.waterDropsObject[0].transform.parent!.GetComponent<CanvasGroup>()!;
        float startY = spinner.transform.position.Y;

        // swiped at its place beside the truck it turns but dries nothing
        var home = Flat(spinner.transform.position);
        run.Host.PointerDown(home);
        for (int i = 1; i <= 20; i++)
        {
            // Swings between 60 units to the right and home. The twentieth move is even and ends
            // at home, where the pointer is let go.
            run.Host.World.Input.MovePointer(home + new Vector2(i % 2 == 0 ? 0 : 60, 0));
            run.Host.Step();
        }
        run.Host.PointerUp(home);
        Assert.Equal(0f, bar.fillAmount);
        // let go, it takes touches again once it is back at its place
        run.Host.Advance(0.6f);

        // carried onto the truck diagonally, it slides only sideways; swiping there dries and fades the drops
        var onTruck = new Vector2(WashingBay.StopX + 150, -400);
        run.Host.PointerDown(home);
        for (int i = 1; i <= 10; i++)
        {
            run.Host.World.Input.MovePointer(Vector2.Lerp(home, onTruck, i / 10f));
            run.Host.Step();
        }
        // The pointer went down to -400 on a slant, yet the spinner's height must be unchanged.
        Assert.Equal(startY, spinner.transform.position.Y, 2);
        for (int i = 0; i < 30; i++)
        {
            // Each frame jumps 160 units from one side of the point to the other, so the spinner
            // is swiping the whole time it is over the truck.
            run.Host.World.Input.MovePointer(onTruck + new Vector2(i % 2 == 0 ? -80 : 80, 0));
            run.Host.Step();
        }
        float dried = bar.fillAmount;
        Assert.True(dried > 0.05f, $"dried {dried}");
        // Bar and drops are two views of one value: with 0.3 dried the drops stand at alpha 0.7.
        Assert.Equal(1f - dried, group.alpha, 3);

        // let go, it flies home and dries no more
        run.Host.PointerUp(onTruck);
        run.Host.Step(30);
        Assert.Equal(dried, bar.fillAmount, 3);
    }

    [Fact]
    public void The_bot_washes_the_truck_and_the_completion_moves_the_chain_once_however_often_it_is_asked()
    {
        using var run = Open();
        var scene = Scene(run);
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        Assert.True(run.Host.RunUntil(() => scene.IsCompleted, 60f));
        // The bot must have tapped the first soap button and then the first water button, once
        // each and in this order.
        Assert.Equal(["SoapMachine_Button_01", "FuelNozel_Button_01"], bot.Actions.Where(a => a.EndsWith("_Button_01")));
        // every way into the end at once: the drops gone again, the car asked to go, a skip, next, the rating's buttons
        scene.Drying!.disableWaterDrops(1f);
        scene.moveTheCar();
        // no rating panel stands in the child's way: the truck leaves, and the transition comes
        bool asked = false;
        // asked is updated before the prefs are looked at and keeps a true once it has one, so a
        // panel that opens and closes again is still caught.
        Assert.True(run.Host.RunUntil(() => (asked |= scene.Rating!.rateUsPanel!.activeSelf) || run.Prefs.GetString(PrefKeys.Next_Scene_Automatically) != "Construction Scene 02", 20f));
        Assert.False(asked, "a rating panel asked the child for stars");
        scene.Skip_Button_Clicked();
        scene.Next_Button_Func();
        scene.Rating!.rateUsBackBtn();
        run.Host.Step(40);

        Assert.Equal("Construction Scene 03", run.Prefs.GetString(PrefKeys.Next_Scene_Automatically));
        // One completion is reported however many ways led to the end, and the truck index below
        // stands at 1, where a second step would have made it 2.
        Assert.Single(run.Analytics.Payloads, p => p == """{"Construction Scene 02":{"Washing":"Complete"}}""");
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.currentAssembleTruckIndex));
    }

    [Fact]
    public void The_chain_step_is_on_disk_the_moment_the_wash_is_done_not_when_the_truck_has_driven_off()
    {
        // Declared before the run, so it is disposed after it: the folder outlives the store that
        // writes into it.
        using var data = new Vorlappa.Game.Tests.Rewards.TempFolder();
        string file = Path.Combine(data.Path, "prefs.json");
        using var run = Open(prefs: new PrefStore(file));
        var scene = Scene(run);
        AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        Assert.True(run.Host.RunUntil(() => scene.IsCompleted, 60f));
        run.Host.Step();

        // killed now, while the truck is still in the bay: the next start has the next level and its truck
        var onDisk = new PrefStore(file);
        Assert.Equal("Construction Scene 03", onDisk.GetString(PrefKeys.Next_Scene));
        Assert.Equal("Construction Scene 03", onDisk.GetString(PrefKeys.Next_Scene_Automatically));
        Assert.Equal(2, onDisk.GetInt(PrefKeys.Selected_Construction_Truck));
        Assert.Equal(1, onDisk.GetInt(PrefKeys.currentAssembleTruckIndex));

        // and going on later does not step a second time
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == TruckScenes.LoadingScene, 30f));
        Assert.Equal("Construction Scene 03", run.Prefs.GetString(PrefKeys.Next_Scene));
        Assert.Single(run.Analytics.Payloads, p => p == """{"Construction Scene 02":{"Washing":"Complete"}}""");
    }

    /// <summary>
    /// The second row is the end of the chain: after level 14 comes the menu, and the truck is 1,
    /// the number Open starts with.
    /// </summary>
    [Theory]
    [InlineData("Construction Scene 02", "Construction Scene 03", 2, TruckScenes.Assembling)]
    [InlineData("Construction Scene 14", "MainMenu", 1, TruckScenes.MainMenu)]
    public void Washed_by_the_bot_the_chain_opens_the_next_levels_assembling_or_after_the_last_the_menu(
        string level, string next, int truck, string opens)
    {
        using var run = Open(level);
        AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == TruckScenes.LoadingScene, 90f));
        // The prefs are read while the loading scene is up, so they must have been written before
        // the washing scene was left. Only then is the next scene waited for.
        Assert.Equal(1, run.Prefs.GetInt("Washingstart"));
        Assert.Equal(next, run.Prefs.GetString(PrefKeys.Next_Scene_Automatically));
        Assert.Equal(next, run.Prefs.GetString(PrefKeys.Next_Scene));
        Assert.Equal(truck, run.Prefs.GetInt(PrefKeys.Selected_Construction_Truck));
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == opens, 5f));
        Assert.Empty(run.Host.Errors);
    }

    [Theory]
    [InlineData("Rate_Button")]
    [InlineData("Rate_Later_Button")]
    public void Either_rating_button_moves_on(string button)
    {
        using var run = Open();
        var scene = Scene(run);
        // nothing in the child's path opens it: opened here by hand
        scene.Rating!.rateUsPanel!.SetActive(true);
        run.Host.Step();
        run.Host.TapObject(button);
        // Only this button goes through the gate. The link must stay unopened until the digits of
        // the question have been typed in order, and the rating is noted in the prefs. The later
        // button goes straight to the wait below.
        if (button == "Rate_Button")
        {
            // the store opens only behind the grown-up gate
            var gate = run.Host.World.FindObjectOfType<GrownUpGate>()!;
            Assert.True(gate.IsOpen);
            Assert.Empty(run.Host.Links.Opened);
            foreach (int digit in gate.Question!.Digits) gate.Key_Pressed(digit);
            Assert.Single(run.Host.Links.Opened);
            Assert.Equal(1, run.Prefs.GetInt(PrefKeys.IsUserRateUs));
        }
        Assert.True(run.Host.RunUntil(() => run.ActiveScene != TruckScenes.Washing, 3f));
        // Reads the target from the loading scene's static field, since the active scene may still
        // be the loading one at this point.
        Assert.Equal(TruckScenes.Assembling, loadingScene.sceneToBeLoad);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_truck_catalogue_decides_which_truck_is_washed(int choice)
    {
        using var run = Open(truck: choice);
        // The test loads the catalogue from the assets itself, so the expected truck follows the
        // data and isn't written out here.
        var expected = TruckCatalogue.Load(Path.Combine(TestAssets.Root, "sprites", "trucks")).For(choice);
        var scene = Scene(run);
        Assert.Equal(expected.Code, scene.currentTruckIndex);
        // The scene's index goes by Code but the model's name by ArtCode, padded to two digits: an
        // ArtCode of 3 gives Truck_03.
        Assert.Equal("Truck_" + expected.ArtCode.ToString("00"), scene.truck.truckModel!.name);
    }

    [Fact]
    public void Back_leaves_for_the_selection_and_keeps_the_chain_where_it_was()
    {
        using var run = Open();
        Scene(run).Back();
        // Leaving by Back goes to the selection without completing the wash, so the level stored
        // by Open must still be there.
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == TruckScenes.Selection, 2f));
        Assert.Equal("Construction Scene 02", run.Prefs.GetString(PrefKeys.Next_Scene_Automatically));
    }

    /// <summary>
    /// The indexes run from 0 to 6, so 5 goes on to 6, and 6 wraps round to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    [InlineData(6, 0)]
    public void The_garage_truck_index_cycles_through_seven(int index, int next) =>
        Assert.Equal(next, washingScene.NextAssembleTruckIndex(index));
}
