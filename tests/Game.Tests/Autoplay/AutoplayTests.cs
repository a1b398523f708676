/*
 * Lets the autoplay bot play in a headless game and checks where its modes and its stop options
 * lead. Each test creates a GameRun, installs the bot on that run's world and steps the host with
 * RunUntil, and the bot acts as the frames go by. Results are read from the ratings in prefs, the
 * level's phase and the clock. The bot's Actions list tells which buttons it tapped and goes into
 * the failure messages to show where it got stuck.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;
using Vorlappa.Game.Tests.Juice;

namespace Vorlappa.Game.Tests.Autoplay;

public class AutoplayTests
{
    [Theory]
    [InlineData(AutoplayMode.Right, 4, 4)]
    [InlineData(AutoplayMode.Wrong, 1, 1)]
    public void From_the_glass_phase_the_bot_decorates_as_its_mode_says(AutoplayMode mode, int decoration, int skill)
    {
        // The run starts at the glass phase, after the ingredients are done, so only the
        // decoration and skill ratings depend on the bot here.
        using var run = new GameRun().StartGlassPhase();
        var bot = AutoplayBot.Install(run.Host.World, mode);
        Assert.True(run.Host.RunUntil(() => bot.LevelsCompleted == 1, 20f), $"the level did not end; the bot did {string.Join(", ", bot.Actions.TakeLast(20))}");
        Assert.Equal(decoration, run.Prefs.GetInt(PrefKeys.Decoration_Rating));
        Assert.Equal(skill, run.Prefs.GetInt(PrefKeys.Skills_Rating));
        Assert.Equal(LevelPhase.LevelEnd, run.Level.Phase);

        // it taps on through the completion screen and the meter, and starts the next level
        Assert.True(run.Host.RunUntil(() => GamePlay.Live is { level_index: 1, Phase: >= LevelPhase.StageIn }, 30f),
            $"the next level did not start; the bot did {string.Join(", ", bot.Actions.TakeLast(20))}");
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Level_Index));
    }

    [Fact]
    public void The_hurt_bot_holds_on_past_the_mark_and_when_the_blades_catch_the_hand_it_retries_and_finishes_the_level()
    {
        using var run = new GameRun();
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Hurt);
        run.Launch();
        // the first time, the mark is missed, so holding on reaches the blades
        Assert.True(run.Host.RunUntil(() => GamePlay.Live?.Phase == LevelPhase.Blending && Jug_Cutter_Collider.Live?.Perfect_Collider.enabled == true, 30f));
        // With its collider off, the mark cannot be hit in this attempt. Only this level's object
        // is changed, so the retried level has a working mark again.
        Jug_Cutter_Collider.Live!.Perfect_Collider.enabled = false;
        // Kept for comparison: the retry counts only once GamePlay.Live is a different object from
        // the level that ended in the injury.
        var hurt = run.Level;
        Assert.True(run.Host.RunUntil(() => hurt.Phase == LevelPhase.Hurt, 10f));

        Assert.True(run.Host.RunUntil(() => GamePlay.Live != hurt && GamePlay.Live?.Phase == LevelPhase.LiquidDone, 30f),
            $"the level was not retried; the bot did {string.Join(", ", bot.Actions.TakeLast(20))}");
        Assert.Contains("Retry_Button", bot.Actions);
        Assert.True(run.Host.World.Input.PointerHeld, "the finger stays down past the mark");

        Assert.True(run.Host.RunUntil(() => bot.LevelsCompleted == 1, 30f));
        // The retry repeats the same level, and the failed first attempt leaves no trace in the
        // rating below.
        Assert.Equal(0, run.Level.level_index);
        Assert.Equal(4, run.Prefs.GetInt(PrefKeys.Ingredient_Rating));
    }

    /// <summary>On a slow machine too (a quarter of a second a frame), the clock stops on the frame the phase is entered.</summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void Told_to_stop_at_a_phase_the_bot_leaves_the_level_there_and_can_stop_the_clock_for_a_still_picture(float frameSeconds)
    {
        using var run = new GameRun().StartGlassPhase();
        var level = run.Level;
        // Stays null until the phase is entered, so the comparison below also fails if the event
        // never came.
        System.Numerics.Vector3? atEntry = null;
        level.PhaseEntered += phase => { if (phase == LevelPhase.LevelEnd) atEntry = level.Glass.Glass_Object.transform.localPosition; };
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right, stopAt: LevelPhase.LevelEnd, freezeAfter: 0f);
        // the machine slows down once the slice is tapped, on the way to the level's end
        Assert.True(run.Host.RunUntil(() => bot.Actions.Contains("Tap_To_Decorate_Button"), 30f));
        // Slowed down only now, so that the bot's tap is made at the normal frame rate and the
        // long frames affect just the way to the stop.
        run.Host.FrameSeconds = frameSeconds;
        Assert.True(run.Host.RunUntil(() => run.Host.World.Clock.TimeScale == 0f, 30f));
        var glass = level.Glass.Glass_Object.transform.localPosition;
        // Equal to the position at entry means that the glass did not move for even one frame
        // before the clock stopped.
        Assert.Equal(atEntry, glass);
        // The host goes on running frames while game time stands still, so anything that ignored
        // the stopped clock would have moved by the end of this.
        run.Host.Advance(2f);
        Assert.Equal(glass, level.Glass.Glass_Object.transform.localPosition);
        Assert.False(level.Completion_Screen_!.activeSelf);
        Assert.Equal(220f, level.Arrow().Fruit_Slice_To_Drop.transform.localPosition.Y);
        Assert.False(run.Host.App.QuitRequested, "nobody asked for a picture: the frozen level stays to be looked at");
    }

    [Fact]
    public void Asked_for_a_picture_the_bot_ends_the_run_half_a_second_after_the_clock_stops()
    {
        using var run = new GameRun().StartGlassPhase();
        AutoplayBot.Install(run.Host.World, AutoplayMode.Right, stopAt: LevelPhase.GlassChoice, freezeAfter: 0.5f, quitWhenFrozen: true);
        var clock = run.Host.World.Clock;
        Assert.True(run.Host.RunUntil(() => clock.TimeScale == 0f, 10f));
        Assert.False(run.Host.App.QuitRequested);
        // Measured in unscaled time, because scaled time does not advance while TimeScale is 0.
        double frozenAt = clock.UnscaledTime;
        Assert.True(run.Host.RunUntil(() => run.Host.App.QuitRequested, 2f));
        // The quit comes on a whole frame, so the half second is given some room on both sides.
        Assert.InRange(clock.UnscaledTime - frozenAt, 0.45, 0.6);
    }
}
