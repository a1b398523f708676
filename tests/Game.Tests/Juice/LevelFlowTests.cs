/*
 * Plays the level scene from launch through its phases Intro, Menu, StageIn and JuicerChoice, and
 * checks what the player can see, tap and hear at each point. Stored settings go into run.Prefs
 * before Launch, since the level start reads them. After that, run.Host moves game time on and
 * taps objects by name, and the tests read the level, the sounds, the analytics payloads and the
 * ad calls. Back and Reload replace the level controller, so run.Level has to be read again
 * afterwards, while the ad countdown object is held across reloads.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Juice;

public class LevelFlowTests
{
    static bool Interactable(GameObject go) => go.GetComponent<Button>()!.interactable;

    [Fact]
    public void The_menu_builds_up_and_Play_is_only_live_from_one_second()
    {
        using var run = new GameRun().Launch();
        var level = run.Level;
        Assert.Equal(LevelPhase.Intro, level.Phase);
        Assert.Equal(1, run.Host.Sounds.CountOf("pop"));
        Assert.False(Interactable(level.Menu.Play_Button));

        // The buttons come alive one after another: at 0.6 s Settings answers but the items shop
        // does not yet.
        run.Host.Advance(0.6f);
        Assert.True(Interactable(level.Menu.Settings_Button!));
        Assert.False(Interactable(level.Menu.Items_Shop_Button!));

        // 0.6 + 0.45 = 1.05 s, just past the second at which the phase turns to Menu and Play goes
        // live.
        run.Host.Advance(0.45f);
        Assert.Equal(LevelPhase.Menu, level.Phase);
        Assert.True(Interactable(level.Menu.Play_Button));
        Assert.True(Interactable(level.Menu.Items_Shop_Button!));

        run.Host.Advance(0.6f);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), level.Cards.Card_01.transform.localScale);
        Assert.Equal(Vector3.One, level.Menu.Blender_Shop_Button!.transform.localScale);
        Assert.True(Tweens.IsTweening(level.Menu.Items_Shop_Button!), "the shop button's attention animation runs");
    }

    [Fact]
    public void Play_sends_the_menu_away_and_the_stage_comes_in_to_wait_for_the_juicer()
    {
        using var run = new GameRun().Launch();
        var level = run.Level;
        run.Host.RunUntil(() => level.Phase == LevelPhase.Menu);
        run.Host.Advance(0.5f);
        // Taken before the tap, so that the later check measures only the click the tap adds,
        // whatever sounded during the intro.
        int clicks = run.Host.Sounds.CountOf("click");
        run.Host.TapObject("Play_Button");

        Assert.Equal(LevelPhase.StageIn, level.Phase);
        Assert.Contains("""{"GamePlay":{"Level_0":"Tap_Start_Click"}}""", run.Analytics.Payloads);
        Assert.Equal(clicks + 1, run.Host.Sounds.CountOf("click"));
        Assert.All(new[] { level.Menu.Play_Button, level.Menu.Items_Shop_Button!, level.Menu.Blender_Shop_Button!, level.Menu.Settings_Button! },
            b => Assert.False(Interactable(b)));
        Assert.False(level.Bg_Moving_Obj.activeSelf);

        // At 0.55 s the menu has shrunk to nothing and the stage object, still off right after the
        // tap, is on. Play shrinks through its parent, the shop button by its own scale.
        run.Host.Advance(0.55f);
        Assert.Equal(Vector3.Zero, level.Menu.Play_Button.transform.parent!.localScale);
        Assert.Equal(Vector3.Zero, level.Menu.Items_Shop_Button!.transform.localScale);
        Assert.True(level.Bg_Moving_Obj.activeSelf);
        Assert.False(level.Cards.Card_01.activeSelf);
        Assert.All(level.Boy_Character, b => Assert.False(b.activeSelf));
        Assert.Equal(1, run.Host.Sounds.CountOf("whoosh"));

        // 0.55 + 0.8 = 1.35 s after the tap the stage has arrived and the juicer buttons stand at
        // their resting height.
        run.Host.Advance(0.8f);
        Assert.Equal(LevelPhase.JuicerChoice, level.Phase);
        Assert.Equal(-450f, level.Bg_Moving_Obj.transform.localPosition.Y);
        foreach (var b in new[] { level.Juicer.change_Juicer_Button_00, level.Juicer.change_Juicer_Button_01, level.Juicer.change_Juicer_Button_02 })
            Assert.Equal(-835f, b.transform.localPosition.Y);
        Assert.True(level.Back_Button.activeSelf);
        Assert.True(level.Juicer.Jucier_Start_Indication.activeSelf);

        // The second card and the background settle only after the phase has changed, so they are
        // read 0.6 s later. The phase must not have moved on by itself, because it waits for the
        // player's choice.
        run.Host.Advance(0.6f);
        Assert.Equal(new Vector3(0.55f, 0.55f, 1f), level.Cards.Card_02.transform.localScale);
        Assert.Equal(1f, level.Bg_Image_To_Fade.alpha);
        Assert.Equal(LevelPhase.JuicerChoice, level.Phase);
    }

    [Fact]
    public void Back_restarts_the_same_level_with_the_ratings_at_one_and_the_next_boy()
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.Level_Index, 2);
        run.Launch().PlayToJuicerChoice();
        var before = run.Level;
        // Level 2 has three liquids, so the third layer's sprite shows whether the restarted level
        // has the same recipe.
        var cardLiquids = before.Cards.Card_01_Filling_Tripple_Liquid_03.sprite!.name;
        // Raised to 3 so that the reset to 1 can be told from values that were never touched.
        foreach (var key in new[] { PrefKeys.Ingredient_Rating, PrefKeys.Decoration_Rating, PrefKeys.Skills_Rating })
            run.Prefs.SetInt(key, 3);

        run.Host.TapObject("Back_Button");
        // The tap alone does not finish the restart; one step later the old controller is
        // destroyed and run.Level gives the new one.
        run.Host.Step();

        var after = run.Level;
        Assert.NotSame(before, after);
        Assert.True(before.IsDestroyed);
        Assert.Equal(2, after.level_index);
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.Level_Index));
        Assert.Equal(cardLiquids, after.Cards.Card_01_Filling_Tripple_Liquid_03.sprite!.name);
        foreach (var key in new[] { PrefKeys.Ingredient_Rating, PrefKeys.Decoration_Rating, PrefKeys.Skills_Rating })
            Assert.Equal(1, run.Prefs.GetInt(key));
        // The counter is static and so outlives the destroyed controller: one restart after the
        // first load leaves it at 1.
        Assert.Equal(1, GamePlay.Boy_Character_Counter);
        Assert.Equal(LevelPhase.Intro, after.Phase);
        Assert.Contains("""{"GamePlay":{"Level_2":"BackButton"}}""", run.Analytics.Payloads);
    }

    [Fact]
    public void With_strategy_two_the_third_level_start_of_a_launch_opens_the_countdown()
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.OldStrategy, 2);
        run.Launch();
        // Fetched once and read again after each reload, which works because the countdown
        // outlives the level scene.
        var countdown = Game_AdsManager_Values.Live!.InGame_CounterLoading!;
        var opened = new List<bool> { countdown.activeSelf };
        // A countdown takes a little over three seconds, so 3.5 s lets one run out and close
        // before the next level start is judged.
        run.Host.Advance(3.5f);
        for (int i = 0; i < 2; i++)
        {
            run.Reload();
            opened.Add(countdown.activeSelf);
            run.Host.Advance(3.5f);
        }
        Assert.Equal(new[] { false, false, true }, opened);
        Assert.Equal(3, run.Prefs.GetInt(PrefKeys.Start_Showing_Ads_Counter));
        Assert.Equal(1, run.InterstitialsShown);
        Assert.Contains("interstitial:GamePlay", run.Ads.Calls);

        // Play and Back never ask with this strategy
        run.PlayToJuicerChoice();
        // Play and Back together add nothing to the counter; only the level start after Back takes
        // it from 3 to 4. That start asks too, so the rule is "from the third on", not "every
        // third".
        run.Host.TapObject("Back_Button");
        run.Host.Step();
        Assert.Equal(4, run.Prefs.GetInt(PrefKeys.Start_Showing_Ads_Counter));
        Assert.True(countdown.activeSelf, "the fourth level start asks again");
    }

    [Fact]
    public void With_strategy_one_the_third_Play_tap_opens_the_countdown_and_Back_opens_it_every_time()
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.OldStrategy, 1);
        run.Launch();
        var countdown = Game_AdsManager_Values.Live!.InGame_CounterLoading!;
        Assert.False(countdown.activeSelf);
        var opened = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            // The first round uses the launched level; later rounds need a reload to get back to a
            // menu with a Play button.
            if (i > 0) run.Reload();
            run.PlayToJuicerChoice();
            // The countdown may already have run out on the way to the juicer choice, so an
            // interstitial shown counts as opened too. That total never falls back to zero, which
            // does no harm here because the first opening is expected in the last round.
            opened.Add(run.InterstitialsShown > 0 || countdown.activeSelf);
            run.Host.Advance(3.5f);
        }
        Assert.Equal(new[] { false, false, true }, opened);
        Assert.Equal(3, run.Prefs.GetInt(PrefKeys.Start_Showing_Ads_Counter));
        Assert.Equal(1, run.InterstitialsShown);

        // Back opens the countdown at once and leaves the counter at 3, so it does not depend on
        // how many Play taps came before.
        run.Host.TapObject("Back_Button");
        Assert.True(countdown.activeSelf);
        run.Host.Advance(3.5f);
        Assert.Equal(2, run.InterstitialsShown);
        Assert.Equal(3, run.Prefs.GetInt(PrefKeys.Start_Showing_Ads_Counter));
    }

    [Fact]
    public void A_failing_ad_service_is_logged_and_the_level_goes_on()
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.OldStrategy, 1);
        run.Launch();
        // Set only after Launch, because the level start calls the ad service as well. With
        // strategy one Back asks for an ad, so the failure reaches that operation, and the logged
        // error must name it.
        run.Ads.Throw = true;
        run.PlayToJuicerChoice();
        run.Host.TapObject("Back_Button");
        run.Host.Step();
        Assert.Contains(run.Host.Errors, e => e.Contains("GamePlay Back") && e.Contains("ads broke"));
        Assert.Equal(LevelPhase.Intro, run.Level.Phase);
    }

    [Fact]
    public void The_countdown_shows_three_two_one_then_the_interstitial_and_a_second_request_meanwhile_changes_nothing()
    {
        using var run = new GameRun().Launch();
        var counter = Game_AdsManager_Values.Live!.InGame_CounterLoading!;
        var countdown = counter.GetComponent<inGameAd>()!;
        // Single throws unless exactly one digit is active, so each call also checks that two
        // digits never show together.
        string Showing() => new[] { countdown.three_Obj, countdown.two_Obj, countdown.one_Obj }.Single(d => d.activeSelf).name;

        run.Level.InterstitialGate("test");
        run.Host.Advance(0.5f);
        Assert.Equal("Digit_3", Showing());
        Assert.Equal(-130f, countdown.AdObj.localPosition.Y);
        // Asked again at 0.5 s. Had this restarted the count, the 3 would still be showing at 1.2
        // s; instead the 2 is there, and the 1 at 2.2 s.
        run.Level.InterstitialGate("test");
        run.Host.Advance(0.7f);
        Assert.Equal("Digit_2", Showing());
        run.Host.Advance(1f);
        Assert.Equal("Digit_1", Showing());
        Assert.Equal(0, run.InterstitialsShown);
        run.Host.Advance(1f);
        // The calls also hold the banner from the level start, so they are filtered first.
        // Comparing the whole remaining list proves that the two requests led to one interstitial.
        Assert.Equal(new[] { "interstitial:GamePlay" }, run.Ads.Calls.Where(c => c.StartsWith("interstitial")));
        Assert.False(counter.activeSelf);
    }

    [Fact]
    public void The_privacy_button_opens_the_studio_page_for_a_grown_up_who_passes_the_gate()
    {
        using var run = new GameRun().Launch();
        run.Host.RunUntil(() => run.Level.Phase == LevelPhase.Menu);
        run.Host.Advance(0.5f);
        run.Host.TapObject("Privacy_Button");
        // The tap by itself opens nothing; the page comes only after the gate's digits have been
        // keyed in.
        Assert.Empty(run.Host.Links.Opened);
        var gate = run.Host.World.FindObjectOfType<Vorlappa.Game.Kit.GrownUpGate>()!;
        // The answer is read from the gate's own question and tapped in its order, so the test
        // holds for whichever digits are asked.
        foreach (int d in gate.Question!.Digits) run.Host.TapObject($"Gate_Key_{d}");
        Assert.Equal(new[] { "https://vorlappa.example/privacy_policy/" }, run.Host.Links.Opened);
    }

    [Fact]
    public void Every_button_is_big_enough_for_a_small_finger_and_answers_with_a_sound()
    {
        using var run = new GameRun().Launch().PlayToJuicerChoice();
        var buttons = run.Host.World.AllObjects.Select(o => o.GetComponent<Button>()).OfType<Button>().ToList();
        // Without this floor an empty list would pass the loop below without checking a single
        // button.
        Assert.True(buttons.Count >= 10);
        foreach (var b in buttons)
        {
            // A button without a graphic gives its tap area through RectSize; one with neither
            // fails here. Both sides must reach 140, so 200x139 is refused.
            var size = b.GetComponent<Graphic>()?.size ?? b.GetComponent<RectSize>()!.size;
            Assert.True(size.X >= 140 && size.Y >= 140, $"{b.name} is {size.X}x{size.Y}");
            Assert.True(b.pressScale < 1f, $"{b.name} has no press scale");
            // these play their sounds from their own operation: Play, Back, the reward screens' buttons, the lock badges,
            // the fruit, glass, effect and slice bars, and the tap-to-decorate area
            bool soundsItself = b.name is "Play_Button" or "Back_Button" or "Continue_Button_01" or "FreeSpin_Button_01" or "FreeSpin_Button_02"
                or "Juicer_Rewarded_Button_01" or "Juicer_Rewarded_Button_02" or "Tap_To_Decorate_Button"
                or "Spin_Button" or "Claim_Button" or "NoThanks_Button" || b.name.StartsWith("Rewarded_Button")
                || b.name.StartsWith("Fruit_Button_") || b.name.StartsWith("Glass_Button_") || b.name.StartsWith("Effect_Button_")
                || b.name.StartsWith("Slice_Halves_Button_") || b.name.StartsWith("Slice_Whole_Button_")
                || b.name is "Glass_Rewarded_Button" or "Effects_Rewarded_Button" or "Slice_Rewarded_BUtton";
            Assert.True(soundsItself || b.clickSound != null, $"{b.name} makes no sound");
        }
        int clicks = run.Host.Sounds.CountOf("click");
        // This button is not among the exceptions above, so it shows that a button's clickSound is
        // really played, once per tap.
        run.Host.TapObject("change_Juicer_Button_00");
        Assert.Equal(clicks + 1, run.Host.Sounds.CountOf("click"));
    }
}
