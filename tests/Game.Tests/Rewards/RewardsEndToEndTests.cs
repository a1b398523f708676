using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Rewards;
using Vorlappa.Game.Services;
using Vorlappa.Game.Tests.Autoplay;

namespace Vorlappa.Game.Tests.Rewards;

/// <summary>Levels in a row from the splash, played by the bot, as the balance and the meter see them.</summary>
public class RewardsEndToEndTests
{
    static string Trail(AutoplayBot bot) => string.Join(", ", bot.Actions.TakeLast(20));

    /// <summary>Plays on until the level after the given number of finished ones has started.</summary>
    static void PlayUntilLevelStarts(GameRun run, AutoplayBot bot, int finished, int? nextIndex = null)
    {
        int next = nextIndex ?? finished;
        Assert.True(run.Host.RunUntil(() => bot.LevelsCompleted >= finished, 150f), $"level {finished} did not end; the bot did {Trail(bot)}");
        Assert.True(run.Host.RunUntil(() => GamePlay.Live is { } gp && gp.level_index == next && gp.Phase >= LevelPhase.Menu, 60f),
            $"level {finished + 1} did not start; the bot did {Trail(bot)}");
    }

    [Fact]
    public void Three_right_levels_in_a_row_advance_the_level_pay_thirty_coins_each_and_fill_the_meter()
    {
        using var run = EndToEndTests.DesktopRun(AdAvailability.Never);
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        run.OpenSplash();
        for (int level = 1; level <= 3; level++)
        {
            PlayUntilLevelStarts(run, bot, level);
            Assert.Equal(level, run.Prefs.GetInt(PrefKeys.Level_Index));
            Assert.Equal(30 * level, run.Prefs.GetInt(PrefKeys.Total_Coins_Count));
            Assert.Equal(level, run.Prefs.GetInt(PrefKeys.Progression_Fill_Glass_Count));
        }
    }

    [Fact]
    public void An_app_closed_in_the_middle_of_a_count_up_keeps_the_committed_coins_and_pays_none_twice()
    {
        var folder = Directory.CreateTempSubdirectory().FullName;
        var file = Path.Combine(folder, "prefs.json");

        using (var run = EndToEndTests.DesktopRun(AdAvailability.Never, prefs: new PrefStore(file)))
        {
            var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
            run.OpenSplash();
            PlayUntilLevelStarts(run, bot, 1);
            Assert.Equal(30, run.Prefs.GetInt(PrefKeys.Total_Coins_Count));
            // the second level's coins are in the air when the process dies: no quit, no flush
            Assert.True(run.Host.RunUntil(() => Coin_Manager.instance is { IsOwing: true }, 150f), $"no count-up began; the bot did {Trail(bot)}");
        }

        var reopened = new PrefStore(file);
        Assert.Equal(30, reopened.GetInt(PrefKeys.Total_Coins_Count));
        Assert.Equal(1, reopened.GetInt(PrefKeys.Level_Index));

        using (var again = EndToEndTests.DesktopRun(AdAvailability.Never, prefs: reopened))
        {
            var bot = AutoplayBot.Install(again.Host.World, AutoplayMode.Right);
            again.OpenSplash();
            PlayUntilLevelStarts(again, bot, 1, nextIndex: 2);
            Assert.Equal(2, again.Prefs.GetInt(PrefKeys.Level_Index));
            Assert.Equal(60, again.Prefs.GetInt(PrefKeys.Total_Coins_Count));
        }
        Assert.Equal(60, new PrefStore(file).GetInt(PrefKeys.Total_Coins_Count));
    }
}
