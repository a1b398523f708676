/*
 * Follows the truck game from scene to scene: which level and truck come next, what the catalogue
 * knows of each truck, and how buttons, ads, the pet and the loading scene lead onwards. Most
 * tests create a GameRun, set preferences before loading a scene, act by tapping or by calling the
 * scene's method, and step the host until the change shows. Results are read from the active
 * scene, the stored preferences, the recorded analytics and ad calls, and the static
 * loadingScene.sceneToBeLoad, which holds the scene to open after the loading screen. Time is
 * simulated, so waits are given in game seconds.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;
using Vorlappa.Game.Tests.Rewards;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Scenes;

namespace Vorlappa.Game.Tests.Trucks;

public class LevelChainTests
{
    /// <summary>
    /// Levels share trucks in pairs up to 10, and from 11 on they have truck 8. Numbers outside 1
    /// to 14, a number without its leading zero and names of other scenes give null, not a default
    /// truck.
    /// </summary>
    [Theory]
    [InlineData("Construction Scene 01", 1)]
    [InlineData("Construction Scene 02", 1)]
    [InlineData("Construction Scene 03", 2)]
    [InlineData("Construction Scene 04", 2)]
    [InlineData("Construction Scene 05", 4)]
    [InlineData("Construction Scene 06", 4)]
    [InlineData("Construction Scene 07", 6)]
    [InlineData("Construction Scene 08", 6)]
    [InlineData("Construction Scene 09", 7)]
    [InlineData("Construction Scene 10", 7)]
    [InlineData("Construction Scene 11", 8)]
    [InlineData("Construction Scene 14", 8)]
    [InlineData("Construction Scene 15", null)]
    [InlineData("Construction Scene 00", null)]
    [InlineData("Construction Scene 1", null)]
    [InlineData("MainMenu", null)]
    [InlineData("", null)]
    public void Each_level_has_the_truck_of_the_table(string level, int? truck) => Assert.Equal(truck, LevelChain.ConstructionTruck(level));

    /// <summary>
    /// The step after the last level is the main menu, and a name that is not in the list comes
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData("Construction Scene 13", "Construction Scene 14")]
    [InlineData("Construction Scene 01", "Construction Scene 02")]
    [InlineData("Construction Scene 14", "MainMenu")]
    [InlineData("Somewhere", "Somewhere")]
    public void The_chain_moves_exactly_one_level(string from, string to) =>
        Assert.Equal(to, LevelChain.Advance(from, TruckScenes.ConstructionLevels));

    [Fact]
    public void Destruction_levels_give_trucks_0_to_4()
    {
        // The list order matters: the first destruction level gives truck 0 and the fifth gives 4,
        // so a sixth has none.
        Assert.Equal([0, 1, 2, 3, 4], TruckScenes.DestructionLevels.Select(l => LevelChain.DestructionTruck(l)!.Value));
        Assert.Null(LevelChain.DestructionTruck("Destruction Scene 06"));
    }
}

public class TruckCatalogueTests
{
    [Fact]
    public void Every_code_has_a_truck_and_the_levels_use_six_different_ones()
    {
        // Loaded without a folder, the catalogue still knows all nine trucks; only their layouts
        // depend on files.
        var catalogue = TruckCatalogue.Load(null);
        Assert.Equal(Enumerable.Range(0, 9), catalogue.All.Select(t => t.Code));
        var used = catalogue.All.Where(t => t.UsedByLevels).ToArray();
        Assert.Equal([1, 2, 4, 6, 7, 8], used.Select(t => t.Code));
        Assert.Equal(6, used.Select(t => t.Kind).Distinct().Count());
        Assert.Equal("truck_08", catalogue.For(8).Sprite);
        // An unknown code falls back to truck 1, so a stray stored number still finds a truck.
        Assert.Equal(catalogue.For(1), catalogue.For(42));
        // every level's truck is one the levels use
        Assert.All(TruckScenes.ConstructionLevels, l => Assert.True(catalogue.For(LevelChain.ConstructionTruck(l)!.Value).UsedByLevels));
    }

    [Fact]
    public void Parts_come_from_the_layout_file_in_its_order_and_a_bad_file_leaves_none()
    {
        using var folder = new TempFolder();
        // The middle part has no name and must be dropped while its neighbours are kept in file
        // order, so two of the three entries remain.
        File.WriteAllText(Path.Combine(folder.Path, "truck_02_layout.json"),
            """{"size":[900,560],"parts":[{"name":"truck_02_chassis","x":0,"y":-120,"order":1},{"x":5},{"name":"truck_02_cab","x":210,"y":40,"order":3}]}""");
        // Text that cannot be parsed must count as having no layout and must not stop the other
        // trucks from loading.
        File.WriteAllText(Path.Combine(folder.Path, "truck_04_layout.json"), "{ not json");
        var catalogue = TruckCatalogue.Load(folder.Path);

        var excavator = catalogue.For(2);
        Assert.Equal(new System.Numerics.Vector2(900, 560), excavator.Size);
        Assert.Equal([new TruckPart("truck_02_chassis", new(0, -120), 1), new TruckPart("truck_02_cab", new(210, 40), 3)], excavator.Parts);
        // a code the levels never choose borrows the art and the parts
        Assert.Equal(excavator.Parts, catalogue.For(3).Parts);
        // Truck 4 has a broken file and truck 1 has none; both end without a layout.
        Assert.False(catalogue.For(4).HasLayout);
        Assert.False(catalogue.For(1).HasLayout);
    }

    [Fact]
    public void The_real_layouts_name_their_own_truck_parts()
    {
        var catalogue = TruckCatalogue.Load(Path.Combine(TestAssets.Root, "sprites", "trucks"));
        // Trucks without a layout are left out. Each remaining part must start with its truck's
        // own sprite name and an underscore, as truck_02_cab does for truck_02, so a layout cannot
        // borrow another truck's pieces.
        foreach (var truck in catalogue.All.Where(t => t.HasLayout))
            Assert.All(truck.Parts, p => Assert.StartsWith(truck.Sprite + "_", p.Sprite));
    }
}

public class SceneChainTests
{
    /// <summary>
    /// Preferences are written before the scene loads, so that it already finds them when it is
    /// built. The caller owns the returned run and disposes it.
    /// </summary>
    static GameRun InScene(string scene, Action<PrefStore>? prefs = null)
    {
        var run = new GameRun();
        prefs?.Invoke(run.Prefs);
        run.Host.Load(scene);
        run.Host.Step();
        return run;
    }

    /// <summary>
    /// Builds one row for each level: the level played, the next one, the truck expected afterwards
    /// and the scene that the loading screen should open.
    /// </summary>
    public static TheoryData<string, string, int, string> ChainSteps()
    {
        var steps = new TheoryData<string, string, int, string>();
        // Entry 0 belongs to level 1, so trucks[n] is the truck of level n + 1: after level 2 the
        // row expects trucks[2], which is 2, the truck of level 3.
        int[] trucks = [1, 1, 2, 2, 4, 4, 6, 6, 7, 7, 8, 8, 8, 8];
        for (int n = 1; n < 14; n++)
            steps.Add(TruckScenes.ConstructionLevel(n), TruckScenes.ConstructionLevel(n + 1), trucks[n], TruckScenes.Assembling);
        // past the last level the truck stays as it was (5 is no level's truck) and the set's menu opens
        steps.Add("Construction Scene 14", "MainMenu", 5, TruckScenes.MainMenu);
        return steps;
    }

    [Theory]
    [MemberData(nameof(ChainSteps))]
    public void After_washing_the_chain_moves_both_level_keys_one_step_with_the_next_levels_truck(string played, string next, int truck, string opens)
    {
        using var run = InScene(TruckScenes.Washing, p =>
        {
            p.SetString(PrefKeys.Next_Scene_Automatically, played);
            p.SetString(PrefKeys.Next_Scene, played);
            // The starting truck 5 belongs to no construction level, so a row expecting another
            // number proves that the chain wrote it, and the last row proves that it did not.
            p.SetInt(PrefKeys.Selected_Construction_Truck, 5);
        });
        // The argument is the name of the preference to mark as done, read back as 1 below.
        SceneChain.Next_Button_Func("Washing_Done");
        run.Host.Step();
        Assert.Equal(next, run.Prefs.GetString(PrefKeys.Next_Scene_Automatically));
        Assert.Equal(next, run.Prefs.GetString(PrefKeys.Next_Scene));
        Assert.Equal(truck, run.Prefs.GetInt(PrefKeys.Selected_Construction_Truck));
        Assert.Equal(1, run.Prefs.GetInt("Washing_Done"));
        Assert.Equal(TruckScenes.LoadingScene, run.ActiveScene);
        Assert.Equal(opens, loadingScene.sceneToBeLoad);
        // The report names the level just played, although both level keys have already moved on
        // to the next one.
        Assert.Contains(("GameData", "{\"" + played + "\":{\"Assembling\":\"Complete\"}}"), run.Analytics.Sent);
    }

    /// <summary>
    /// Leaving by the home button is reported under the stored level with the scene's own name and
    /// "Skip", and the scene's started mark must read 0 afterwards.
    /// </summary>
    [Theory]
    [InlineData("Assembling")]
    [InlineData("Fueling")]
    [InlineData("Washing")]
    public void The_home_button_reports_the_scene_skipped_then_opens_the_selection(string scene)
    {
        using var run = InScene(scene, p =>
        {
            p.SetString(PrefKeys.Next_Scene, "Construction Scene 03");
            p.SetInt(PrefKeys.Selected_Construction_Truck, 2);
        });
        run.Host.Advance(0.5f);
        run.Host.TapObject("Home_Button");
        Assert.Contains(("GameData", "{\"Construction Scene 03\":{\"" + scene + "\":\"Skip\"}}"), run.Analytics.Sent);
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == TruckScenes.Selection, 3f));
        Assert.Equal(0, run.Prefs.GetInt(TruckKeys.SceneStarted(scene)));
    }

    [Fact]
    public void With_neither_line_on_washing_loads_nothing()
    {
        using var run = InScene(TruckScenes.Washing, p => p.SetString(PrefKeys.Next_Scene_Automatically, "Construction Scene 01"));
        // Turned off only after the scene has loaded, so it is the call to the chain that meets
        // it, and that call must then leave washing as the active scene.
        ProductLine.Is_Construction = false;
        SceneChain.Next_Button_Func("");
        run.Host.Step();
        Assert.Equal(TruckScenes.Washing, run.ActiveScene);
    }

    /// <summary>
    /// The preference DoNot_Play_Fueling_First_Time decides between the two ways: the first call
    /// sets it to 1 and goes to the pet's pick-up scene, and the second, finding it set, goes to
    /// fuelling.
    /// </summary>
    [Fact]
    public void The_first_next_from_assembling_picks_up_the_pet_then_fuelling_follows()
    {
        using var run = InScene(TruckScenes.Assembling, p => p.SetString(PrefKeys.Current_Pet, Pets.Monkey));
        SceneChain.Next_Button_Func("");
        run.Host.Step();
        Assert.Equal(TruckScenes.PickUpMonkey, run.ActiveScene);
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.DoNot_Play_Fueling_First_Time));

        run.Host.Load(TruckScenes.Assembling).Step();
        SceneChain.Next_Button_Func("");
        run.Host.Step();
        Assert.Equal(TruckScenes.Fueling, run.ActiveScene);
    }

    /// <summary>
    /// Both rows walk through the same steps. A tap speeds all of them up by the same factor, so
    /// each wait is divided by it and the checks stay the same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_the_pick_up_the_pet_waves_hops_on_and_rides_away_then_the_level_opens_and_a_tap_hurries_it_all(bool tapped)
    {
        using var run = InScene(TruckScenes.PickUpPanda, p => p.SetString(PrefKeys.Next_Scene, "Construction Scene 02"));
        var pickUp = run.Host.World.FindObjectOfType<PetPickUp>()!;
        float speed = 1f;
        if (tapped)
        {
            run.Host.Tap(Vector2.Zero);
            speed = PetPickUp.HurriedSpeed;
        }
        var steps = PetPickUp.Steps;
        // Stops 0.3 seconds before the waving is due, and the next wait ends 0.3 seconds after it,
        // so the pair of checks pins the moment to a window of 0.6 seconds.
        run.Host.Advance((steps.Arrive + steps.Wave - 0.3f) / speed);
        Assert.False(pickUp.Pet_Waving.activeSelf);
        run.Host.Advance(0.6f / speed);
        Assert.True(pickUp.Pet_Waving.activeSelf && !pickUp.Pet.activeSelf, "the pet waves");
        run.Host.Advance(steps.HopOn / speed);
        // Once hopped on, the pet hangs under the seat, which is what carries it along when the
        // truck leaves.
        Assert.Same(pickUp.Seat.transform, pickUp.Pet_Waving.transform.parent);
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == TruckScenes.LoadingScene, (steps.Leave + steps.Gone) / speed));
        Assert.Equal("Construction Scene 02", loadingScene.sceneToBeLoad);
        // Whether hurried or not, the clock must run at normal speed again when the next scene
        // takes over.
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// No pet is stored, so the first step from assembling goes directly to the loading screen with
    /// the stored level. The first-time mark is set all the same.
    /// </summary>
    [Fact]
    public void With_no_pet_the_level_opens_straight_away()
    {
        using var run = InScene(TruckScenes.Assembling, p => p.SetString(PrefKeys.Next_Scene, "Construction Scene 05"));
        SceneChain.Next_Button_Func("");
        run.Host.Step();
        Assert.Equal(TruckScenes.LoadingScene, run.ActiveScene);
        Assert.Equal("Construction Scene 05", loadingScene.sceneToBeLoad);
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.DoNot_Play_Fueling_First_Time));
    }

    /// <summary>
    /// Two names are aliases: _LevelSelection opens the selection, and _LoadingScene, which would
    /// otherwise load itself, opens the main menu. An empty or unknown name also ends at the main
    /// menu.
    /// </summary>
    [Theory]
    [InlineData("", "MainMenu")]
    [InlineData("Nope", "MainMenu")]
    [InlineData("_LevelSelection", "Selection")]
    [InlineData("_LoadingScene", "MainMenu")]
    [InlineData("Construction Scene 07", "Construction Scene 07")]
    public void The_loading_scene_opens_aliases_and_falls_back_to_the_main_menu(string target, string opened)
    {
        using var run = new GameRun();
        loadingScene.sceneToBeLoad = target;
        run.Host.Load(TruckScenes.LoadingScene);
        Assert.True(run.Host.RunUntil(() => run.ActiveScene != TruckScenes.LoadingScene, 4f));
        Assert.Equal(opened, run.ActiveScene);
        // Only the empty and the unknown name log the fallback; reaching the main menu through an
        // alias must log nothing.
        Assert.Equal(target is "" or "Nope", run.Host.Errors.Any(e => e.Contains("opening MainMenu")));
    }

    [Fact]
    public void While_loading_a_little_truck_keeps_up_with_the_bar_and_the_clouds_drift()
    {
        using var run = new GameRun();
        loadingScene.sceneToBeLoad = TruckScenes.MainMenu;
        run.Host.Load(TruckScenes.LoadingScene).Step();
        var truck = run.Host.Object("Loading_Truck").transform;
        var bar = run.Host.Object("Loading_Bar_Fill").GetComponent<Image>()!;
        var clouds = run.Host.Object("Sky_Clouds").GetComponent<ParallexEffect>()!;
        float start = truck.localPosition.X;
        run.Host.Advance(0.95f);
        // the truck's travel along the bar is the bar's share filled
        Assert.Equal(bar.fillAmount, (truck.localPosition.X - start) / 880f, 1);
        Assert.True(clouds.Offset.X > 0.02f);
    }

    /// <summary>
    /// Only the way to the selection asks for an ad, and it leaves the counter at 0. The way to the
    /// main menu adds one to the counter without asking, and the remaining targets do neither.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", false, 1)]
    [InlineData("_CutScene", false, 0)]
    [InlineData("Selection", true, 0)]
    [InlineData("Assembling", false, 0)]            // between two steps of the chain: never
    [InlineData("Washing", false, 0)]
    [InlineData("Construction Scene 03", false, 0)]
    public void The_loading_scene_asks_for_an_interstitial_only_on_the_way_into_the_game(string target, bool asks, int counted)
    {
        using var run = new GameRun();
        run.Host.Load("Splash");
        run.Host.Step();
        loadingScene.sceneToBeLoad = target;
        run.Host.Load(TruckScenes.LoadingScene);
        run.Host.Advance(1.5f);
        // The countdown object being active is the sign that an ad was asked for.
        Assert.Equal(asks, Game_AdsManager_Values.Live!.InGame_CounterLoading!.activeSelf);
        Assert.Equal(counted, run.Prefs.GetInt(TruckKeys.Ads_Show_Counter));
    }
}

public class TruckNavigationTests
{
    /// <summary>
    /// Stores a level before loading, so that scenes which read it have one. The caller disposes
    /// the run.
    /// </summary>
    static GameRun Open(string scene)
    {
        var run = new GameRun();
        run.Prefs.SetString(PrefKeys.Next_Scene, "Construction Scene 01");
        run.Host.Load(scene);
        run.Host.Step();
        return run;
    }

    /// <summary>
    /// Neither button may count as finishing: the done mark stays 0 and no report says "Complete".
    /// </summary>
    [Fact]
    public void Home_opens_the_selection_and_restart_the_same_scene_with_nothing_marked()
    {
        using var run = Open(TruckScenes.Fueling);
        run.Host.Object("Restart_Button");
        run.Host.TapObject("Restart_Button");
        run.Host.Advance(1f);
        Assert.Equal(TruckScenes.Fueling, run.ActiveScene);
        run.Host.TapObject("Home_Button");
        run.Host.Advance(1f);
        Assert.Equal(TruckScenes.Selection, run.ActiveScene);
        Assert.Equal(0, run.Prefs.GetInt("Fueling_Done"));
        Assert.DoesNotContain(run.Analytics.Payloads, p => p.Contains("Complete"));
    }

    [Fact]
    public void Exit_panel_no_inside_half_a_second_cancels_the_freeze()
    {
        using var run = Open(TruckScenes.Assembling);
        run.Host.PressBack();
        Assert.True(run.Host.Object("Exit_Panel").activeSelf);
        // The freeze comes some time after the panel opens, and 0.2 seconds is before it. The wait
        // of a second after "No" runs past the moment when a freeze left pending would have
        // struck.
        run.Host.Advance(0.2f);
        run.Host.TapObject("No_Button");
        run.Host.Advance(1f);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(run.Host.Object("Exit_Panel").activeSelf);
    }

    [Fact]
    public void Exit_panel_yes_goes_back_and_in_the_main_menu_quits()
    {
        using var run = Open(TruckScenes.Washing);
        run.Host.PressBack();
        // At 0.7 seconds the freeze has set in, so "Yes" must work while time stands still and
        // must also set time going again.
        run.Host.Advance(0.7f);
        Assert.Equal(0f, Time.timeScale);
        run.Host.TapObject("Yes_Button");
        run.Host.Step();
        Assert.Equal(TruckScenes.Selection, run.ActiveScene);
        Assert.Equal(1f, Time.timeScale);

        // The main menu has no scene to go back to, so the same button asks the app to quit.
        run.Host.Load(TruckScenes.MainMenu).Step();
        run.Host.PressBack();
        run.Host.TapObject("Yes_Button");
        Assert.True(run.Host.App.QuitRequested);
    }

    [Fact]
    public void A_skip_video_not_ready_shows_the_no_video_panel_and_changes_nothing()
    {
        using var run = Open(TruckScenes.Assembling);
        var scene = run.Host.World.FindObjectOfType<assembleScene>()!;
        var noVideo = new GameObject("NoVideo_Skip");
        noVideo.SetActive(false);
        // The scene gets a panel of the test's own, hidden at first, so its becoming active can
        // only come from the call below.
        scene.NoVideo_Skip = noVideo;
        int before = run.Prefs.DumpLines().Count();
        scene.RewardedVideo_Calling_Skip();
        Assert.True(noVideo.activeSelf);
        // Compares the number of stored entries before and after, so any new preference written on
        // this path fails the test.
        Assert.Equal(before, run.Prefs.DumpLines().Count());
    }

    [Fact]
    public void A_watched_skip_video_pays_its_own_flag_and_skips_the_scene()
    {
        using var run = Open(TruckScenes.Washing);
        run.Ads.Rewarded = true;
        run.Host.World.FindObjectOfType<washingScene>()!.RewardedVideo_Calling_Skip();
        // Asking for the video stores the scene's name at once, but the flag stays 0 until the
        // reward arrives.
        Assert.Equal(TruckScenes.Washing, run.Prefs.GetString(PrefKeys.Rewarded_Skip_Scene_Name));
        Assert.Equal(0, run.Prefs.GetInt(TruckKeys.Rewarded_Skip));
        // The test plays the ad's part and pays the reward by hand, which separates what happens
        // on asking from what happens on payment.
        run.Ads.PendingReward!();
        Assert.Equal(1, run.Prefs.GetInt(TruckKeys.Rewarded_Skip));
        run.Host.Step();
        // a skipped wash counts as washed: the chain goes on to the next level's assembling
        Assert.Equal(TruckScenes.LoadingScene, run.ActiveScene);
        Assert.Equal(TruckScenes.Assembling, loadingScene.sceneToBeLoad);
    }
}

public class TruckEntryTests
{
    /// <summary>
    /// Skip is hidden only when both numbers are 0: the option value does not force it and the cut
    /// scene has not been shown before.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, true)]
    public void The_cut_scene_hides_skip_only_on_its_first_showing(int abValue, int alreadyPlayed, bool skipShown)
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.SkipBtn_AB, abValue);
        run.Prefs.SetInt(PrefKeys.isCutSceneAlreadyPlay, alreadyPlayed);
        run.Host.Load(TruckScenes.CutScene).Step(2);
        Assert.Equal(skipShown, run.Host.World.FindObjectOfType<cutSceneScript>()!.skipBtn.activeSelf);
        // The scene marks itself as shown on this very visit, so the button must have been decided
        // from the old value.
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.isCutSceneAlreadyPlay));
    }

    /// <summary>
    /// The dialogue hangs on the contact with the boundary and not on a timer, so the test first
    /// keeps the walker short of it and then brings him in.
    /// </summary>
    [Fact]
    public void The_dialogue_starts_when_the_first_builder_walks_into_the_boundary_and_both_stand_still_to_talk()
    {
        using var run = new GameRun();
        run.Host.Load(TruckScenes.CutScene).Step();
        var cut = run.Host.World.FindObjectOfType<cutSceneScript>()!;
        var boundary = run.Host.Object("chrBoundry");
        var walker = cut.chr1.GetComponent<Animator>()!;
        Assert.True(walker.IsInState(cutSceneScript.Walking));
        // stopped short of the boundary, no dialogue begins, however long it waits
        Tweens.Kill(cut.chr1.transform);
        run.Host.Advance(3f);
        Assert.True(boundary.activeSelf);
        Assert.False(cut.dialog_1.activeSelf);

        // The move lasts 0.5 seconds and the wait 0.6, so he has arrived and the contact has been
        // handled before the checks.
        cut.chr1.transform.LocalMoveTo(new Vector3(-420, -150, 0), 0.5f);
        run.Host.Advance(0.6f);
        Assert.False(boundary.activeSelf);
        // Both builders must go idle, although only the first one touched the boundary.
        Assert.True(walker.GetBool(cutSceneScript.IsIdle) && cut.chr2.GetComponent<Animator>()!.GetBool(cutSceneScript.IsIdle));
        Assert.True(walker.IsInState(cutSceneScript.Standing));
        Assert.True(run.Host.RunUntil(() => cut.dialog_1.activeSelf, 1f));
        // they walk off with their steps again
        Assert.True(run.Host.RunUntil(() => walker.IsInState(cutSceneScript.Walking), 14f));
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == TruckScenes.MainMenu, 10f));
    }

    [Fact]
    public void The_cut_scene_plays_through_to_the_main_menu()
    {
        using var run = new GameRun();
        run.Host.Load(TruckScenes.CutScene).Step();
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == TruckScenes.MainMenu, 30f));
    }

    /// <summary>
    /// On a fresh run the second level is locked and its tap leaves the selection open. The pet is
    /// tapped before the first level because the level's tap is what moves the game on.
    /// </summary>
    [Fact]
    public void The_selection_stores_the_level_its_truck_and_the_pet_and_a_locked_level_stays()
    {
        using var run = new GameRun();
        run.Host.Load(TruckScenes.Selection).Step(2);
        run.Host.TapObject("Level_Card_02");
        run.Host.Step();
        Assert.Equal(TruckScenes.Selection, run.ActiveScene);
        run.Host.TapObject("Pet_Puppy");
        run.Host.TapObject("Level_Card_01");
        run.Host.Step();
        Assert.Equal("Construction Scene 01", run.Prefs.GetString(PrefKeys.Next_Scene));
        Assert.Equal("Construction Scene 01", run.Prefs.GetString(PrefKeys.Next_Scene_Automatically));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Selected_Construction_Truck));
        Assert.Equal(Pets.Puppy, run.Prefs.GetString(PrefKeys.Current_Pet));
        // A chosen level does not open directly: the loading screen is sent to assembling first.
        Assert.Equal(TruckScenes.Assembling, loadingScene.sceneToBeLoad);
    }

    /// <summary>
    /// All scenes are loaded one after another in a single run, so trouble left behind by one scene
    /// would show in the next. Errors gather over the whole loop and are checked once at the end.
    /// </summary>
    [Fact]
    public void Every_truck_scene_builds_without_errors_on_the_landscape_canvas()
    {
        using var run = new GameRun();
        foreach (string scene in TruckScenes.All)
        {
            run.Host.Load(scene).Step(2);
            Assert.Equal(CanvasShape.Landscape, run.Host.Scenes.ActiveCanvas);
        }
        Assert.Empty(run.Host.Errors);
    }
}

public class TruckMenuLinkTests
{
    /// <summary>
    /// Entries at odd places in the pattern are pulses and the others pauses, so one pass gives
    /// three calls of 40.
    /// </summary>
    [Fact]
    public void The_menus_vibration_pattern_pulses_its_odd_entries_once_and_a_cancel_stops_it()
    {
        using var run = new GameRun();
        run.Host.Load(TruckScenes.MainMenu).Step(2);
        var menu = run.Host.World.FindObjectOfType<MainMenu>()!;
        menu.Vibration_Repeate();
        run.Host.Advance(1f);
        Assert.Equal([40, 40, 40], run.Host.Vibration.Calls);

        // a repeat inside the pattern goes on until cancelled
        menu.pattern_repeat = 0;
        menu.Vibration_Repeate();
        run.Host.Advance(1f);
        int going = run.Host.Vibration.Calls.Count;
        // The first pass left three calls and one more pass would make six, so only a repeating
        // pattern gets above that.
        Assert.True(going > 6);
        menu.Vibration_Cancel();
        run.Host.Advance(1f);
        // The count taken before the cancel must still stand a second later, so no pulse may be
        // left waiting.
        Assert.Equal(going, run.Host.Vibration.Calls.Count);
    }

    /// <summary>
    /// The first column names what to tap: a single button, or a button and then a second one
    /// inside the card it opens, joined by "&gt;".
    /// </summary>
    [Theory]
    [InlineData("PrivacyPolicy_Button", "privacy")]
    [InlineData("RateUs_Button>RateUs_Rate_Button", "store")]
    [InlineData("RateUs_Button>RateUs_Privacy_Button", "privacy")]
    [InlineData("MoreGame_Button", "developer")]
    public void Each_link_opens_only_through_the_grown_up_gate(string buttons, string page)
    {
        string button = buttons.Split('>')[0];
        using var run = new GameRun();
        run.Host.Load(TruckScenes.MainMenu);
        run.Host.Step(30);

        run.Host.TapObject(button);
        run.Host.Step(30);
        var gate = run.Host.Component<GrownUpGate>("Grown_Up_Gate");
        Assert.True(gate.IsOpen);
        // With the gate open and not yet answered, no link may have been followed.
        Assert.Empty(run.Host.Links.Opened);

        // The answer is typed digit by digit from the gate's own question, so the test passes
        // whatever the question is.
        foreach (int d in gate.Question!.Digits) run.Host.TapObject($"Gate_Key_{d}");
        run.Host.Step(30);
        Assert.False(gate.IsOpen);
        // Matches only when there are exactly two names; a single button has already opened its
        // link by now.
        if (buttons.Split('>') is [_, var inCard])
        {
            // the rate-us card opens past the gate, the banner making way for the card's box
            Assert.True(run.Host.Object("RateUs_Panel").activeSelf);
            Assert.Empty(run.Host.Links.Opened);
            Assert.Contains("mrec", run.Ads.Calls);
            Assert.Contains("hide banner", run.Ads.Calls);
            run.Host.TapObject(inCard);
            run.Host.Step(30);
        }
        var s = GameServices.Settings;
        string expected = page switch
        {
            "privacy" => Links.PrivacyPolicyMenu(s),
            "store" => Links.AppStorePage(s),
            _ => Links.DeveloperPage(s),
        };
        // The list must hold exactly the expected address, so a link opened twice fails as well.
        Assert.Equal([expected], run.Host.Links.Opened);
    }

    [Fact]
    public void The_rate_us_card_closes_and_gives_the_banner_back()
    {
        using var run = new GameRun();
        run.Host.Load(TruckScenes.MainMenu);
        run.Host.Step(30);
        run.Host.TapObject("RateUs_Button");
        var gate = run.Host.Component<GrownUpGate>("Grown_Up_Gate");
        foreach (int d in gate.Question!.Digits) run.Host.TapObject($"Gate_Key_{d}");
        run.Host.Step(30);
        run.Host.TapObject("RateUs_Close_Button");
        Assert.False(run.Host.Object("RateUs_Panel").activeSelf);
        // Order counts here: the card's box is hidden before the banner comes back, and nothing is
        // asked of the ads after that.
        Assert.Equal(["hide mrec", "banner"], run.Ads.Calls.TakeLast(2));
        Assert.Empty(run.Host.Links.Opened);
    }
}

public class TruckBotTests
{
    /// <summary>
    /// Both ways of playing must arrive, so the checks at the end ask only for what they share.
    /// </summary>
    [Theory]
    [InlineData(Vorlappa.Game.Autoplay.AutoplayMode.Right)]
    [InlineData(Vorlappa.Game.Autoplay.AutoplayMode.Random)]
    public void The_bot_walks_from_the_main_menu_through_selection_to_assembling_with_a_level_and_a_pet(Vorlappa.Game.Autoplay.AutoplayMode mode)
    {
        using var run = new GameRun();
        Vorlappa.Game.Autoplay.AutoplayBot.Install(run.Host.World, mode);
        run.Host.Load(TruckScenes.MainMenu);
        var seen = new List<string>();
        Assert.True(run.Host.RunUntil(() =>
        {
            string now = run.Host.World.Scenes.ActiveSceneName;
            // Adds a name only when the scene changes, so many frames in one scene leave a single
            // entry. The list is put into the failure message, which is built after the run has
            // ended and so shows the whole way.
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
            return now == TruckScenes.Assembling;
        }, 60f), "the bot went " + string.Join(" → ", seen));

        Assert.Contains(TruckScenes.Selection, seen);
        Assert.Equal("Construction Scene 01", run.Prefs.GetString(PrefKeys.Next_Scene));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Selected_Construction_Truck));
        // The pet may differ from run to run, so any of the three will do, but one must have been
        // stored.
        Assert.Contains(run.Prefs.GetString(PrefKeys.Current_Pet), new[] { "Panda", "Monkey", "Puppy" });
    }
}
