/*
 * Covers the unlock offer: a hand skin while one is still unearned, then the juicer, then no offer
 * at all. A test sets the earned flags, switches on Claim_Screen_01 and looks at which screen
 * opens; the flags come first because that choice is made on opening. A paid video for the offered
 * item stores it as earned and in use and enables the claim, while the no-thanks button leaves
 * with nothing earned. Both ways out lead to a new level.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Rewards;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Rewards;

public class UnlockOfferTests
{
    /// <summary>
    /// The reward screens are siblings under this parent, and Find on it also returns the ones that
    /// are still inactive.
    /// </summary>
    static Transform Screens(GameRun run) => run.Level.Progression_Screen_!.transform.parent!;

    /// <summary>Opens what the meter's sixth glass opens.</summary>
    static void OpenOffer(GameRun run) => Screens(run).Find("Claim_Screen_01")!.gameObject.SetActive(true);

    static void Earn(GameRun run, params string[] flags)
    {
        foreach (var flag in flags) run.Prefs.SetInt(flag, 1);
    }

    /// <summary>Taps the badge, and the video pays.</summary>
    static void WatchVideo(GameRun run, string badge)
    {
        run.Ads.Rewarded = true;
        run.Host.TapObject(badge);
        // The tap leaves the reward callback here, and calling it plays the part of a video
        // watched to its end; a tap that asked for no video fails on this line.
        run.Ads.PendingReward!();
    }

    /// <summary>
    /// A new level is a new GamePlay object, so the caller must keep the old one from before
    /// leaving the offer. Live may be null in between, which counts as not started.
    /// </summary>
    static void NextLevelStarts(GameRun run, GamePlay level, float within) =>
        Assert.True(run.Host.RunUntil(() => GamePlay.Live is { } now && now != level, within), "the next level starts");

    /// <summary>
    /// The third row has skins 1, 2 and 4 earned and expects 3, so the offer is the first gap and
    /// not the number earned plus one. Skin 0 marks the row where the juicer screen opens and the
    /// hand checks are skipped.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "HandSkin Unlocked Screen", 1)]
    [InlineData(new[] { PrefKeys.HandSkinRewarded_01 }, "HandSkin Unlocked Screen", 2)]
    [InlineData(new[] { PrefKeys.HandSkinRewarded_01, PrefKeys.HandSkinRewarded_02, PrefKeys.HandSkinRewarded_04 }, "HandSkin Unlocked Screen", 3)]
    [InlineData(new[] { PrefKeys.HandSkinRewarded_01, PrefKeys.HandSkinRewarded_02, PrefKeys.HandSkinRewarded_03, PrefKeys.HandSkinRewarded_04 }, "Juicer Unlocked Screen", 0)]
    public void The_hand_skin_offer_comes_until_every_skin_is_earned_then_the_juicer_offer(string[] earned, string opens, int skin)
    {
        using var run = new GameRun().Launch();
        Earn(run, earned);
        OpenOffer(run);
        var screen = Screens(run).Find(opens)!;
        Assert.True(screen.gameObject.activeSelf);
        Assert.False(screen.GetComponent<Unlock_Offer>()!.Claim_Button.IsInteractable());
        if (skin == 0) return;

        var hand = screen.GetComponent<HandSkin_Unlocked_Screen>()!;
        Assert.Equal(skin, hand.Offered);
        // the preview is the skin the claim unlocks, whatever skin is in use
        Assert.Equal($"hand_skin_{skin + 1:00}", hand.Hand_Sprite.sprite!.name);
        // One badge per skin, with only the offered one active: for skin 2 the expected row is
        // false, true, false, false.
        Assert.Equal(Enumerable.Range(1, 4).Select(k => k == skin), hand.Rewarded_Buttons_Array.Select(b => b.activeSelf));
    }

    [Fact]
    public void A_juicer_already_owned_is_put_to_use_and_the_next_level_starts_with_no_offer()
    {
        using var run = new GameRun().Launch();
        Earn(run, HandSkin_Unlocked_Screen.Flags.Append(PrefKeys.JuicerRewarded_01).ToArray());
        var level = run.Level;
        OpenOffer(run);
        Assert.False(Screens(run).Find("Juicer Unlocked Screen")!.gameObject.activeSelf);
        NextLevelStarts(run, level, 0.5f);
        // The test never sets this value itself; opening the offer selects the owned juicer, which
        // is number 2, without a video.
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.Jug_Number_To_Active));
    }

    [Fact]
    public void Only_the_video_of_the_offered_skin_opens_the_claim_and_it_sets_that_skin_alone()
    {
        using var run = new GameRun().Launch();
        // skins 1 and 3 are earned, skin 3 is in use: skin 2 is on offer
        Earn(run, PrefKeys.HandSkinRewarded_01, PrefKeys.HandSkinRewarded_03);
        run.Prefs.SetInt(PrefKeys.Hand_Number_To_Active, 3);
        var level = run.Level;
        OpenOffer(run);
        var screen = Screens(run).Find("HandSkin Unlocked Screen")!.GetComponent<HandSkin_Unlocked_Screen>()!;
        Assert.Equal(2, screen.Offered);

        // a video for something else leaves the offer as it is, even one asked for by the offer's own screen
        run.Ads.Rewarded = true;
        RewardedVideos.Of(run.Host.World).Request(PrefKeys.GlassRewarded, () => { }, "GamePlay");
        run.Ads.PendingReward!();
        // Skin 4 is unearned but not on offer, so its reward must be matched against the offered
        // skin before the claim is enabled.
        screen.Rewarded_Video_Call(PrefKeys.HandSkinRewarded_04);
        run.Ads.PendingReward!();
        Assert.False(screen.Claim_Button.IsInteractable());
        Assert.Equal(3, run.Prefs.GetInt(PrefKeys.Hand_Number_To_Active));

        run.Host.Advance(2f);
        WatchVideo(run, "Rewarded_Button_02");
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.HandSkinRewarded_02));
        // The skin in use changes from 3 to 2 when the video pays, before the claim is tapped.
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.Hand_Number_To_Active));
        Assert.False(screen.Rewarded_Button_02!.activeSelf);
        Assert.True(screen.Claim_Button.IsInteractable());

        run.Host.TapObject("Claim_Button");
        Assert.True(screen.Claim_Particles!.isPlaying);
        // After a claim the screen stays for LeaveAfterClaim, so the wait is that time plus the
        // half second that declining gets.
        NextLevelStarts(run, level, Unlock_Offer.Timings.LeaveAfterClaim + 0.5f);
        // Sprite names run one ahead of skin numbers, so skin 2 is hand_skin_03.
        Assert.Equal("hand_skin_03", run.Level.Hand_Sprite.sprite!.name);
    }

    [Fact]
    public void The_juicer_video_unlocks_the_juicer_and_puts_it_to_use()
    {
        using var run = new GameRun().Launch();
        Earn(run, HandSkin_Unlocked_Screen.Flags.ToArray());
        OpenOffer(run);
        var screen = Screens(run).Find("Juicer Unlocked Screen")!.GetComponent<Juicer_Unlocked_Screen>()!;
        run.Host.Advance(2f);
        WatchVideo(run, "Rewarded_Button");
        // The reward sets both values together: 1 marks the juicer as earned and 2 is the juicer
        // now in use.
        Assert.Equal((1, 2), (run.Prefs.GetInt(PrefKeys.JuicerRewarded_01), run.Prefs.GetInt(PrefKeys.Jug_Number_To_Active)));
        Assert.False(screen.Rewarded_Button!.activeSelf);
        Assert.True(screen.Claim_Button.IsInteractable());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_way_out_shows_at_once_and_declining_starts_the_next_level_with_nothing_earned_after_the_hand_skins_interstitial(bool juicer)
    {
        using var run = new GameRun().Launch();
        // Set for both rows, so a difference in the interstitial comes from which offer is open.
        run.Prefs.SetInt(PrefKeys.OldStrategy, 1);
        if (juicer) Earn(run, HandSkin_Unlocked_Screen.Flags.ToArray());
        var level = run.Level;
        OpenOffer(run);
        // Much shorter than the two seconds the video tests wait, because the way out has to be
        // usable early.
        run.Host.Advance(0.4f);
        var screen = Screens(run).Find(juicer ? "Juicer Unlocked Screen" : "HandSkin Unlocked Screen")!.GetComponent<Unlock_Offer>()!;
        Assert.True(screen.NoThanks_Button!.activeSelf && screen.NoThanks_Button.GetComponent<Button>()!.IsInteractable());
        run.Host.TapObject("NoThanks_Button");
        NextLevelStarts(run, level, 0.5f);
        // under the old strategy the hand-skin offer's way out may bring an interstitial; the juicer's never does
        Assert.Equal(!juicer, Game_AdsManager_Values.Live!.InGame_CounterLoading!.activeSelf);
        Assert.Equal(0, run.Prefs.GetInt(juicer ? PrefKeys.JuicerRewarded_01 : PrefKeys.HandSkinRewarded_01));
    }
}
