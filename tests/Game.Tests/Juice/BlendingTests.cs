/*
 * Plays the blending part of a level through taps, holds and direct calls on the jug, then checks
 * the phases, stored ratings, sounds, sprites and colliders that result. A run goes from the
 * juicer choice to the fruit choice and the blending; a finished liquid leads back to the fruit
 * choice or, after the last one, on to the glass. The helpers in Blending carry a run along that
 * path and throw when a phase does not arrive. Level state is shared through static flags on
 * GamePlay and through the live jug, so a test reads both only after its own scene has loaded. The
 * second class checks two small components without any game scene.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.App;
using Vorlappa.Game.Art;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Juice;

/// <summary>
/// Tests that need exact contacts call the jug or the press handler directly; the others press
/// through the host, so that movement and colliders decide what is hit.
/// </summary>
public class BlendingTests
{
    /// <summary>The level scene on its own (no splash), at a stored level index, on an install that gave its consent earlier.</summary>
    static GameRun Level(int index)
    {
        // The stored values go in before the scene loads so that its start finds them. The single
        // step then runs that start, after which the level can be used.
        var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.Level_Index, index);
        // The splash, where consent is asked for, is skipped here, so the stored answer takes its
        // place.
        run.Prefs.SetInt(DesktopAds.ConsentKey, 1);
        run.Host.Load(GameScenes.GamePlay);
        run.Host.Step();
        return run;
    }

    /// <summary>
    /// Counts every voice played since the run began, not only those still sounding.
    /// </summary>
    static int Voices(GameRun run) => run.Host.Sounds.PlayedNames.Count(n => n.StartsWith("voice_"));

    /// <summary>
    /// Looks the renderer up at each call. A picked fruit's column arrives a moment after the tap,
    /// so call this once PickFruit has returned or time has passed.
    /// </summary>
    static SpriteRenderer Column(GameRun run) => run.Level.Fruits.Fruit_Sprite_Original.GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// The numbers are button positions, not fruits: on level 2 button 1 gives lemon as the second
    /// liquid and cherry as the third. Nor is the rating one plus the matches, since the single
    /// right liquid of level 0 takes it from 1 to 4.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0 }, 4, new[] { "fruit_apple_liquid" })]
    [InlineData(0, new[] { 1 }, 1, new[] { "fruit_grapes_liquid" })]
    [InlineData(1, new[] { 0, 2 }, 3, new[] { "fruit_cherry_liquid", "fruit_strawberry_liquid" })]
    [InlineData(1, new[] { 1, 2 }, 4, new[] { "fruit_banana_liquid", "fruit_strawberry_liquid" })]
    [InlineData(2, new[] { 2, 1, 1 }, 3, new[] { "fruit_orange_liquid", "fruit_lemon_liquid", "fruit_cherry_liquid" })]
    [InlineData(2, new[] { 0, 2, 0 }, 1, new[] { "fruit_banana_liquid", "fruit_apple_liquid", "fruit_mango_liquid" })]
    public void The_ingredient_rating_counts_the_liquids_that_match_the_order_card_and_praises_each(int index, int[] buttons, int rating, string[] layers)
    {
        using var run = Level(index).ToFruitBar().MakeDrink(buttons);
        // The last liquid is still settling when its mark is reached; the wait lets it come to its
        // finished height.
        run.Host.Advance(1.5f);
        var jug = Blending.Jug;
        // The jug keeps separate layers for drinks of one, two and three liquids, so the number of
        // picks decides which set must be filled.
        var filled = buttons.Length switch
        {
            1 => new[] { jug.Filling_Single_Liquid_01 },
            2 => new[] { jug.Filling_Double_Liquid_01, jug.Filling_Double_Liquid_02 },
            _ => new[] { jug.Filling_Tripple_Liquid_01, jug.Filling_Tripple_Liquid_02, jug.Filling_Tripple_Liquid_03 },
        };
        Assert.Equal(layers, filled.Select(l => l.sprite!.name));
        Assert.All(filled, l => Assert.Equal(Jug_Cutter_Collider.FinishedHeight, l.transform.localScale.Y, 0.01f));
        Assert.Equal(rating, run.Prefs.GetInt(PrefKeys.Ingredient_Rating));
        // every right liquid gets one praise voice; the rating starts at 1
        int right = layers.Zip(run.Level.myDataSet._Level_Data[index].To_Be_Made_Prefeb_Array, (l, f) => l == FruitTemplate.LiquidSprite(f)!.name).Count(r => r);
        // The pairs are made by position, so a fruit that is on the card but blended in another
        // place earns no praise.
        Assert.Equal(right, Voices(run));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void The_switch_runs_the_stored_juicer_and_the_fruit_bar_follows()
    {
        using var run = Level(0);
        // Level has already loaded the scene by now, so the stored number takes effect only
        // through the reload on the next line.
        run.Prefs.SetInt(PrefKeys.Jug_Number_To_Active, 3);
        run.Reload().PlayToJuicerChoice();
        // Taken after the reload, which replaces the running level; a reference from before it
        // would point at the old one.
        var level = run.Level;
        run.Host.TapObject("Juicer_OnOff_Button");

        // Switching on must leave the stored choice as it was.
        Assert.Equal(3, run.Prefs.GetInt(PrefKeys.Jug_Number_To_Active));
        Assert.Equal("juicer_switch_on", level.Juicer.Juicer_OnOff_Inner_Icon.sprite!.name);
        Assert.False(level.Juicer.Juicer_OnOff_Button.interactable);
        Assert.False(level.Juicer.Jucier_Start_Indication.activeSelf);
        Assert.True(run.Host.Sounds.IsSounding(SoundCatalogue.BlenderHumLoop));
        // The blade's state is read a frame after the tap, once the animation has had an update.
        run.Host.Step();
        Assert.Equal(JuicerChoice.BladeAnimationState, level.Juicer.Blender_Blade_Animation.CurrentState);
        Assert.Equal(new[] { "fruit_apple_icon", "fruit_grapes_icon", "fruit_strawberry_icon" },
            new[] { level.Fruits.Tripple_Liquid_Button_Inner_Icon_01, level.Fruits.Tripple_Liquid_Button_Inner_Icon_02, level.Fruits.Tripple_Liquid_Button_Inner_Icon_03 }.Select(i => i.sprite!.name));
        Assert.True(level.Fruits.Tick_Bar_Array[0].activeSelf);
        Assert.Equal("fruit_apple_icon", level.Fruits.Single_Liquid_Small_Bar_Icon.sprite!.name);

        // The two waits bracket the bar's arrival: still hidden after 1.6 s, shown within the next
        // 0.2 s.
        run.Host.Advance(1.6f);
        Assert.False(level.Fruits.Fruit_Bar_Moving.activeSelf);
        run.Host.Advance(0.2f);
        Assert.True(level.Fruits.Fruit_Bar_Moving.activeSelf);
        Assert.Equal(LevelPhase.FruitChoice, level.Phase);
        Assert.Equal(-2500f, level.Juicer.change_Juicer_Button_01.transform.localPosition.Y);
    }

    [Fact]
    public void A_locked_juicer_opens_after_its_video_and_once_picked_the_next_level_starts_with_it()
    {
        // Goes through the splash and its consent step, unlike the tests that load the level
        // directly.
        using var run = new GameRun().Launch();
        run.PlayToJuicerChoice();
        var level = run.Level;
        var badge = level.Juicer.Juicer_Rewarded_Button_01!;
        var choice = level.Juicer.change_Juicer_Button_01.GetComponent<Button>()!;

        // no video ready: the tap asks for nothing
        run.Host.TapObject(badge.name);
        Assert.DoesNotContain(run.Ads.Calls, c => c.StartsWith("rewarded"));

        run.Ads.Rewarded = true;
        run.Host.TapObject(badge.name);
        Assert.Contains("rewarded:GamePlay", run.Ads.Calls);
        // Asking for the video unlocks nothing; the choice stays closed until the reward is called
        // back.
        Assert.False(choice.interactable);
        // The fake keeps the reward callback, and calling it here plays the part of a video
        // watched to its end.
        run.Ads.PendingReward!();
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.JuicerRewarded_01));
        Assert.False(badge.activeSelf);
        Assert.True(choice.interactable);

        run.Host.TapObject("change_Juicer_Button_01");
        // Stored juicer numbers start at 1 and button names at 0, so button 01 stores 2.
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.Jug_Number_To_Active));
        Assert.Equal(1, run.Host.Sounds.CountOf(SoundCatalogue.ChimeSuccess));
        // One pick closes all three choices, so a second tap cannot change the juicer during the
        // cross-fade.
        Assert.All(new[] { level.Juicer.change_Juicer_Button_00, level.Juicer.change_Juicer_Button_01, level.Juicer.change_Juicer_Button_02 },
            b => Assert.False(b.GetComponent<Button>()!.interactable));
        run.Host.Advance(1f);
        Assert.All(level.Juicer.Jug_01_Items_Array, i => Assert.Equal(1f, i.GetComponent<SpriteRenderer>()!.alpha));
        Assert.All(level.Juicer.Jug_00_Items_Array, i => Assert.Equal(0f, i.GetComponent<SpriteRenderer>()!.alpha));

        // From here on the level is read through the run again, because the local variable still
        // holds the one before the reload.
        run.Reload();
        run.Host.Advance(1f);
        Assert.All(run.Level.Juicer.Jug_01_Items_Array, i => Assert.True(i.activeSelf && i.GetComponent<SpriteRenderer>()!.alpha == 1f));
        Assert.False(run.Level.Juicer.Juicer_Rewarded_Button_01!.activeSelf);
    }

    [Fact]
    public void A_fruit_tap_raises_the_counter_first_and_the_liquid_and_column_follow_it()
    {
        using var run = Level(1).ToFruitBar();
        var level = run.Level;
        var jug = Blending.Jug;
        // Earlier taps have clicked too, so the check below compares with this count instead of
        // expecting exactly one.
        int clicks = run.Host.Sounds.CountOf("click");

        run.Host.TapObject("Fruit_Button_02");
        // The counter already stands at 1 for the first liquid, while that liquid goes into layer
        // 01. Code that reads the counter after a tap must allow for this.
        Assert.Equal(1, Jug_Cutter_Collider.Part_Counter_Check);
        Assert.Equal(1, level.Fruits.index_of_Bar_Button);
        Assert.Equal("fruit_banana_liquid", jug.Filling_Double_Liquid_01.sprite?.name);
        Assert.Null(jug.Filling_Double_Liquid_02.sprite);
        Assert.Equal("fruit_banana_icon", level.Fruits.changed_sprite_dummy?.name);
        Assert.Contains(("Extras", """{"GamePlay":"Middle_Bar_Button_Click"}"""), run.Analytics.Sent);
        Assert.Equal(clicks + 1, run.Host.Sounds.CountOf("click"));
        // All the buttons close at once, so a second tap cannot replace the fruit while its column
        // is on the way.
        Assert.All(level.Fruits.Fruit_Bar_Moving_Buttons, b => Assert.False(b.interactable));
        Assert.Equal(LevelPhase.Blending, level.Phase);

        // the new column comes 0.15 s later: tiled, flipped, its own trigger handed to the jug and the bar controller
        run.Host.Advance(0.2f);
        var column = Column(run);
        Assert.Equal("fruit_banana_column", column.sprite!.name);
        Assert.True(column.flipY);
        Assert.Equal((SpriteDrawMode.Tiled, 2), (column.drawMode, column.sortingOrder));
        var trigger = level.Fruits.Fruit_Sprite_Original.GetComponent<BoxCollider2D>()!;
        Assert.True(trigger.isTrigger);
        // The jug and the bar controller each keep their own reference to the trigger. Both must
        // be given the new column's, or one would go on working with an earlier trigger.
        Assert.Same(trigger, jug.CC);
        Assert.Same(trigger, LoadingBarController.Live!.loadingBarCollider);
        // One contact eats a twenty-fifth of the column: a height of 100 would lose 4 each time
        // and be gone after 25 contacts.
        Assert.Equal(column.size.Y / 25f, jug.Size_y_axis_decremental, 0.001f);
        Assert.True(jug.Perfect_Collider.enabled && jug.Blood_Collider.enabled);
        Assert.True(level.TouchScreen_Obj.activeSelf && level.Press.Hold_To_Blend_Obj.activeSelf);
        Assert.Equal(-375f, level.Hand_Holder.transform.localPosition.Y);

        // the bar bounces up, drops away and waits at its place for the next liquid
        run.Host.Advance(0.9f);
        Assert.False(level.Fruits.Fruit_Bar_Moving.activeSelf);
        Assert.Equal(new Vector3(0, 300, 1), level.Fruits.Fruit_Bar_Moving.transform.localPosition);
    }

    [Fact]
    public void A_second_finger_down_while_a_press_is_handled_only_sets_the_pressed_flag()
    {
        using var run = Level(0).ToFruitBar().PickFruit(0);
        var level = run.Level;
        // The handler is called directly, so that it can run twice with no release in between.
        level.Press.Hand_Down_Pressed();
        var descent = level.Press.moveSequence;
        run.Host.Step(3);
        float y = level.Hand_Holder.transform.localPosition.Y;
        // Cleared by hand so that the second call can be seen setting it. The other flag, which
        // marks a press as being handled, stays on and makes that call stop early.
        GamePlay.Is_Pressed = false;

        level.Press.Hand_Down_Pressed();
        // The same sequence object shows that the second press neither restarted nor replaced the
        // descent.
        Assert.Same(descent, level.Press.moveSequence);
        Assert.True(GamePlay.Is_Pressed && GamePlay.IsDisable_Pressed);
        run.Host.Step(3);
        Assert.True(level.Hand_Holder.transform.localPosition.Y < y, "the first descent goes on");
        // One log line for two calls: the second returned before reaching the log.
        Assert.Single(run.Host.LogLines, l => l.Message == "Down Pressed");

        level.Press.Hand_Up_Pressed();
        // The hand is back at its starting height within a quarter of a second, and only then is a
        // new press accepted.
        run.Host.Advance(0.25f);
        Assert.Equal(level.originalPosition.Y, level.Hand_Holder.transform.localPosition.Y);
        Assert.False(GamePlay.IsDisable_Pressed);
        Assert.True(level.TouchScreen_Obj.activeSelf);
    }

    [Fact]
    public void Each_contact_raises_the_layer_a_step_until_48_and_the_perfect_mark_settles_it_at_49()
    {
        using var run = Level(0).ToFruitBar().PickFruit(0);
        var level = run.Level;
        var jug = Blending.Jug;
        var layer = jug.Filling_Single_Liquid_01;
        var fruit = level.Fruits.Fruit_Sprite_Original.GetComponent<BoxCollider2D>()!;
        var column = Column(run);
        float full = column.size.Y;
        var jugRest = jug.Jug_Holder.transform.localPosition;
        // Set by hand, since no finger is down: the contacts below are made directly and the hand
        // stays where it is.
        GamePlay.IsDisable_Pressed = true;

        var heights = new List<float>();
        // Runs past both limits on purpose: the layer meets its cap after 24 contacts, and the
        // column is used up after 25.
        for (int n = 1; n <= 28; n++)
        {
            // Only the first contact counts as entering the fruit; the rest are the blades staying
            // in it.
            jug.Contact(fruit, entered: n == 1);
            // Gives each rise time to finish, so that the height recorded belongs to this contact
            // alone.
            run.Host.Advance(0.12f);
            heights.Add(layer.transform.localScale.Y);
        }
        for (int n = 1; n <= 24; n++) Assert.Equal(n * Jug_Cutter_Collider.RisePerContact, heights[n - 1], 0.001f);
        // Contacts 25 to 28 leave the layer at the cap; only the perfect mark takes it higher.
        Assert.All(heights.Skip(24), h => Assert.Equal(Jug_Cutter_Collider.RiseCap, h, 0.001f));
        // With 28 contacts at a twenty-fifth each, the height would drop below zero if it were not
        // held there.
        Assert.Equal(0f, column.size.Y);
        // The phone buzzes for each contact, including those that no longer raise the liquid.
        Assert.Equal(Enumerable.Repeat(70, 28), run.Host.Vibration.Calls);
        Assert.Equal(jugRest, jug.Jug_Holder.transform.localPosition);
        Assert.True(run.Host.Sounds.IsSounding(SoundCatalogue.PourLoop));
        Assert.True(full > 0);

        jug.Contact(jug.Perfect_Collider, entered: true);
        // Stops at the moment the layer reaches its full height, because the tilt checked next is
        // at 5 degrees only then and dies away afterwards. The small margin allows for float
        // rounding.
        Assert.True(run.Host.RunUntil(() => layer.transform.localScale.Y >= Jug_Cutter_Collider.FinishedHeight - 1e-3f, 0.5f));
        Assert.Equal(5f, layer.transform.localEulerAngles.Z, 0.001f);
        run.Host.Advance(1.5f);
        Assert.Equal(Jug_Cutter_Collider.FinishedHeight, layer.transform.localScale.Y, 0.01f);
        // The angle is read with its sign, so a slight lean to either side is accepted.
        Assert.InRange(layer.transform.localEulerAngles.Z, -0.5f, 0.5f);
        Assert.Equal(new Vector3(0.15f, 0.15f, 0f), level.Fruits.Single_Liquid_Small_Bar_Icon.transform.localScale);
    }

    /// <summary>
    /// At 5 frames a second each step covers 0.2 s of the hand's descent. The perfect mark must
    /// still be found before the one for the fingers, even when a single step passes both.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(12)]
    [InlineData(5)]
    public void A_steady_hold_reaches_the_mark_and_never_the_fingers_however_slowly_the_frames_come(int framesPerSecond)
    {
        using var run = Level(0).ToFruitBar().PickFruit(0);
        // on a slow machine the hand jumps further each frame than the gap between its two marks
        run.Host.FrameSeconds = 1f / framesPerSecond;
        // The fruit was picked at the normal frame length, so only the hold itself runs on slow
        // frames.
        run.Host.PressObject("TouchScreen_Obj");
        // Waits for either ending, so that a hurt hand is reported as the wrong phase and not as a
        // wait that ran out.
        Assert.True(run.Host.RunUntil(() => run.Level.Phase is LevelPhase.LiquidDone or LevelPhase.Hurt, 8f));
        // More frames after the end, so that a late touch of the blades would still show up in the
        // checks.
        run.Host.Advance(0.5f);
        Assert.Equal(LevelPhase.LiquidDone, run.Level.Phase);
        Assert.DoesNotContain(run.Host.LogLines, l => l.Message == "Blood");
        Assert.False(run.Level.Restart_Screen!.activeSelf);
    }

    [Fact]
    public void Reaching_the_perfect_mark_twice_in_a_row_finishes_the_liquid_once()
    {
        // A drink of two liquids is used so that the fruit bar has a reason to return afterwards.
        using var run = Level(1).ToFruitBar().PickFruit(1);
        var level = run.Level;
        var jug = Blending.Jug;
        level.Press.Hand_Down_Pressed();
        run.Host.Step();

        jug.Contact(jug.Perfect_Collider, entered: true);
        // No frame passes between the two contacts, so the first must itself switch the mark off;
        // waiting for the next update would count the liquid twice.
        jug.Contact(jug.Perfect_Collider, entered: false);
        Assert.False(jug.Perfect_Collider.enabled);
        Assert.Equal(1, run.Host.Sounds.CountOf(SoundCatalogue.Star));
        Assert.Single(run.Host.LogLines, l => l.Message == "Perfect");
        // The stored stop flag is raised together with the mark.
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.StopHand));
        Assert.Single(jug.Punch_Words_Array, w => w.activeSelf);
        Assert.False(level.TouchScreen_Obj.activeSelf);

        // The praise word leaves and the bar returns within this time.
        run.Host.Advance(1.1f);
        Assert.Equal(LevelPhase.FruitChoice, level.Phase);
        Assert.All(jug.Punch_Words_Array, w => Assert.False(w.activeSelf));
        // the bar offers the second liquid's fruits
        Assert.Equal(new[] { "fruit_banana_icon", "fruit_mango_icon", "fruit_strawberry_icon" },
            new[] { level.Fruits.Tripple_Liquid_Button_Inner_Icon_01, level.Fruits.Tripple_Liquid_Button_Inner_Icon_02, level.Fruits.Tripple_Liquid_Button_Inner_Icon_03 }.Select(i => i.sprite!.name));
        Assert.False(level.TouchScreen_Obj.activeSelf, "the touch area waits for the next fruit");
        Assert.False(level.Press.Hold_To_Blend_Obj.activeSelf);
    }

    [Fact]
    public void After_the_last_liquid_the_fruit_bar_stays_away_and_the_glass_phase_is_handed_the_level()
    {
        // Button 1 and then button 2 fill both liquids of this level, so the next phase is the
        // glass and not another fruit.
        using var run = Level(1).ToFruitBar().MakeDrink(1, 2);
        var level = run.Level;
        Assert.True(GamePlay.Filling_Done_Bool);
        run.Host.Advance(1.5f);
        Assert.False(level.Fruits.Fruit_Bar_Moving.activeSelf);
        Assert.Equal(Vector3.Zero, level.TouchScreen_Obj.transform.localScale);
        // The touch area is shrunk to nothing and moved far off the screen, so it can take no
        // press during the glass phase.
        Assert.Equal(new Vector3(2500, 2500, 1), level.TouchScreen_Obj.transform.localPosition);
        Assert.Equal(LevelPhase.GlassTransition, level.Phase);
        // A long extra wait, to catch a fruit bar or hint that some delayed step might still bring
        // back.
        run.Host.Advance(3f);
        Assert.False(level.Fruits.Fruit_Bar_Moving.activeSelf);
        Assert.False(level.Press.Hold_To_Blend_Obj.activeSelf);
    }

    [Fact]
    public void The_blades_reaching_the_hand_report_once_stop_the_hum_and_open_the_restart_screen_whose_retry_replays_the_level()
    {
        using var run = Level(0).ToFruitBar().PickFruit(0);
        var level = run.Level;
        var jug = Blending.Jug;
        // the mark was missed: the hand goes on into the blades
        jug.Perfect_Collider.enabled = false;
        // The helper HoldUntilPerfect cannot be used here: it throws when the liquid does not
        // reach its mark.
        run.Host.PressObject("TouchScreen_Obj");
        Assert.True(run.Host.RunUntil(() => level.Restart_Screen!.activeSelf, 8f));
        // The hand stays pressed for another 1.5 s, so a second report or a second sound would
        // have time to appear.
        run.Host.Advance(1.5f);

        Assert.Single(run.Analytics.Sent, s => s == ("GameData", """{"GamePlay":{"Level_0":{"Restart_Screen_Panel":"Showed"}}}"""));
        Assert.False(run.Host.Sounds.IsSounding(SoundCatalogue.BlenderHumLoop));
        Assert.Equal(1, run.Host.Sounds.CountOf(SoundCatalogue.Boing));
        // With both marks off, the hand resting in the blades cannot set off the ending again.
        Assert.False(jug.Perfect_Collider.enabled || jug.Blood_Collider.enabled);
        Assert.Equal(LevelPhase.Hurt, level.Phase);
        // the screen's pop faded its backdrop in and left the pointer on the retry button
        Assert.Equal(1f, run.Host.Object("Restart_Backdrop").GetComponent<Image>()!.alpha, 2);
        Assert.True(run.Host.Object("Retry_Pointer").activeSelf && run.Host.Object("Retry_Glow").activeSelf);

        // The finger from the long press is still down and has to be lifted before the retry
        // button can be tapped.
        run.Host.PointerUp(default);
        run.Host.TapObject("Retry_Button");
        run.Host.Step();
        // Retry loads the scene again, so the level is a new object; the index stays at 0 because
        // a failed level is not counted as done.
        Assert.NotSame(level, run.Level);
        Assert.Equal(0, run.Level.level_index);
        Assert.Equal(LevelPhase.Intro, run.Level.Phase);
    }

    [Fact]
    public void The_hold_hint_comes_back_two_and_a_half_seconds_after_a_release_unless_a_press_or_the_mark_comes_first()
    {
        using var run = Level(0).ToFruitBar().PickFruit(0);
        var hint = run.Level.Press.Hold_To_Blend_Obj;
        Assert.True(hint.activeSelf);

        run.Host.PressObject("TouchScreen_Obj");
        Assert.False(hint.activeSelf);
        run.Host.Advance(0.2f);
        run.Host.PointerUp(default);
        // Together with the next wait this brackets the hint's return: still hidden 2.6 s after
        // the release, shown by 2.8 s.
        run.Host.Advance(0.2f + 2.4f);
        Assert.False(hint.activeSelf);
        run.Host.Advance(0.2f);
        Assert.True(hint.activeSelf);

        // released again, then pressed before the hint is due: it stays away
        run.Host.PressObject("TouchScreen_Obj");
        run.Host.Advance(0.1f);
        run.Host.PointerUp(default);
        // Shorter than the hint's delay, so its wait is still running when the next press begins.
        run.Host.Advance(1f);
        run.HoldUntilPerfect();
        // Longer than the hint's delay, so a wait left over from the earlier release would have
        // ended by now and shown it.
        run.Host.Advance(3f);
        Assert.False(hint.activeSelf);
    }

    [Fact]
    public void Blending_steps_the_hand_down_as_the_fruit_is_eaten_and_the_trigger_follows_the_shrinking_column()
    {
        using var run = Level(0).ToFruitBar().PickFruit(0);
        var level = run.Level;
        var column = Column(run);
        var trigger = level.Fruits.Fruit_Sprite_Original.GetComponent<BoxCollider2D>()!;
        var layer = Blending.Jug.Filling_Single_Liquid_01;
        run.Host.PressObject("TouchScreen_Obj");

        int frames = 0;
        // The limit of 600 frames keeps a hold that never finishes from looping forever; the phase
        // check after the loop then fails.
        while (level.Phase != LevelPhase.LiquidDone && frames++ < 600)
        {
            run.Host.Step();
            // The column hangs from its top edge, so the trigger's centre lies half a height below
            // it: a height of 60 needs an offset of -30. An empty column, or one whose liquid is
            // done, is left out.
            if (column.size.Y > 0 && level.Phase == LevelPhase.Blending)
                Assert.Equal((column.size.Y, -column.size.Y / 2f), (trigger.size.Y, trigger.offset.Y));
        }
        Assert.Equal(LevelPhase.LiquidDone, level.Phase);
        // A lower bound, since the number of contacts depends on how the hand's steps fall on the
        // frames.
        Assert.True(run.Host.Vibration.Calls.Count >= 15, $"{run.Host.Vibration.Calls.Count} chops");
        Assert.True(run.Host.Sounds.CountOf(SoundCatalogue.Shake) >= 3, "the hand went in steps, a chop each");
        Assert.True(layer.transform.localScale.Y > 30f);
    }
}

/// <summary>
/// Each component is built by hand in an empty world, with only the objects it works on.
/// </summary>
public class SmallComponentTests
{
    [Fact]
    public void The_fruit_trigger_takes_the_column_height_and_its_own_last_height_as_width()
    {
        using var host = new HeadlessHost();
        var (bar, column, trigger) = host.Build(() =>
        {
            var fruit = new GameObject("Fruit");
            var column = fruit.AddComponent<SpriteRenderer>();
            // The hanging pivot puts the sprite's origin at its top edge, which is why the trigger
            // offsets below are negative.
            column.sprite = SpritePivots.Hanging(new Sprite("column", new Vector2(40, 100)));
            // In tiled mode the height can be set through size, which the shrinking column depends
            // on.
            column.drawMode = SpriteDrawMode.Tiled;
            var trigger = fruit.AddComponent<BoxCollider2D>();
            trigger.size = new Vector2(40, 100);
            return (fruit.AddComponent<LoadingBarController>(), column, trigger);
        });
        // The controller has no renderer or collider yet; a frame in that state must change
        // nothing and raise no error.
        host.Step();
        Assert.Equal(new Vector2(40, 100), trigger.size);

        bar.loadingBarSpriteRenderer = column;
        bar.loadingBarCollider = trigger;
        host.Step();
        // The width comes from the trigger's own height before the update, here 100, and replaces
        // the 40 it was given.
        Assert.Equal(new Vector2(100, 100), trigger.size);
        Assert.Equal(new Vector2(0, -50), trigger.offset);

        column.size = new Vector2(40, 60);
        host.Step();
        // The new height is taken at once but the width lags by one update: 100 by 60 now, and 60
        // by 60 after the next step, when 60 has become the previous height.
        Assert.Equal((new Vector2(100, 60), new Vector2(0, -30)), (trigger.size, trigger.offset));
        host.Step();
        Assert.Equal(new Vector2(60, 60), trigger.size);

        // Whatever the name says, the first argument becomes the column's height. The trigger
        // follows without a frame passing, taking its last height of 60 as width and 20 as height.
        bar.UpdateLoadingBarWidthAndPivot(20f, 0.3f);
        Assert.Equal((new Vector2(40, 20), new Vector2(60, 20)), (column.size, trigger.size));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Two_pointing_hands_take_turns_every_duration_while_shown()
    {
        using var host = new HeadlessHost();
        var (turns, one, two) = host.Build(() =>
        {
            var go = new GameObject("Pointer");
            // Hidden before the component is added, so it does not start taking turns until its
            // hands and duration are set.
            go.SetActive(false);
            var one = new GameObject("Hand_01");
            var two = new GameObject("Hand_02");
            var turns = go.AddComponent<IndicationScript>();
            turns.Hand_01 = one;
            turns.Hand_02 = two;
            turns.duration = 0.5f;
            return (turns, one, two);
        });
        turns.gameObject.SetActive(true);
        var seen = new List<(bool, bool)>();
        // Samples are taken 0.05 s before each turn is due, so frame rounding cannot move one
        // across a turn. Both hands show for the first half second, then the second hand alone,
        // then the first.
        for (int i = 0; i < 5; i++)
        {
            host.Advance(0.45f);
            seen.Add((one.activeSelf, two.activeSelf));
            host.Advance(0.05f);
        }
        Assert.Equal(new[] { (true, true), (false, true), (true, false), (false, true), (true, false) }, seen);

        // hidden, it stops taking turns and leaves the hands as they were
        host.Advance(0.1f);
        // Read a little after a turn, not on its edge, so hiding the pointer cannot coincide with
        // a change.
        var last = (one.activeSelf, two.activeSelf);
        turns.gameObject.SetActive(false);
        host.Advance(2f);
        Assert.Equal(last, (one.activeSelf, two.activeSelf));
    }
}
