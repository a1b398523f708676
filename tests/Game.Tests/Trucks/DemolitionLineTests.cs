/*
 * Covers demolition as a line of levels beside construction: which level and truck come next, what
 * the selection screen shows and starts, and which counters a watched video changes. The tests
 * work through saved prefs and static state, namely the chosen product line and the loading
 * scene's target, so line and prefs are set before the scene under test loads. Moving on goes
 * through the loading scene, so the tests read the destination from loadingScene.sceneToBeLoad.
 * They also check that the other line's values stay untouched.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Scenes;

namespace Vorlappa.Game.Tests.Trucks;

public class DemolitionLineTests
{
    /// <summary>
    /// The line is chosen and the prefs are written before the load, because the scenes pick their
    /// truck from them. The caller disposes of the run.
    /// </summary>
    static GameRun InScene(string scene, Action<PrefStore>? prefs = null)
    {
        var run = new GameRun();
        ProductLine.Choose(destruction: true);
        prefs?.Invoke(run.Prefs);
        run.Host.Load(scene).Step();
        return run;
    }

    /// <summary>Played level, the next one, the next one's truck code, the catalogue truck it plays, what opens.</summary>
    public static TheoryData<string, string, int, int, string> ChainSteps() => new()
    {
        { "Destruction Scene 01", "Destruction Scene 02", 1, 6, TruckScenes.Assembling },
        { "Destruction Scene 02", "Destruction Scene 03", 2, 2, TruckScenes.Assembling },
        { "Destruction Scene 03", "Destruction Scene 04", 3, 1, TruckScenes.Assembling },
        { "Destruction Scene 04", "Destruction Scene 05", 4, 8, TruckScenes.Assembling },
        // past the last the truck stays as it was (5 is no level's truck) and the set's menu opens
        { "Destruction Scene 05", "MainMenu", 5, 4, TruckScenes.MainMenu },
    };

    [Theory]
    [MemberData(nameof(ChainSteps))]
    public void After_washing_the_demolition_chain_moves_one_level_on_with_its_truck_and_opens_it(string played, string next, int truck, int catalogue, string opens)
    {
        using var run = InScene(TruckScenes.Washing, p =>
        {
            p.SetString(PrefKeys.Next_Scene_Automatically, played);
            p.SetString(PrefKeys.Next_Scene, played);
            // The levels use codes 0 to 4, so a 5 left over shows that the chain wrote no truck.
            // The construction choice of 2 must come out unchanged.
            p.SetInt(PrefKeys.Selected_Destruction_Truck, 5);
            p.SetInt(PrefKeys.Selected_Construction_Truck, 2);
        });
        SceneChain.Next_Button_Func("Washing_Done");
        run.Host.Step();
        Assert.Equal(next, run.Prefs.GetString(PrefKeys.Next_Scene_Automatically));
        Assert.Equal(next, run.Prefs.GetString(PrefKeys.Next_Scene));
        Assert.Equal(truck, run.Prefs.GetInt(PrefKeys.Selected_Destruction_Truck));
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.Selected_Construction_Truck));
        // The stored code is the level's place counted from 0, while the catalogue has its own
        // numbers: code 1 gives truck 6, and the leftover 5 falls to truck 4, the same as the
        // first level's.
        Assert.Equal(catalogue, ChosenTruck.Code);
        int number = LineProgress.Destruction.IndexOf(played) + 1;
        // Finishing a level opens the one after it, capped at the last: level 3 leaves four open,
        // level 5 leaves five.
        Assert.Equal(Math.Min(number + 1, TruckScenes.DestructionLevelCount), LineProgress.Destruction.OpenCount);
        // Construction progress is kept apart, so finishing a demolition leaves it at one open
        // level.
        Assert.Equal(1, LevelProgress.OpenCount);
        Assert.Equal(TruckScenes.LoadingScene, run.ActiveScene);
        Assert.Equal(opens, loadingScene.sceneToBeLoad);
    }

    /// <summary>
    /// Level number, a name used only in the failure message, and the truck's catalogue number.
    /// </summary>
    public static TheoryData<int, string, int> Levels() => new()
    {
        { 1, "bulldozer", 4 }, { 2, "crane truck", 6 }, { 3, "excavator", 2 }, { 4, "dump truck", 1 }, { 5, "road roller", 8 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_demolition_plays_its_own_truck_from_assembling_through_washing_to_the_level(int number, string kind, int catalogue)
    {
        string level = TruckScenes.DestructionLevel(number);
        Assert.Equal(catalogue, DemolitionLevels.For(number).Truck);
        // Each scene gets a fresh run, disposed of at the end of the round, so prefs saved by one
        // scene cannot help the next to show the right truck.
        foreach (var scene in new[] { TruckScenes.Assembling, TruckScenes.Fueling, TruckScenes.Washing, level })
        {
            using var run = InScene(scene, p =>
            {
                p.SetString(PrefKeys.Next_Scene, level);
                p.SetInt(PrefKeys.Selected_Destruction_Truck, LevelChain.DestructionTruck(level)!.Value);
                // the other line's choice must not leak in
                p.SetInt(PrefKeys.Selected_Construction_Truck, 7);
            });
            // Three scenes are asked for their index. The level is judged by its cab object
            // instead, such as truck_04_cab for truck 4; a missing cab gives null, which fails the
            // comparison below with its message.
            int? shown = scene switch
            {
                TruckScenes.Assembling => run.Host.World.FindObjectOfType<assembleScene>()!.currentTruckIndex,
                TruckScenes.Fueling => run.Host.World.FindObjectOfType<FuelScene>()!.currentTruckIndex,
                TruckScenes.Washing => run.Host.World.FindObjectOfType<washingScene>()!.currentTruckIndex,
                _ => run.Host.World.Find($"truck_{catalogue:00}_cab") != null ? catalogue : null,
            };
            Assert.True(shown == catalogue, $"{scene} shows truck {shown}, not the {kind} ({catalogue})");
        }
    }

    [Fact]
    public void The_selection_shows_both_lines_and_a_demolition_card_starts_a_demolition_trip()
    {
        var run = new GameRun();
        using var _ = run;
        run.Host.Load(TruckScenes.Selection).Step(2);
        var selection = run.Host.World.FindObjectOfType<TruckSelection>()!;
        // With no earlier demolition trip the screen opens on the construction line.
        Assert.False(selection.ShowsDemolition);
        Assert.True(run.Host.Object("Level_Strip").activeSelf);
        Assert.False(run.Host.Object("Demolition_Strip").activeSelf);

        run.Host.TapObject("Line_Destruction");
        Assert.True(selection.ShowsDemolition);
        Assert.False(run.Host.Object("Level_Strip").activeSelf);
        Assert.Equal(TruckScenes.DestructionLevelCount, selection.Demolition_Cards.Count);
        Assert.True(ProductLine.Is_Construction, "looking at a line is not choosing it");

        // a locked demolition shakes and starts nothing
        run.Host.TapObject("Demolition_Card_02");
        // Half a second gives a wrongly started trip time to show as a change of scene.
        run.Host.Advance(0.5f);
        Assert.Equal(TruckScenes.Selection, run.ActiveScene);
        Assert.True(selection.Locked_Sound.isPlaying);

        run.Host.TapObject("Demolition_Card_01");
        run.Host.Step();
        Assert.True(ProductLine.Is_Destruction && !ProductLine.Is_Construction);
        Assert.Equal("Destruction Scene 01", run.Prefs.GetString(PrefKeys.Next_Scene));
        Assert.Equal("Destruction Scene 01", run.Prefs.GetString(PrefKeys.Next_Scene_Automatically));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Selected_Destruction_Truck));
        Assert.Equal(TruckScenes.Assembling, loadingScene.sceneToBeLoad);

        // the next visit opens on the line of the last trip; a building card turns the trip back to building
        run.Host.Load(TruckScenes.Selection).Step(2);
        // The load replaced the scene, so the selection found before belongs to the old one and
        // has to be looked up again.
        selection = run.Host.World.FindObjectOfType<TruckSelection>()!;
        Assert.True(selection.ShowsDemolition);
        run.Host.TapObject("Line_Construction");
        run.Host.TapObject("Level_Card_01");
        Assert.True(ProductLine.Is_Construction && !ProductLine.Is_Destruction);
    }

    [Fact]
    public void A_demolition_finished_opens_the_next_card_and_a_building_level_does_not()
    {
        var run = new GameRun();
        using var _ = run;
        // Three open levels mean that 1 and 2 are finished, 3 is the one to play, and 4 and 5 wear
        // a padlock.
        run.Prefs.SetInt(TruckKeys.Destruction_Levels_Open, 3);
        run.Host.Load(TruckScenes.Selection).Step(2);
        run.Host.TapObject("Line_Destruction");
        var selection = run.Host.World.FindObjectOfType<TruckSelection>()!;
        Assert.Equal([false, false, false, true, true], selection.Demolition_Cards.Select(c => c.transform.Find("Padlock") != null));
        Assert.Equal([true, true, false, false, false], selection.Demolition_Cards.Select(c => c.transform.Find("Finished") != null));
        run.Host.TapObject("Demolition_Card_03");
        run.Host.Step();
        // Card 3 stores code 2, as codes count from 0.
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.Selected_Destruction_Truck));
    }
}

public class LineVideoCounterTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_that_pays_a_lock_counts_on_the_line_that_is_on_and_the_fourth_completes_the_demolitions(bool destruction)
    {
        using var run = new Services.AdPlacementRun();
        LineVideoCounters.Install();
        ProductLine.Choose(destruction);
        run.Ads.Rewarded = true;
        // a lock already paid at start counts nothing: only a video watched now does
        run.Prefs.SetInt(PrefKeys.Fuel_Nozel_01, 1);
        run.Open("Paid", () => Services.RewardedPlacementTests.LockScene(PrefKeys.Fuel_Nozel_01));
        // The sum covers both lines at once: opening a scene whose lock is already paid may touch
        // neither counter.
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Video_Counter_to_Unlock) + run.Prefs.GetInt(PrefKeys.Video_Counter_to_Unlock_Destruction));

        string[] flags = [PrefKeys.Soap_Machine_01, PrefKeys.Soap_Machine_02, PrefKeys.Fuel_Nozel_02, PrefKeys.Shower_Bottle_01];
        // Each round opens a new scene with a lock not yet paid, so four rounds make four videos.
        for (int i = 0; i < flags.Length; i++)
        {
            (WatchRewardVideo Popup, Button Item) scene = default;
            run.Open("Shop_" + i, () => scene = Services.RewardedPlacementTests.LockScene(flags[i]));
            // Follows the player's path: the lock's caller leads to the popup, confirming asks for
            // the ad, and invoking PendingReward stands for a video watched to its end. The reward
            // then unlocks the item.
            GameObject.Find("Lock")!.GetComponent<WatchVideoCaller>()!.RewardedVideoAdCaller();
            scene.Popup.ConformVideo();
            run.Ads.PendingReward!();
            run.Host.Step();
            Assert.True(scene.Item.interactable);
            int videos = i + 1;
            string counter = destruction ? PrefKeys.Video_Counter_to_Unlock_Destruction : PrefKeys.Video_Counter_to_Unlock;
            string other = destruction ? PrefKeys.Video_Counter_to_Unlock : PrefKeys.Video_Counter_to_Unlock_Destruction;
            // The counter of the line that is on equals the videos watched so far, and the other
            // line's stays at 0.
            Assert.Equal((videos, 0), (run.Prefs.GetInt(counter), run.Prefs.GetInt(other)));
            // The keys for digits 2 to 7 start at 0 and drop by one with each video, so after
            // three videos they hold -3, while the other line's keys stay at 0.
            for (int digit = 2; digit <= 7; digit++)
            {
                Assert.Equal(-videos, run.Prefs.GetInt(destruction ? LineVideoCounters.DestructionLevelKey(digit) : LineVideoCounters.ConstructionLevelKey(digit)));
                Assert.Equal(0, run.Prefs.GetInt(destruction ? LineVideoCounters.ConstructionLevelKey(digit) : LineVideoCounters.DestructionLevelKey(digit)));
            }
            // The flag needs both the demolition line and the fourth video; on the construction
            // line four videos leave it at 0.
            Assert.Equal(destruction && videos >= 4 ? 1 : 0, run.Prefs.GetInt(PrefKeys.Destruction_Played_Completely));
        }
    }
}
