/*
 * Drives the level from the glass routine to the opening of the arrow game and checks timing,
 * pictures, ratings and ad requests on the way. GlassSteps holds the shared moves as extension
 * methods: StartGlassPhase launches the level and starts the routine, WaitFor runs the host until
 * a phase can be played, and the Right methods find the button that the order wants. The phases
 * come in a fixed order: glass, effect, decoration, then the tap. Right choices add up in the
 * stored Decoration_Rating, and the static GamePlay.isEven_level decides which decoration bar and
 * slice lists are in use.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Juice;

/// <summary>Steps of the glass, effects and decoration phases, started from the stage as the last liquid would.</summary>
static class GlassSteps
{
    /// <summary>Launches the level of that index, brings the stage in and starts the glass routine.</summary>
    public static GameRun StartGlassPhase(this GameRun run, int levelIndex = 0)
    {
        // Has to be stored before Launch, so that the level which opens is the one asked for.
        run.Prefs.SetInt(PrefKeys.Level_Index, levelIndex);
        run.Launch().PlayToJuicerChoice();
        // Starts the routine by hand in place of the pouring. It is still in its transition when
        // this returns, so a caller has to use WaitFor before it taps a glass.
        run.Level.StartCoroutine(run.Level.Glass.Glass_Working_Start());
        return run;
    }

    /// <summary>
    /// Waiting for the phase alone is not enough, as it can begin while the buttons are still
    /// growing from nothing. A timeout throws and names the phase where the level stopped, so the
    /// failure shows at the step that stalled.
    /// </summary>
    public static GameRun WaitFor(this GameRun run, LevelPhase phase, float seconds = 5f)
    {
        if (!run.Host.RunUntil(() => run.Level.Phase == phase && Offered(run.Level, phase), seconds))
            throw new InvalidOperationException($"The level never reached {phase}; it is at {run.Level.Phase}.");
        return run;
    }

    /// <summary>
    /// Phases without a bar of choices, such as TapToDecorate, count as offered as soon as they
    /// begin. For the three others the first button speaks for the whole bar.
    /// </summary>
    static bool Offered(GamePlay level, LevelPhase phase) =>
        phase is not (LevelPhase.GlassChoice or LevelPhase.EffectChoice or LevelPhase.DecorationChoice) || Offered(level.Controls.Choices);

    /// <summary>The bar reacts and its buttons have all popped in, so a finger finds each of them.</summary>
    static bool Offered(IReadOnlyList<Button> buttons) => buttons[0].IsInteractable() && PoppedIn(buttons[0].transform.parent!.gameObject);

    /// <summary>
    /// The bar must carry a Tween_Scale itself; the buttons are its direct children, which is why
    /// Offered passes the parent of the first one.
    /// </summary>
    public static bool PoppedIn(GameObject bar) => bar.GetComponent<Tween_Scale>()!.Popped_In;

    /// <summary>
    /// Matches the picture on the first order card to the glass list by sprite name. The position
    /// found is also the index of the button; without a match it is -1, and indexing the bar with
    /// that throws.
    /// </summary>
    public static int RightGlass(this GamePlay level) =>
        level.Glass.Glass_Sprites_Array.FindIndex(i => i.sprite!.name == level.Cards.Card_01_Glass_Sprite.sprite!.name);

    public static int RightEffect(this GamePlay level) =>
        level.Glass.Effects_Sprites_Array.FindIndex(i => i.sprite!.name == level.Cards.Card_01_Effect_Sprite.sprite!.name);

    public static ArrowMoving Arrow(this GamePlay level) => level.Decoration.Tap_to_Decorate_Obj_01.GetComponent<ArrowMoving>()!;

    /// <summary>The decoration button whose slice is the one the tap game will carry and count, by level parity.</summary>
    public static int RightSlice(this GamePlay level)
    {
        var arrow = level.Arrow();
        // The two lists hold different pictures for the same buttons, so the parity must be the
        // level's own, and the level has to be running before this is called.
        var carried = GamePlay.isEven_level ? arrow.Fruit_Slice_To_Be_ArrayEven : arrow.Fruit_Slice_To_Be_ArrayOdd;
        return carried.FindIndex(s => s.name == level.LevelRecord!.Slice_Sprite!.name);
    }

    /// <summary>
    /// Level index 0 gives isEven_level false and the first bar; level index 1 gives true and the
    /// second.
    /// </summary>
    public static List<Button> ShownDecorationButtons(this GamePlay level) =>
        GamePlay.isEven_level ? level.Decoration.Decoration_Bar_Moving_Buttons_02 : level.Decoration.Decoration_Bar_Moving_Buttons_01;

    /// <summary>
    /// A choice that is surely wrong: 1 when the right one is 0, otherwise 0. Both lie before the
    /// badged sixth glass and effect, so they can be tapped.
    /// </summary>
    public static int Other(int right) => right == 0 ? 1 : 0;

    /// <summary>Glass, effect and slice, right or wrong, up to the moment the arrow game opens.</summary>
    public static GameRun ChooseUpToTheArrow(this GameRun run, bool glass = true, bool effect = true, bool slice = true)
    {
        var level = run.Level;
        run.WaitFor(LevelPhase.GlassChoice);
        // Choices is read after WaitFor because it stands for the bar on offer at that moment; a
        // list kept from the phase before would be the wrong bar.
        run.Host.TapObject(level.Controls.Choices[glass ? level.RightGlass() : Other(level.RightGlass())].gameObject);
        run.WaitFor(LevelPhase.EffectChoice);
        run.Host.TapObject(level.Controls.Choices[effect ? level.RightEffect() : Other(level.RightEffect())].gameObject);
        run.WaitFor(LevelPhase.DecorationChoice);
        run.Host.TapObject(level.Controls.Choices[slice ? level.RightSlice() : Other(level.RightSlice())].gameObject);
        return run.WaitFor(LevelPhase.TapToDecorate, 1f);
    }

    /// <summary>Waits until the tap area reacts and the condition holds, then taps it as a finger would.</summary>
    public static GameRun TapToDecorateWhen(this GameRun run, Func<ArrowMoving, bool> when, float seconds = 6f)
    {
        var arrow = run.Level.Arrow();
        // Both conditions are tested together on each step, and the tap follows as soon as they
        // hold, so a moment picked by the arrow's position is not lost to further waiting.
        if (!run.Host.RunUntil(() => arrow.Tap_To_Decorate_Button.IsInteractable() && when(arrow), seconds))
            throw new InvalidOperationException("The moment to tap never came.");
        run.Host.TapObject(arrow.Tap_To_Decorate_Button.gameObject);
        return run;
    }

    public static float IndicatorX(this ArrowMoving arrow) => arrow.Arrow_Indicator.transform.localPosition.X;
}

public class GlassPhaseTests
{
    static int Rating(GameRun run, string key) => run.Prefs.GetInt(key);

    [Fact]
    public void The_glass_routine_sends_the_blender_away_brings_the_glass_forward_and_offers_the_glasses_at_2_9_seconds()
    {
        using var run = new GameRun().StartGlassPhase();
        var level = run.Level;
        // The host has not been advanced since the routine started, so this phase and the
        // analytics event belong to what it does before its first wait.
        Assert.Equal(LevelPhase.GlassTransition, level.Phase);
        Assert.Equal("""{"GamePlay":{"Level_0":{"Glass_Working":"Start"}}}""", run.Analytics.Payloads.Last());
        var holder = level.Glass.Glass_Complete_Holder.transform;
        // The glass begins inside the blender's holder and must get a new parent before the
        // blender leaves, or it would be carried off to -2000 with it.
        Assert.True(holder.IsChildOf(level.Glass.Blender_Holder.transform));

        run.Host.Advance(1.42f);
        Assert.Same(level.Press.BG_Holder.transform, holder.parent);
        Assert.False(level.Juicer.Idle_Blender_Sound.isPlaying);

        // The clock is at 2.87 s here and at 2.92 s after the next advance, which pins the bar's
        // appearance to 2.9 s within 0.05 s.
        run.Host.Advance(1.45f);
        Assert.False(level.Glass.Glass_Bar_Moving.activeSelf);
        run.Host.Advance(0.05f);
        Assert.True(level.Glass.Glass_Bar_Moving.activeSelf);
        Assert.Equal(LevelPhase.GlassChoice, level.Phase);
        // every glass but the sixth, which waits under its lock badge
        Assert.Equal(new[] { true, true, true, true, true, false }, level.Glass.Glass_Bar_Moving_Buttons.Select(b => b.IsInteractable()));

        // One more second lets the moves finish, so the values below are resting places and not
        // points on the way.
        run.Host.Advance(1f);
        Assert.Equal(-2000f, level.Glass.Blender_Holder.transform.localPosition.X, 0.01f);
        Assert.Equal(140f, level.Glass.Glass_Object.transform.localPosition.Y, 0.01f);
        Assert.Equal(new Vector3(2f, 2f, 1f), level.Glass.Glass_Object.transform.localScale);
        Assert.Equal(1000f, level.Hand_Holder.transform.localPosition.Y, 0.01f);
    }

    /// <summary>
    /// The rating starts from 1, which the last row shows with both choices wrong, and each right
    /// choice adds one: 1 + 1 + 1 = 3 in the first row.
    /// </summary>
    [Theory]
    [InlineData(true, true, 3)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 2)]
    [InlineData(false, false, 1)]
    public void The_right_glass_and_the_right_effect_each_add_one_to_the_decoration_rating(bool glass, bool effect, int rating)
    {
        using var run = new GameRun().StartGlassPhase();
        var level = run.Level;
        run.WaitFor(LevelPhase.GlassChoice);
        int g = glass ? level.RightGlass() : GlassSteps.Other(level.RightGlass());
        run.Host.TapObject(level.Glass.Glass_Bar_Moving_Buttons[g].gameObject);
        // One index picks the glass, its lid and the mask of the liquid from three lists, so these
        // must keep the same order as the buttons.
        Assert.Equal(level.Glass.Glass_Sprites_Array[g].sprite, level.Glass.Glass_Sprite.sprite);
        Assert.Equal(level.Glass.GlassLid_Sprites_Array[g], level.Glass.GlassLid_Sprite.sprite);
        Assert.Equal(level.Glass.Liquid_Mask_Sprites_Array[g], level.Glass.Glass_SpriteMask.sprite);

        run.WaitFor(LevelPhase.EffectChoice);
        int e = effect ? level.RightEffect() : GlassSteps.Other(level.RightEffect());
        run.Host.TapObject(level.Glass.Effects_Bar_Moving_Buttons[e].gameObject);
        Assert.Equal(e, level.Glass.index_Effects_numm);
        var particles = level.Glass.Effects_Particles_Array[e];
        // The particles are still off 0.85 s after the tap and play at 0.95 s, so the effect
        // starts between the two.
        run.Host.Advance(0.85f);
        Assert.False(particles.gameObject.activeSelf);
        run.Host.Advance(0.1f);
        Assert.True(particles.isPlaying);
        Assert.Equal(rating, Rating(run, PrefKeys.Decoration_Rating));
        // Only the chosen effect is switched on, so the others can't play along with it.
        Assert.Equal(1, level.Glass.Effects_Particles_Array.Count(p => p.gameObject.activeSelf));
    }

    [Fact]
    public void Each_bar_takes_one_tap_and_then_drops_away()
    {
        using var run = new GameRun().StartGlassPhase();
        var level = run.Level;
        int chimes = run.Host.Sounds.CountOf("chime_success");
        // The entries stand in the order of the phases, as the tap in one pass is what leads to
        // the next. The first decoration bar is the right one because level index 0 is not even.
        foreach (var (phase, bar, buttons) in new[]
                 {
                     (LevelPhase.GlassChoice, level.Glass.Glass_Bar_Moving, level.Glass.Glass_Bar_Moving_Buttons),
                     (LevelPhase.EffectChoice, level.Glass.Effects_Bar_Moving, level.Glass.Effects_Bar_Moving_Buttons),
                     (LevelPhase.DecorationChoice, level.Decoration.Decoration_Bar_Moving_01, level.Decoration.Decoration_Bar_Moving_Buttons_01),
                 })
        {
            run.WaitFor(phase);
            run.Host.TapObject(buttons[2].gameObject);
            // The expected count goes up by one with each pass, so a chime played twice for one
            // tap fails at once.
            Assert.Equal(++chimes, run.Host.Sounds.CountOf("chime_success"));
            // The first tap turns off the whole bar and not only the button that was hit.
            Assert.All(buttons, b => Assert.False(b.IsInteractable()));
            // a second finger on another choice does nothing
            run.Host.Tap(run.Host.CentreOnCanvas(buttons[4].gameObject));
            Assert.Equal(chimes, run.Host.Sounds.CountOf("chime_success"));

            // it bobs up towards 425 before it falls
            run.Host.Advance(0.15f);
            Assert.InRange(bar.transform.localPosition.Y, 380f, 425f);
            // One second after the tap the bar has finished its fall and is switched off.
            run.Host.Advance(0.85f);
            Assert.False(bar.activeSelf);
            Assert.Equal(-650f, bar.transform.localPosition.Y, 0.01f);
        }
        // The second finger went to index 4 each time, so a 2 here shows that the later taps did
        // not replace the first choice.
        Assert.Equal(2, level.Glass.index_Effects_numm);
        Assert.Equal(2, GamePlay.index_Decoration_numm);
        Assert.Equal(level.Glass.Glass_Sprites_Array[2].sprite, level.Glass.Glass_Sprite.sprite);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_level_parity_picks_the_decoration_bar_and_the_pictures_of_the_carried_slice(int levelIndex, bool wholeSlice)
    {
        using var run = new GameRun().StartGlassPhase(levelIndex);
        var level = run.Level;
        Assert.Equal(wholeSlice, GamePlay.isEven_level);
        run.WaitFor(LevelPhase.GlassChoice);
        run.Host.TapObject(level.Glass.Glass_Bar_Moving_Buttons[0].gameObject);
        run.WaitFor(LevelPhase.EffectChoice);
        run.Host.TapObject(level.Glass.Effects_Bar_Moving_Buttons[0].gameObject);
        run.WaitFor(LevelPhase.DecorationChoice);
        Assert.Equal(wholeSlice, level.Decoration.Decoration_Bar_Moving_02.activeSelf);
        Assert.Equal(!wholeSlice, level.Decoration.Decoration_Bar_Moving_01.activeSelf);
        // the buttons of both bars react while a slice is offered, as the bars share the choice, but for the locked slice
        Assert.All(level.Decoration.Decoration_Bar_Moving_Buttons_01.Concat(level.Decoration.Decoration_Bar_Moving_Buttons_02),
            b => Assert.Equal(!Tween_Scale.IsLocked(b), b.interactable));

        // The same index is used for the button and for each slice list below, so the lists must
        // follow the order of the buttons.
        int d = 3;
        run.Host.TapObject(level.ShownDecorationButtons()[d].gameObject);
        run.WaitFor(LevelPhase.TapToDecorate, 1f);
        var arrow = level.Arrow();
        // The slice to drop has three pictures, one whole and two halves, and their alpha decides
        // which of them is seen.
        var whole = ArrowMoving.Picture(arrow.Fruit_Slice_To_Drop_Child);
        var top = ArrowMoving.Picture(arrow.Fruit_Slice_To_Drop_Child_01);
        var bottom = ArrowMoving.Picture(arrow.Fruit_Slice_To_Drop_Child_02);
        // An even level shows the whole slice and hides the halves; the other parity does the
        // reverse, so the two forms never overlap.
        if (wholeSlice)
        {
            Assert.Equal(arrow.Fruit_Slice_To_Be_ArrayEven[d], arrow.Fruit_Slice_To_Drop.sprite);
            Assert.Equal(arrow.Fruit_Slice_To_Be_Array[d], whole.sprite);
            Assert.Equal((1f, 0f, 0f), (whole.alpha, top.alpha, bottom.alpha));
        }
        else
        {
            Assert.Equal(arrow.Fruit_Slice_To_Be_ArrayOdd[d], arrow.Fruit_Slice_To_Drop.sprite);
            Assert.Equal(arrow.Fruit_Slice_To_Be_Array_Top[d], top.sprite);
            Assert.Equal(arrow.Fruit_Slice_To_Be_Array_Bottom[d], bottom.sprite);
            Assert.Equal((0f, 1f, 1f), (whole.alpha, top.alpha, bottom.alpha));
        }
        // the carried picture is the slice the button showed
        var shown = level.ShownDecorationButtons()[d].GetComponentsInChildren<Image>().Skip(1).Select(i => i.sprite!.name).ToList();
        // The button's pictures may have longer names than the carried one, so only the beginning
        // is compared. The first Image found is skipped and does not count as a slice picture.
        Assert.All(shown, name => Assert.StartsWith(arrow.Fruit_Slice_To_Drop.sprite!.name, name));
        // The renderer's size must follow the new sprite, or the slice would be drawn in the
        // proportions of the one before.
        Assert.Equal(arrow.Fruit_Slice_To_Drop.sprite!.size, arrow.Fruit_Slice_To_Drop.size);
    }

    /// <summary>
    /// Glass and effect are right in both rows, which gives 3, and the right slice makes it 4.
    /// </summary>
    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void The_chosen_slice_counts_when_the_tap_game_opens_before_any_tap(bool rightSlice, int rating)
    {
        using var run = new GameRun().StartGlassPhase();
        run.ChooseUpToTheArrow(slice: rightSlice);
        // The tap area does not react yet, so the rating read next can't come from a tap.
        Assert.False(run.Level.Arrow().Tap_To_Decorate_Button.interactable);
        Assert.Equal(rating, Rating(run, PrefKeys.Decoration_Rating));
    }

    [Fact]
    public void With_strategy_one_the_glass_effect_and_tap_ask_for_an_interstitial_and_a_failing_service_changes_nothing()
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.OldStrategy, 1);
        // Each ad request now throws, and the level has to log the error and carry on.
        run.Ads.Throw = true;
        run.StartGlassPhase().ChooseUpToTheArrow();
        // Tapping while the collider reports a perfect hit is what earns the full skills rating
        // checked at the end.
        run.TapToDecorateWhen(a => a.Arrow_Collider.GetComponent<Arrow_Collider_Script>()!.Perfect_Bool);
        // The text before the first colon names the place that asked, so an entry starting with
        // "GamePlay Glass:" gives "GamePlay Glass". Comparing the whole list also checks the order
        // and that each place asked once.
        var askedBy = run.Host.Errors.Where(e => e.Contains("interstitial request failed")).Select(e => e.Split(':')[0]);
        Assert.Equal(new[] { "GamePlay Glass", "GamePlay Effects", "GamePlay Tap_to_Decorate" }, askedBy);
        // The same 4 as in a run without failing ads, so the errors cost the player no points.
        Assert.Equal(4, run.Prefs.GetInt(PrefKeys.Decoration_Rating));
        Assert.Equal(4, run.Prefs.GetInt(PrefKeys.Skills_Rating));
    }
}
