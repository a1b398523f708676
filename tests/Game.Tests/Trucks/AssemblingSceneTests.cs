/*
 * Plays the truck assembling scene headlessly, from taking parts out of the column to driving off
 * the lift. `Open` writes the prefs the scene starts from, loads it and runs a frame; `Scene` then
 * finds its `assembleScene` component. Parts are moved by the autoplay bot, by the host's drag
 * helper, or by separate pointer events where the moment of the press matters. `assemblingOBJs`
 * holds the parts still waiting in the column and shrinks as they are placed, so tests copy it
 * first when they need the starting set. Time passes only when a test steps or advances the host.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Kits;
using Vorlappa.Game.Trucks.Scenes;

namespace Vorlappa.Game.Tests.Trucks;

public class AssemblingSceneTests
{
    /// <summary>
    /// The prefs must be written before the load, because the scene is built for the truck they
    /// name. The caller owns the returned run and disposes it.
    /// </summary>
    static GameRun Open(int truck = 1)
    {
        var run = new GameRun();
        run.Prefs.SetString(PrefKeys.Next_Scene, "Construction Scene 01");
        run.Prefs.SetInt(PrefKeys.Selected_Construction_Truck, truck);
        run.Prefs.SetString(PrefKeys.Current_Pet, Pets.Puppy);
        run.Host.Load(TruckScenes.Assembling);
        run.Host.Step();
        return run;
    }

    /// <summary>
    /// Looks in the world as it is now, so call it again after another load; a component kept from
    /// before belongs to the old scene.
    /// </summary>
    static assembleScene Scene(GameRun run) => run.Host.World.FindObjectOfType<assembleScene>()!;

    /// <summary>
    /// Flat position within the parent, which is how the column's slots are compared.
    /// </summary>
    static Vector2 Local(GameObject part) => new(part.transform.localPosition.X, part.transform.localPosition.Y);

    [Fact]
    public void The_bot_builds_the_truck_the_first_time_on_to_the_pick_up_then_to_fuelling()
    {
        using var run = Open();
        AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == TruckScenes.PickUpPuppy, 40f));
        Assert.Equal(1, run.Prefs.GetInt("Assemblingstart"));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.DoNot_Play_Fueling_First_Time));
        Assert.Single(run.Analytics.Payloads, p => p == """{"Construction Scene 01":{"Assembling":"Complete"}}""");

        // The same run keeps its prefs, so this second visit finds the flags set by the first and
        // leads to fuelling instead of the pick-up.
        run.Host.Load(TruckScenes.Assembling).Step();
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == TruckScenes.Fueling, 40f));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void The_video_skip_asks_first_says_when_there_is_no_video_and_a_watched_one_moves_on()
    {
        using var run = Open();
        run.Host.TapObject("Skip_Button");
        Assert.True(run.Host.Object("SureVideo_Skip").activeSelf);
        // No rewarded video is ready yet, so Yes opens the "no video" panel and must not note a
        // scene to skip.
        run.Host.TapObject("Skip_Yes_Button");
        Assert.True(run.Host.Object("NoVideo_Skip").activeSelf);
        Assert.Equal("", run.Prefs.GetString(PrefKeys.Rewarded_Skip_Scene_Name));
        run.Host.TapObject("NoVideo_Close_Button");
        Assert.False(run.Host.Object("SureVideo_Skip").activeSelf);

        // With a video ready, Yes writes down the scene to skip and starts the video, but the
        // scene stays until the reward is paid.
        run.Ads.Rewarded = true;
        run.Host.TapObject("Skip_Button");
        run.Host.TapObject("Skip_Yes_Button");
        Assert.Equal(TruckScenes.Assembling, run.Prefs.GetString(PrefKeys.Rewarded_Skip_Scene_Name));
        // Invoking the stored reward stands for the video being watched. The frame after it lets
        // the scene change happen.
        run.Ads.PendingReward!();
        run.Host.Step();
        Assert.Equal(TruckScenes.PickUpPuppy, run.ActiveScene);
        Assert.Contains("""{"Construction Scene 01":{"Assembling":"Complete"}}""", run.Analytics.Payloads);
    }

    [Fact]
    public void The_next_arrow_is_kept_per_truck_so_a_new_truck_is_built_before_it_can_be_skipped()
    {
        using var run = Open(1);
        AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        Assert.True(run.Host.RunUntil(() => run.ActiveScene != TruckScenes.Assembling, 40f));
        // Only truck 1 has been built in this run, so only it may show the arrow. It comes between
        // the two others to show that loading another truck neither passes the arrow on nor takes
        // it away.
        foreach (var (truck, shown) in new[] { (2, false), (1, true), (8, false) })
        {
            run.Prefs.SetInt(PrefKeys.Selected_Construction_Truck, truck);
            run.Host.Load(TruckScenes.Assembling).Step();
            // The message tells what was seen, which on a failure is the opposite of `shown`.
            Assert.True(shown == Scene(run).nextBtn!.activeSelf, $"truck {truck}: the next arrow {(shown ? "hides" : "shows")}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Every_truck_of_the_levels_is_built_whole_and_driven_off_the_lowered_lift(int code)
    {
        using var run = Open(code);
        var scene = Scene(run);
        // Copied now, because the list is emptied while the bot builds and the pictures are
        // compared afterwards.
        var parts = scene.assemblingOBJs.ToArray();
        Assert.InRange(parts.Length, 4, 7);
        AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        Assert.True(run.Host.RunUntil(() => scene.IsAssembled, 20f));

        // every place shows its own part's picture
        var places = run.Host.World.FindObjectsOfType<PanelSettings>();
        Assert.Equal(parts.Length, places.Count());
        // A filled place gives up its own id for `Used`, so this shows that none was left open.
        Assert.All(places, p => Assert.Equal(PanelSettings.Used, p.Id));
        // Both lists of names are sorted, since places and parts need not be found in the same
        // order.
        Assert.Equal(parts.Select(p => p.GetComponent<Image>()!.sprite!.name).Order(), places.Select(p => p.GetComponent<Image>()!.sprite!.name).Order());

        var truck = scene.truck.truckModel!.transform;
        // Taken before the ramp goes down, so the last check measures the whole drive. The waits
        // follow the scene's order: ramp down, then the car controller on, and only then does the
        // truck move.
        float x = truck.position.X;
        Assert.True(run.Host.RunUntil(() => scene.hydrolicRamp!.localPosition == scene.rampDownPosition, 6f));
        Assert.True(run.Host.RunUntil(() => scene.truck.carController!.enabled, 6f));
        Assert.True(scene.truck.smokeEffect!.activeSelf);
        Assert.Equal(1f, scene.truck.truckLight!.alpha, 2);
        run.Host.Advance(1f);
        Assert.True(truck.position.X > x + 100, "the truck drives off");
    }

    [Fact]
    public void A_part_taken_from_the_middle_moves_only_the_parts_below_it_up_one_slot_each()
    {
        using var run = Open();
        var scene = Scene(run);
        var parts = scene.assemblingOBJs.ToArray();
        // The slot positions are noted before the drag, since afterwards the parts themselves have
        // moved.
        var slots = parts.Select(Local).ToArray();

        run.Host.DragObject(parts[2].name, new Vector2(-300, 100));
        run.Host.Advance(1f);

        // Truck 1 has six parts. With index 2 gone, part 3 takes slot 2, part 4 slot 3 and part 5
        // slot 4, while parts 0 and 1 stay where they were.
        Assert.Equal([parts[0], parts[1], parts[3], parts[4], parts[5]], scene.assemblingOBJs);
        Assert.Equal(slots[0], Local(parts[0]));
        Assert.Equal(slots[1], Local(parts[1]));
        for (int j = 3; j < parts.Length; j++) Assert.Equal(slots[j - 1], Local(parts[j]));
        // a part that has moved up goes home to its new slot when it misses
        Assert.Equal(parts[3].transform.position, parts[3].GetComponent<ObjectSettings>()!.defTrans);
    }

    [Fact]
    public void The_bar_fills_one_step_per_part_and_a_part_let_go_over_the_column_goes_back_and_fills_nothing()
    {
        using var run = Open();
        var scene = Scene(run);
        var parts = scene.assemblingOBJs.ToArray();
        int n = parts.Length;
        var top = parts[0];
        var home = top.transform.position;
        var size = top.transform.localScale;

        // Let go only 30 to the left of the column's line and 30 below its own slot, so the part
        // is still over the column and counts as a miss.
        run.Host.DragObject(top.name, new Vector2(AssemblingScene.ColumnAt.X - 30, home.Y - 30));
        run.Host.Advance(1f);
        Assert.Equal(home, top.transform.position);
        Assert.Equal(size, top.transform.localScale);
        Assert.Equal(0f, scene.progressBar!.fillAmount);
        Assert.Equal(n, scene.assemblingOBJs.Count);

        for (int k = 1; k <= n; k++)
        {
            // The list closes up after each part, so index 0 is the next one waiting each time.
            // The wait then gives the bar time to reach its new level: with six parts, about 0.167
            // after the first and 0.333 after the second.
            run.Host.DragObject(scene.assemblingOBJs[0].name, new Vector2(-300, 100));
            run.Host.Advance(1.6f);
            Assert.Equal(k / (float)n, scene.progressBar.fillAmount, 3);
        }
        Assert.True(scene.IsAssembled);
    }

    [Fact]
    public void A_wrong_player_misses_each_part_once_and_still_builds_the_truck()
    {
        using var run = Open(8);
        var scene = Scene(run);
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Wrong);
        Assert.True(run.Host.RunUntil(() => scene.IsAssembled, 30f));
        int parts = run.Host.World.FindObjectsOfType<PanelSettings>().Count();
        // One short drop and one good drag for each place. More short drops would mean the bot
        // keeps missing a part, and fewer that it placed one at the first try.
        Assert.Equal(parts, bot.Actions.Count(a => a.StartsWith("drop short ")));
        Assert.Equal(parts, bot.Actions.Count(a => a.StartsWith("drag ")));
    }

    [Fact]
    public void The_hint_repeats_while_the_child_waits_and_plays_the_hand_on_the_top_part()
    {
        using var run = Open();
        var scene = Scene(run);
        var top = scene.assemblingOBJs[0].GetComponent<ObjectSettings>()!;
        // Nothing is touched, so by now the waiting time is over and the first hint is playing.
        run.Host.Advance(5.2f);
        Assert.True(top.TutorialRunning);
        Assert.True(run.Host.Object("tutoHand").activeSelf);
        Assert.True(run.Host.RunUntil(() => !top.TutorialRunning, 5f));
        // The hint must leave the real part where it started.
        Assert.Equal(top.FirstPos, top.transform.position);
        // and again while the child still waits: fifteen seconds after the first
        run.Host.Advance(assembleScene.HintSteps.Every - 3f);
        Assert.False(top.TutorialRunning);
        Assert.True(run.Host.RunUntil(() => top.TutorialRunning, 3.5f));
    }

    [Fact]
    public void On_the_test_bench_the_scene_builds_and_finishes_without_writing_the_save()
    {
        using var run = Open();
        var scene = Scene(run);
        // Set before the bot starts, so no step of the building runs with saving on.
        scene.DebugMode = true;
        int before = run.Prefs.DumpLines().Count();
        AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        // The active scene has the same name at the end, so a change of scene cannot be waited
        // for. The old component being destroyed is the sign that the round is over.
        Assert.True(run.Host.RunUntil(() => scene.IsDestroyed, 40f));
        Assert.Equal(TruckScenes.Assembling, run.ActiveScene);
        Assert.Equal(0, run.Prefs.GetInt("Assemblingstart"));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.DoNot_Play_Fueling_First_Time));
        // Comparing the number of saved lines also catches a new key that the two checks above do
        // not name.
        Assert.Equal(before, run.Prefs.DumpLines().Count());
    }

    /// <summary>
    /// Centre of the first panel that accepts this part. Ask before the part is placed, because a
    /// filled panel has changed its id to `Used`.
    /// </summary>
    static Vector2 PlaceOf(GameRun run, ObjectSettings part) =>
        run.Host.CentreOnCanvas(part.Manager!.AllPanels.First(p => part.AllowedPanels.Contains(p.Id)).gameObject);

    /// <summary>Half the part's picture on the screen, in canvas units.</summary>
    static Vector2 HalfPicture(GameObject part) => part.GetComponent<Image>()!.size * part.transform.localScale.X / 2;

    // where a press lands, from the top part's middle: beside its picture and inside its slot, past the column, and
    // just either side of the line between the first two slots
    [Theory]
    [InlineData("beside", 0)]
    [InlineData("above", 0)]
    [InlineData("past the column", -1)]
    [InlineData("just above the next slot", 0)]
    [InlineData("just inside the next slot", 1)]
    public void A_press_anywhere_in_a_parts_slot_picks_that_part(string where, int picked)
    {
        using var run = Open(8);
        var scene = Scene(run);
        var parts = scene.assemblingOBJs.ToArray();
        var top = parts[0];
        var middle = run.Host.CentreOnCanvas(top);
        var half = HalfPicture(top);
        var area = AssemblingScene.TouchArea / 2;
        // The canvas has Y going up and the next slot is one pitch lower, so the line between the
        // two slots is half a pitch below the top part's middle.
        float boundary = middle.Y - AssemblingScene.SlotPitch / 2;
        // "beside" is halfway between the picture's edge and the edge of the touch area, and
        // "above" is at least 3 clear of the picture. "past the column" is 15 beyond the touch
        // area, and the last two are 3 to either side of the slot line.
        var at = where switch
        {
            "beside" => middle + new Vector2((half.X + area.X) / 2, 0),
            "above" => middle + new Vector2(0, MathF.Max(half.Y + 3, (half.Y + area.Y) / 2)),
            "past the column" => middle + new Vector2(area.X + 15, 0),
            "just above the next slot" => new Vector2(middle.X + 20, boundary + 3),
            _ => new Vector2(middle.X + 20, boundary - 3),
        };
        // Guards the test itself: if the picture grew to fill the slot, a press on it would pass
        // without proving anything about the area around it.
        if (where == "beside") Assert.True(at.X - middle.X > half.X + 5, "the press is off the picture");

        run.Host.PointerDown(at);
        run.Host.Step(2);
        // Collects the indexes of all held parts, so the comparison also fails when one press
        // takes two parts.
        var held = parts.Select(p => p.GetComponent<ObjectSettings>()!).Select((p, i) => (p, i)).Where(x => x.p.PDown).Select(x => x.i).ToArray();
        Assert.Equal(picked < 0 ? [] : new[] { picked }, held);
        if (picked < 0)
        {
            run.Host.PointerUp(at);
            return;
        }
        // and carried out from there it lands on its place
        var part = parts[picked].GetComponent<ObjectSettings>()!;
        // The part keeps the distance to the pointer it was grabbed with. Pressed 20 right of its
        // middle, it has to be let go 20 right of the place for its middle to land there.
        var to = PlaceOf(run, part) + (at - run.Host.CentreOnCanvas(parts[picked]));
        // Moved in ten steps with a frame after each, so the part is carried along the way instead
        // of jumping to the end.
        for (int k = 1; k <= 10; k++)
        {
            run.Host.World.Input.MovePointer(Vector2.Lerp(at, to, k / 10f));
            run.Host.Step();
        }
        run.Host.PointerUp(to);
        Assert.True(run.Host.RunUntil(() => !scene.assemblingOBJs.Contains(parts[picked]), 3f));
    }

    [Fact]
    public void A_tap_on_the_truck_shows_the_hand_carrying_the_body_onto_it_while_the_body_waits_hidden_but_never_takes_a_held_part()
    {
        using var run = Open();
        var scene = Scene(run);
        var body = scene.FirstCarBody!;
        var hand = scene.handTutorial!;
        // The rest leans on this: the body is the top part, and so the one the column's own hint
        // would use.
        Assert.Same(scene.assemblingOBJs[0], body);
        var home = run.Host.CentreOnCanvas(body);
        var place = PlaceOf(run, body.GetComponent<ObjectSettings>()!);

        run.Host.TapObject("Truck_Tap_Area");
        Assert.True(hand.activeSelf);
        Assert.False(body.activeSelf);
        // Late in the demonstration: the carried picture has reached the place, but the hand has
        // not yet been put away.
        run.Host.Advance(2.1f);
        Assert.True(Vector2.Distance(place, run.Host.CentreOnCanvas(hand.transform.Find("Hand_Body")!.gameObject)) < 5f);
        // the hint of the column waits while this one plays
        scene.showTutoFast();
        Assert.False(body.GetComponent<ObjectSettings>()!.TutorialRunning);
        // Now it has ended: the hand is hidden and the real body is back at exactly its old spot.
        run.Host.Advance(0.5f);
        Assert.False(hand.activeSelf);
        Assert.True(body.activeSelf);
        Assert.Equal(home, run.Host.CentreOnCanvas(body));

        // a second time it plays from the column again
        run.Host.TapObject("Truck_Tap_Area");
        run.Host.Step();
        // One frame in, the hand has hardly moved, so being near the column proves a fresh start
        // and not a stay where the first run ended.
        Assert.True(Vector2.Distance(home, run.Host.CentreOnCanvas(hand)) < 40f);
        run.Host.Advance(2.6f);

        // held, the body stays in the child's hand and goes on to its place
        var at = run.Host.TapPoint(body.name);
        run.Host.PointerDown(at);
        run.Host.Step(3);
        // Called directly while the body is held. It must do nothing, since starting would hide
        // the part under the child's finger.
        scene.showTutorial();
        Assert.True(body.activeSelf);
        Assert.False(hand.activeSelf);
        for (int k = 1; k <= 10; k++)
        {
            run.Host.World.Input.MovePointer(Vector2.Lerp(at, place, k / 10f));
            run.Host.Step();
        }
        run.Host.PointerUp(place);
        Assert.True(run.Host.RunUntil(() => !scene.assemblingOBJs.Contains(body), 3f));

        // once on the truck there is nothing left to show of it
        run.Host.TapObject("Truck_Tap_Area");
        Assert.False(hand.activeSelf);
    }

    [Fact]
    public void The_hint_carries_a_copy_of_the_part_and_a_press_on_the_part_stops_it_and_takes_the_part()
    {
        using var run = Open();
        var scene = Scene(run);
        var top = scene.assemblingOBJs[0];
        var settings = top.GetComponent<ObjectSettings>()!;
        var home = top.transform.position;
        Assert.True(run.Host.RunUntil(() => settings.TutorialRunning, 8f));
        run.Host.Advance(0.8f); // the copy is on its way to the truck with the hand
        var ghost = settings.Manager!.Hint!.Ghost!;
        Assert.True(Vector2.Distance(run.Host.CentreOnCanvas(ghost), run.Host.CentreOnCanvas(top)) > 150f, "the copy has left the column");
        // Only the copy travels. The real part stays in its slot, where the press below can find
        // it.
        Assert.Equal(home, top.transform.position);
        // The copy must not take presses, or it would block the part whenever it lies over it.
        Assert.False(ghost.GetComponent<Image>()!.raycastTarget);

        var at = run.Host.TapPoint(top.name);
        // The checks that follow come before any frame is run, so the press itself has to end the
        // hint, remove the copy and take the part.
        run.Host.PointerDown(at);
        Assert.False(settings.TutorialRunning);
        Assert.False(run.Host.Object("tutoHand").activeSelf);
        Assert.True(ghost.IsDestroyed);
        Assert.True(settings.PDown);
        run.Host.Step(10);
        // After ten frames the part is close to the pointer, so it was really picked up and not
        // just marked as held.
        Assert.True(Vector2.Distance(at, run.Host.CentreOnCanvas(top)) < 60f);

        var to = PlaceOf(run, settings);
        for (int k = 1; k <= 10; k++)
        {
            run.Host.World.Input.MovePointer(Vector2.Lerp(at, to, k / 10f));
            run.Host.Step();
        }
        run.Host.PointerUp(to);
        Assert.True(run.Host.RunUntil(() => !scene.assemblingOBJs.Contains(top), 3f));
        // The list has already lost this part, so one is added to get the starting number: five
        // left plus one gives a step of 1/6. The bar fills gradually, hence the wait.
        float step = 1f / (scene.assemblingOBJs.Count + 1);
        Assert.True(run.Host.RunUntil(() => MathF.Abs(scene.progressBar!.fillAmount - step) < 0.01f, 2f));
    }
}
