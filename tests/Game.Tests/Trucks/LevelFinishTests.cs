/*
 * Tests the end of a construction level, from crossing the line to leaving the scene, and the
 * panel that skips a scene for a rewarded video. Most finish tests start from Crossed, which lets
 * the bot drive to the line and hands over at that moment, so the seconds they advance add up from
 * the crossing. Coins are saved at the crossing, while the board's counter catches up later during
 * the coin flight; the tests check the saved balance and the shown number separately. Preferences
 * backed by a file are reopened to see what was really written.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Tests.Rewards;
using Vorlappa.Game.Trucks.Scenes;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Tests.Trucks;

public class LevelFinishTests
{
    /// <summary>A level whose truck the bot drives to the finish line; the bot stays to collect and continue when asked.</summary>
    static (GameRun Run, FinishPoint Finish, AutoplayBot Bot) Crossed(int level = 1, PrefStore? prefs = null, int seed = 1)
    {
        // The run is handed to the caller, who must dispose it; the tests do so with a using
        // variable right after the call.
        var run = new GameRun(seed, prefs);
        // Chosen before the load, so that the level finds the truck selection when it is built.
        run.Prefs.SetInt(PrefKeys.Selected_Construction_Truck, 1);
        run.Host.Load(TruckScenes.ConstructionLevel(level)).Step(2);
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        var finish = run.Host.World.FindObjectOfType<FinishPoint>()!;
        Assert.True(run.Host.RunUntil(() => finish.Reached, 40f), "the truck never reached the finish");
        // With the bot off and its pointer lifted, nothing but the test's own taps acts on the
        // scene from here on, and a pedal press cannot carry over into them.
        bot.enabled = false;
        run.Host.World.Input.ReleasePointer(Vector2.Zero);
        return (run, finish, bot);
    }

    /// <summary>
    /// Takes in both the finish line's balloons and the board's, leaving out hidden ones; tests
    /// that need one kind filter by name.
    /// </summary>
    static List<balloonPopScript> Balloons(GameRun run) =>
        run.Host.World.FindObjectsOfType<balloonPopScript>().Where(b => b.gameObject.activeInHierarchy).ToList();

    [Fact]
    public void Crossing_the_line_stops_the_truck_pays_and_saves_the_coins_at_once_and_opens_the_panel_after_confetti()
    {
        using var data = new TempFolder();
        string file = Path.Combine(data.Path, "prefs.json");
        var (run, finish, _) = Crossed(prefs: new PrefStore(file));
        using var _r = run;
        // A second store opened on the same path knows just what is in the file, so this proves
        // that the coins were written at the crossing, before any collecting.
        Assert.Equal(finish.Coins, new PrefStore(file).GetInt(PrefKeys.Total_Coins_Count));
        Assert.Equal((1, 0), (run.Prefs.GetInt(FinishPoint.Stop_Car), run.Prefs.GetInt(FinishPoint.FinishPoint_Bool)));
        Assert.False(finish.MainCamera!.enabled);
        Assert.False(run.Host.Object("Pedals").activeSelf);
        Assert.False(run.Host.World.FindObjectOfType<CarController>()!.EngineSoundS!.isPlaying, "the engine goes quiet for the cheer");
        Assert.Contains(run.Host.LogLines, l => l.Message == "FinishPoint Trigger");
        // the driving kit keeps where the truck crossed the line
        Assert.InRange(FinishPoint.targetDistance, DrivingLevels.For(1).Length - 600, DrivingLevels.For(1).Length + 200);
        Assert.Contains(("GameData", """{"Construction Scene 01":{"Construction Scene 01":"Complete"}}"""), run.Analytics.Sent);

        // The confetti is due two seconds after the crossing: still off at 1.95, playing at 2.05.
        // The panel is still closed then and open by 3.55.
        run.Host.Advance(1.95f);
        Assert.False(finish.Confetti_Particles_01!.gameObject.activeSelf);
        run.Host.Advance(0.1f);
        Assert.True(finish.Confetti_Particles_01.isPlaying && finish.Confetti_Particles_02!.isPlaying);
        Assert.False(finish.PopUpCongrats.activeSelf);
        run.Host.Advance(1.5f);
        Assert.True(finish.PopUpCongrats.activeSelf);
        Assert.True(finish.Stopping_Edge_Collider!.activeSelf);
        // the truck stands still behind the line
        var body = run.Host.World.FindObjectOfType<CarController>()!.GetComponent<Rigidbody2D>()!;
        Assert.InRange(body.velocity.Length(), 0f, 0.2f);
        // Body positions are in units a hundred times larger than the level's length, so a body at
        // X 50 stands at 5000.
        Assert.InRange(body.position.X * 100f, DrivingLevels.For(1).Length, DrivingLevels.For(1).Length + 1000f);
    }

    [Fact]
    public void The_well_done_board_lets_a_stream_of_balloons_rise_beside_it_from_a_second_after_it_opens()
    {
        var (run, finish, _) = Crossed();
        using var _r = run;
        Assert.True(run.Host.RunUntil(() => finish.PopUpCongrats.activeSelf, 5f));
        var screen = finish.PopUpCongrats.GetComponent<LevelCompleteScreen>()!;
        var stream = screen.balloonsParent;
        // The first balloon comes one second after opening, so none exists at 0.95. At 1.05 plus
        // three intervals the first and three more have been made, which gives four.
        run.Host.Advance(0.95f);
        Assert.Equal(0, screen.Made);
        run.Host.Advance(0.1f + LevelCompleteScreen.Every * 3);
        Assert.Equal(4, screen.Made);
        var risen = stream.Select(c => c.gameObject.GetComponent<balloonPopScript>()!).ToList();
        // The parent holds as many children as were made, so none has been removed yet at this
        // point.
        Assert.Equal(4, risen.Count);
        Assert.All(risen, b =>
        {
            // Distances of 370 to 800 from the middle, on either side, keep the balloons beside
            // the board and not behind it.
            Assert.InRange(MathF.Abs(b.transform.localPosition.X), 370f, 800f);
            Assert.Equal(LevelCompleteScreen.Scale, b.transform.localScale.X);
            Assert.True(b.transform.localPosition.Y > LevelCompleteScreen.StartY, "it rises");
        });
    }

    /// <summary>
    /// Sides 1 and 2 use the offset as it is, and side 0 shifts it left by 1170: 370 becomes -800
    /// and 799 becomes -371. The left range thus mirrors the right one.
    /// </summary>
    [Theory]
    [InlineData(1, 370, 370)]
    [InlineData(2, 799, 799)]
    [InlineData(0, 370, -800)]
    [InlineData(0, 799, -371)]
    public void Two_sides_in_three_put_a_balloon_on_the_right(int side, int offset, float x) =>
        Assert.Equal(x, LevelCompleteScreen.BalloonX(side, offset));

    /// <summary>
    /// The payment belongs to the crossing, not to the claim button, so leaving before, during or
    /// after the coin flight must give the same saved balance. Starting from 7 coins shows that the
    /// reward is added and does not replace the balance.
    /// </summary>
    [Theory]
    [InlineData("reload before collecting")]
    [InlineData("quit during the coin flight")]
    [InlineData("collect, continue, then play the next level's start")]
    public void The_finish_pays_its_coins_exactly_once_whenever_the_scene_ends(string ending)
    {
        using var data = new TempFolder();
        string file = Path.Combine(data.Path, "prefs.json");
        var store = new PrefStore(file);
        store.SetInt(PrefKeys.Total_Coins_Count, 7);
        var (run, finish, _) = Crossed(prefs: store);
        using var _r = run;
        int paid = 7 + finish.Coins;
        run.Host.RunUntil(() => finish.PopUpCongrats.activeSelf, 5f);
        switch (ending)
        {
            case "reload before collecting":
                run.Host.Load(TruckScenes.ConstructionLevel(1)).Step(3);
                // The reloaded level has a new finish point that has not been reached, and its
                // counter starts from the balance that already includes the reward.
                var again = run.Host.World.FindObjectOfType<FinishPoint>()!;
                Assert.False(again.Reached);
                Assert.Equal(paid.ToString(), again.CoinTXT_Total!.text);
                break;
            case "quit during the coin flight":
                run.Host.TapObject("Claim_Button");
                run.Host.Advance(1.5f);
                // The shown number may be anywhere between the old and the new balance when the
                // host is shut down; the saved one does not depend on it.
                Assert.InRange(finish.Shown, 7, paid);
                run.Host.Dispose();
                break;
            default:
                run.Host.TapObject("Claim_Button");
                // A second tap on the claim button must neither pay again nor push the counter
                // past the total.
                run.Host.TapObject("Claim_Button");
                Assert.True(run.Host.RunUntil(() => run.Host.World.Find("Continue_Button") != null, 5f));
                Assert.Equal(paid, finish.Shown);
                Assert.Equal(paid.ToString(), finish.CoinTXT_Total!.text);
                run.Host.TapObject("Continue_Button");
                Assert.True(run.Host.RunUntil(() => run.ActiveScene == TruckScenes.Washing, 5f));
                break;
        }
        // Read back from the file, so whatever the ending, it is the stored balance that counts.
        Assert.Equal(paid, new PrefStore(file).GetInt(PrefKeys.Total_Coins_Count));
    }

    [Fact]
    public void Collecting_flies_sixteen_coins_out_then_into_the_counter_which_counts_up_from_the_old_balance_as_they_land()
    {
        var store = new PrefStore();
        store.SetInt(PrefKeys.Total_Coins_Count, 120);
        var (run, finish, _) = Crossed(prefs: store);
        using var _r = run;
        // the board shows what the child had before this level's coins, from the start and while they wait to fly
        Assert.Equal("120", finish.CoinTXT_Total!.text);
        run.Host.RunUntil(() => finish.PopUpCongrats.activeSelf, 5f);
        Assert.Equal("120", finish.CoinTXT_Total.text);
        run.Host.TapObject("Claim_Button");
        // Compares the newest vibration alone, so earlier ones from the drive do not matter.
        Assert.Equal([80], run.Host.Vibration.Calls.TakeLast(1));
        // Times from the tap: at 0.6 seconds the coins are out and the button is locked, at 1.0
        // they rest at their spread positions, at 2.15 the counter is part way, and at 2.6 it is
        // full.
        run.Host.Advance(0.6f);
        Assert.False(finish.Claim_Button!.interactable);
        Assert.All(finish.Moving_Coins_Array, c => Assert.True(c.activeSelf));
        Assert.Equal(16, finish.Moving_Coins_Array.Count);
        run.Host.Advance(0.4f);
        Assert.Equal(finish.Moving_Coins_Array_Positions[3], finish.Moving_Coins_Array[3].transform.localPosition);
        Assert.Equal("120", finish.CoinTXT_Total.text);
        run.Host.Advance(1.15f);
        // Strictly between the old and new balance, which shows counting in steps; the range needs
        // a reward of at least two coins.
        Assert.InRange(int.Parse(finish.CoinTXT_Total.text), 121, 120 + finish.Coins - 1);
        run.Host.Advance(0.45f);
        Assert.Equal((120 + finish.Coins).ToString(), finish.CoinTXT_Total.text);
        Assert.All(finish.Moving_Coins_Array, c => Assert.Equal(0f, c.transform.localScale.X));
        Assert.Null(run.Host.World.Find("Continue_Button"));
        // The continue button replaces the claim button between 2.6 and 3.7 seconds after the tap,
        // once the counter is complete.
        run.Host.Advance(1.1f);
        Assert.NotNull(run.Host.World.Find("Continue_Button"));
        Assert.Null(run.Host.World.Find("Claim_Button"));
    }

    [Fact]
    public void A_balloon_a_second_rises_first_on_the_right_then_on_the_left_and_each_is_gone_past_the_top()
    {
        var (run, finish, _) = Crossed(seed: 3);
        using var _r = run;
        run.Host.Advance(1.05f);
        // A single balloon can be expected because the board, with its own stream, has not opened
        // yet a second after the crossing.
        var first = Assert.Single(Balloons(run));
        Assert.Equal("Balloon_Temp_1", first.name);
        Assert.InRange(first.transform.localPosition.X, 220f, finish.Maximum_Right_Limit);
        run.Host.Advance(1f);
        var second = Balloons(run).Single(b => b.name == "Balloon_Temp_2");
        Assert.InRange(second.transform.localPosition.X, finish.Minimum_Left_Limit, -220f);

        int most = 0;
        for (int s = 0; s < 40; s++)
        {
            run.Host.Advance(1f);
            // the finish line's own balloons; the board's stream is counted apart
            var up = Balloons(run).Where(b => b.name.StartsWith("Balloon_Temp_")).ToList();
            most = Math.Max(most, up.Count);
            Assert.All(up, b => Assert.True(b.transform.localPosition.Y <= FinishPoint.BalloonEndY));
        }
        Assert.True(finish.Balloon_Counter >= 40);
        // each lives ten or eleven seconds, one comes a second: never more than a dozen at once
        Assert.InRange(most, 9, 12);
        // Counting hidden objects too shows that balloons past the top are really removed: over
        // forty were made, yet no more than twelve remain.
        Assert.InRange(run.Host.World.FindObjectsOfType<balloonPopScript>(includeInactive: true).Count(b => b.name.StartsWith("Balloon_Temp_")), 9, 12);
    }

    [Fact]
    public void A_tapped_balloon_pops_with_its_sound_and_confetti_and_is_gone_a_second_later()
    {
        var (run, _, _) = Crossed();
        using var _r = run;
        run.Host.Advance(4f);
        // one on the screen below the panel
        static bool Reachable(balloonPopScript b) => b.transform.localPosition.Y is > -480f and < -330f;
        // Balloons rise, so the test waits until one passes through this band. No time runs
        // between this check and picking the balloon, so the pick cannot come up empty.
        Assert.True(run.Host.RunUntil(() => Balloons(run).Any(Reachable), 8f));
        var balloon = Balloons(run).First(Reachable);
        // The tap goes to the picture, a separate object from the balloon's root; the picture is
        // hidden at once, while the root stays for the sound and confetti.
        run.Host.TapObject(balloon.balloonPng.gameObject);
        Assert.False(balloon.balloonPng.gameObject.activeSelf);
        Assert.True(balloon.popParticles.isPlaying);
        Assert.True(balloon.balloonPopSound!.isPlaying);
        Assert.Contains(run.Host.LogLines, l => l.Message == " Balloon Pressed Tapped ");
        run.Host.Advance(1.1f);
        Assert.True(balloon.IsDestroyed);
        Assert.True(balloon.popParticles.IsDestroyed);
    }

    /// <summary>
    /// The cases sit close to the limits between three layouts: 1.4 and 1.8 share the middle one,
    /// 1.81 already gets the wide one and 1.33 the narrow one. The balloon limits stay symmetrical
    /// in each.
    /// </summary>
    [Theory]
    [InlineData(1.8f, 310f, -500f)]
    [InlineData(1.4f, 310f, -500f)]
    [InlineData(1.81f, 425f, -800f)]
    [InlineData(1.33f, 170f, -320f)]
    public void The_counter_s_landing_place_and_the_balloons_range_follow_the_screen_s_shape(float aspect, float x, float left)
    {
        using var run = DrivingLevelTests.Level(1);
        var finish = run.Host.World.FindObjectOfType<FinishPoint>()!;
        (finish.Minimum_Left_Limit, finish.Maximum_Right_Limit) = (-800f, 800f);
        finish.PlaceForScreen(aspect);
        Assert.Equal(new Vector3(x, 155, -15), finish.target.localPosition);
        Assert.Equal((left, -left), (finish.Minimum_Left_Limit, finish.Maximum_Right_Limit));
    }
}

public class RewardedSkipPanelTests
{
    [Theory]
    [InlineData(true, "SureVideo_Skip")]
    [InlineData(false, "NoVideo_Skip")]
    public void The_skip_video_button_asks_first_then_skips_when_watched_or_says_there_is_none(bool ready, string panelAfterYes)
    {
        using var run = new GameRun();
        run.Ads.Rewarded = ready;
        // The skip leads to the scene stored here. It goes through the loading scene, so the test
        // checks both the active scene and the target the loader was given.
        run.Prefs.SetString(PrefKeys.Next_Scene, "Construction Scene 01");
        run.Host.Load(TruckScenes.Fueling).Step(2);
        run.Host.TapObject("Skip_Button");
        Assert.True(run.Host.Object("SureVideo_Skip").activeSelf);
        run.Host.TapObject("Skip_Yes_Button");
        Assert.True(run.Host.Object(panelAfterYes).activeSelf);
        if (ready)
        {
            // Watching to the end is what triggers the skip; until this call the question panel is
            // still up.
            run.Ads.PendingReward!();
            Assert.True(run.Host.RunUntil(() => run.ActiveScene != TruckScenes.Fueling, 3f));
            Assert.Equal(TruckScenes.LoadingScene, run.ActiveScene);
            Assert.Equal("Construction Scene 01", loadingScene.sceneToBeLoad);
            return;
        }
        // Closing the notice also closes the question beneath it, and the second of waiting
        // afterwards shows that no delayed scene change follows.
        run.Host.TapObject("NoVideo_Close_Button");
        Assert.False(run.Host.Object("NoVideo_Skip").activeSelf);
        Assert.False(run.Host.Object("SureVideo_Skip").activeSelf);
        run.Host.Advance(1f);
        Assert.Equal(TruckScenes.Fueling, run.ActiveScene);
    }

    [Fact]
    public void No_on_the_question_closes_it_and_nothing_is_asked_of_the_ads()
    {
        using var run = new GameRun();
        // A video is available, so the absence of a rewarded call comes from the answer and not
        // from a lack of ads.
        run.Ads.Rewarded = true;
        run.Host.Load(TruckScenes.Washing).Step(2);
        run.Host.TapObject("Skip_Button");
        run.Host.TapObject("Skip_No_Button");
        Assert.False(run.Host.Object("SureVideo_Skip").activeSelf);
        Assert.DoesNotContain(run.Ads.Calls, c => c.StartsWith("rewarded:"));
    }
}
