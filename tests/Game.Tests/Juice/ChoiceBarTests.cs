/*
 * Plays the real level through GameRun up to its choice bars and checks how their buttons animate,
 * which are locked and what frees them. A locked choice opens in three ways: its rewarded video
 * pays, its flag is already stored when the bar shows, or the level's order asks for it, which
 * stores no flag. The tests reach each bar with the helpers of GlassSteps, and WaitFor has to come
 * before a tap, as the buttons react and stand at full size only after it.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Juice;

/// <summary>The level's choice bars: their buttons' one animation, the lock badges and the flags that take them away.</summary>
public class ChoiceBarTests
{
    [Fact]
    public void The_fruit_bar_s_buttons_wait_at_nothing_for_their_turn_and_pop_and_pulse_back_to_their_own_scale()
    {
        using var run = new GameRun().Launch();
        run.PlayToJuicerChoice();
        run.Host.TapObject("Juicer_OnOff_Button");
        // RunUntil gives false when the time runs out, so a bar that never shows fails here and
        // not in a later check.
        Assert.True(run.Host.RunUntil(() => run.Level.Fruits.Fruit_Bar_Moving.activeSelf, 3f));
        var buttons = run.Level.Fruits.Fruit_Bar_Moving_Buttons.Select(b => b.transform).ToList();

        run.Host.Advance(0.15f);
        Assert.All(buttons, b => Assert.Equal(Vector3.Zero, b.localScale));
        run.Host.Advance(0.2f);
        Assert.True(buttons[0].localScale.X > 0f);
        // The third button's turn comes two gaps of 0.2 s after the first one's, so it is still
        // untouched at 0.35 s.
        Assert.Equal(Vector3.Zero, buttons[2].localScale);
        Assert.True(run.Host.RunUntil(() => GlassSteps.PoppedIn(run.Level.Fruits.Fruit_Bar_Moving), 1f));
        Assert.All(buttons, b => Assert.Equal(Vector3.One, b.localScale));

        // through a whole pulse wave, nothing else moves their scale
        float low = 1f, high = 1f;
        for (int frame = 0; frame < 200; frame++)
        {
            run.Host.Step();
            // The lowest and highest scale over all buttons are kept for each frame, so a second
            // animation on the same buttons would show as a dip below 1 or a peak above 1.1.
            low = MathF.Min(low, buttons.Min(b => b.localScale.X));
            high = MathF.Max(high, buttons.Max(b => b.localScale.X));
        }
        Assert.Equal((1f, 1.1f), (low, MathF.Round(high, 3)));
        Assert.All(buttons, b => Assert.Equal(Vector3.One, b.localScale));
    }

    /// <summary>
    /// Plays the part of a video watched to its end by running the stored reward callback, and
    /// throws if no video was asked for.
    /// </summary>
    static void PayPendingVideo(GameRun run)
    {
        var pay = run.Ads.PendingReward ?? throw new InvalidOperationException("No video was shown.");
        // Cleared before the callback runs, so the same reward can't be paid twice and one set
        // during the call is not wiped.
        run.Ads.PendingReward = null;
        pay();
    }

    [Fact]
    public void A_badged_glass_stays_off_until_its_video_pays_then_the_badge_goes_and_the_glass_reacts()
    {
        using var run = new GameRun().StartGlassPhase();
        var level = run.Level;
        run.WaitFor(LevelPhase.GlassChoice);
        // Index 5 is the sixth glass, the one under the badge.
        var glass = level.Glass.Glass_Bar_Moving_Buttons[5];
        var badge = run.Host.Object("Glass_Rewarded_Button");
        Assert.False(glass.IsInteractable());

        // no video ready: the tap answers, and nothing opens
        int sounds = run.Host.Sounds.CountOf("badge_tap");
        run.Host.TapObject(badge);
        Assert.Equal(sounds + 1, run.Host.Sounds.CountOf("badge_tap"));
        Assert.DoesNotContain(run.Ads.Calls, c => c.StartsWith("rewarded:"));

        // With a video now ready, the same tap on the badge leads to a request that carries the
        // bar's name.
        run.Ads.Rewarded = true;
        run.Host.TapObject(badge);
        Assert.Contains("rewarded:Glass Button Bar Main", run.Ads.Calls);
        Assert.False(glass.IsInteractable(), "not before the video has paid");
        Assert.True(badge.activeSelf);

        // The unlocking happens in the reward callback and not in the tap, so the flag, the badge
        // and the button change only here.
        PayPendingVideo(run);
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.GlassRewarded));
        Assert.False(badge.activeSelf);
        Assert.True(glass.IsInteractable());
        // Each bar has its own flag, so paying for the glass leaves the effects unpaid.
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.EffectsRewarded));

        // the effects bar keeps its own badge
        run.Host.TapObject(glass.gameObject);
        run.WaitFor(LevelPhase.EffectChoice);
        Assert.True(run.Host.Object("Effects_Rewarded_Button").activeSelf);
        Assert.False(level.Glass.Effects_Bar_Moving_Buttons[5].IsInteractable());
        Assert.True(level.Glass.Effects_Bar_Moving_Buttons[4].IsInteractable());
    }

    [Fact]
    public void Flags_paid_before_the_level_free_their_choices_as_each_bar_shows_and_the_fruit_flags_are_written_at_start()
    {
        using var run = new GameRun();
        // Stored before Launch, so the level finds the flags already paid when its bars show.
        foreach (var flag in new[] { PrefKeys.GlassRewarded, PrefKeys.EffectsRewarded, PrefKeys.SliceRewarded }) run.Prefs.SetInt(flag, 1);
        run.Launch().ToFruitBar();
        // The test sets none of these three; the level has written them itself by the time the
        // fruit bar is up.
        Assert.Equal(new[] { 1, 1, 1 }, new[] { PrefKeys.FruitsRewarded_01, PrefKeys.FruitsRewarded_02, PrefKeys.FruitsRewarded_03 }.Select(run.Prefs.GetInt));

        var level = run.Level;
        // Starts the glass routine straight from the fruit bar, without playing the liquids.
        level.StartCoroutine(level.Glass.Glass_Working_Start());
        run.WaitFor(LevelPhase.GlassChoice);
        Assert.All(level.Glass.Glass_Bar_Moving_Buttons, b => Assert.True(b.IsInteractable()));
        // Takes the choice that is locked without its flag, which proves that it can be tapped and
        // not only that it looks free.
        run.Host.TapObject(level.Glass.Glass_Bar_Moving_Buttons[5].gameObject);
        run.WaitFor(LevelPhase.EffectChoice);
        Assert.All(level.Glass.Effects_Bar_Moving_Buttons, b => Assert.True(b.IsInteractable()));
        run.Host.TapObject(level.Glass.Effects_Bar_Moving_Buttons[5].gameObject);
        run.WaitFor(LevelPhase.DecorationChoice);
        Assert.All(level.ShownDecorationButtons(), b => Assert.True(b.IsInteractable()));
        Assert.Empty(run.Host.Errors);
    }

    /// <summary>Levels whose order asks for the glass, the effect or the slice that carries a badge.</summary>
    [Theory]
    [InlineData(1, "glass")]
    [InlineData(4, "effect")]
    [InlineData(5, "slice")]
    public void The_choice_the_order_asks_for_is_never_locked_and_its_flag_stays_unpaid(int levelIndex, string kind)
    {
        using var run = new GameRun().StartGlassPhase(levelIndex);
        var level = run.Level;
        void ChooseRight(List<Button> buttons, int right)
        {
            // the controls the bot plays by offer this bar and want the same one as the order card
            Assert.Same(buttons, level.Controls.Choices);
            // Filtering all indexes must leave the right one alone: for right = 5 the result is
            // [5], so a second wanted button fails too.
            Assert.Equal([right], Enumerable.Range(0, buttons.Count).Where(level.Controls.IsWanted));
            Assert.True(buttons[right].IsInteractable(), $"{buttons[right].name} is locked");
            run.Host.TapObject(buttons[right].gameObject);
        }
        // Controls.Choices follows the current phase, so each bar has to be waited for before
        // ChooseRight compares it.
        run.WaitFor(LevelPhase.GlassChoice);
        ChooseRight(level.Glass.Glass_Bar_Moving_Buttons, level.RightGlass());
        run.WaitFor(LevelPhase.EffectChoice);
        ChooseRight(level.Glass.Effects_Bar_Moving_Buttons, level.RightEffect());
        run.WaitFor(LevelPhase.DecorationChoice);
        ChooseRight(level.ShownDecorationButtons(), level.RightSlice());
        run.WaitFor(LevelPhase.TapToDecorate, 1f);

        // The rating is 1 with nothing right, and the glass, the effect and the slice add one
        // each.
        Assert.Equal(4, run.Prefs.GetInt(PrefKeys.Decoration_Rating));
        // only the wanted one was freed, for this level alone
        Assert.Equal(kind != "glass", Tween_Scale.IsLocked(level.Glass.Glass_Bar_Moving_Buttons[5]));
        Assert.Equal(kind != "effect", Tween_Scale.IsLocked(level.Glass.Effects_Bar_Moving_Buttons[5]));
        // The locked slice is counted and not looked up by index, so the check holds wherever it
        // sits in the bar.
        Assert.Equal(kind == "slice" ? 0 : 1, level.ShownDecorationButtons().Count(Tween_Scale.IsLocked));
        // The flags are 0 or 1, so a sum of 0 means that none of the three was stored.
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.GlassRewarded) + run.Prefs.GetInt(PrefKeys.EffectsRewarded) + run.Prefs.GetInt(PrefKeys.SliceRewarded));
    }
}
