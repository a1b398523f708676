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
}
