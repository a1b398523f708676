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
    public void Three_right_levels_in_a_row_advance_the_level_pay_thirty_coins_each_and_fill_the_meter_and_the_wheel_after_the_second_pays_its_hundred()
    {
        using var run = EndToEndTests.DesktopRun(AdAvailability.Never);
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        run.OpenSplash();
        for (int level = 1; level <= 3; level++)
        {
            PlayUntilLevelStarts(run, bot, level);
            Assert.Equal(level, run.Prefs.GetInt(PrefKeys.Level_Index));
            Assert.Equal(30 * level + (level >= 2 ? 100 : 0), run.Prefs.GetInt(PrefKeys.Total_Coins_Count));
            Assert.Equal(level, run.Prefs.GetInt(PrefKeys.Progression_Fill_Glass_Count));
        }
    }

    /// <summary>Seconds after the completion screen opens: bars, stars, coins in the air, continue, count-up, meter, reload.</summary>
    public static TheoryData<float> StopTimes => new() { 0.2f, 3f, 4.4f, 5.6f, 6.3f, 6.8f, 7.3f, 7.8f, 8.4f, 9.5f, 11f, 14f };

    [Theory]
    [MemberData(nameof(StopTimes))]
    public void A_game_ended_at_any_moment_of_the_level_end_saves_as_a_clean_stop_does_and_pays_each_level_once(float afterCompletion)
    {
        using var data = new TempFolder();
        var file = Path.Combine(data.Path, "prefs.json");
        int level, balance;

        using (var run = EndToEndTests.DesktopRun(AdAvailability.Never, prefs: new PrefStore(file)))
        {
            var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
            run.OpenSplash();
            Assert.True(run.Host.RunUntil(() => bot.LevelsCompleted >= 1, 150f), $"the level did not end; the bot did {Trail(bot)}");
            float opened = run.Host.Time;
            run.Host.RunUntil(() => run.Host.Time >= opened + afterCompletion, afterCompletion + 1f);

            // killed here, the file holds what was saved so far; stopped cleanly, the store is flushed first
            var killed = new PrefStore(file);
            Assert.True(run.Prefs.Flush());
            var stopped = new PrefStore(file);
            level = stopped.GetInt(PrefKeys.Level_Index);
            balance = stopped.GetInt(PrefKeys.Total_Coins_Count);
            Assert.Equal((level, balance), (killed.GetInt(PrefKeys.Level_Index), killed.GetInt(PrefKeys.Total_Coins_Count)));
            Assert.InRange(level, 0, 1);
            Assert.Equal(30 * level, balance);
        }

        // a fresh world on the same file: the next level (or the same one, if it was not done) pays once, and the
        // second glass's wheel its hundred once
        int wheel = level == 1 ? 100 : 0;
        using (var again = EndToEndTests.DesktopRun(AdAvailability.Never, prefs: new PrefStore(file)))
        {
            var bot = AutoplayBot.Install(again.Host.World, AutoplayMode.Right);
            again.OpenSplash();
            PlayUntilLevelStarts(again, bot, 1, nextIndex: level + 1);
            Assert.Equal(level + 1, again.Prefs.GetInt(PrefKeys.Level_Index));
            Assert.Equal(balance + 30 + wheel, again.Prefs.GetInt(PrefKeys.Total_Coins_Count));
            Assert.True(again.Prefs.Flush());
        }
        Assert.Equal(balance + 30 + wheel, new PrefStore(file).GetInt(PrefKeys.Total_Coins_Count));
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_fifth_glass_the_bot_declines_the_mega_wheel_or_watches_its_video_spins_and_claims(bool acceptOffers)
    {
        using var run = EndToEndTests.DesktopRun(AdAvailability.Always);
        run.Prefs.SetInt(PrefKeys.Level_Index, 4);
        run.Prefs.SetInt(PrefKeys.Progression_Fill_Glass_Count, 4);
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        bot.AcceptOffers = acceptOffers;
        run.OpenSplash();
        PlayUntilLevelStarts(run, bot, 1, nextIndex: 5);

        // the fifth level index lands on the fig: a fruit, no coins either way
        Assert.Equal(30, run.Prefs.GetInt(PrefKeys.Total_Coins_Count));
        Assert.Equal(acceptOffers, bot.Actions.Contains("Rewarded_Button"));
        Assert.Equal(acceptOffers, bot.Actions.Contains("Claim_Button"));
        Assert.Equal(!acceptOffers, bot.Actions.Contains("NoThanks_Button"));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.MegaSpin));
        Assert.Equal(acceptOffers, run.Analytics.Payloads.Any(p => p.Contains("\"Claim_Screen\":\"Showed\"")));
        Assert.DoesNotContain(run.Host.LogLines, l => l.Message.Contains("not built yet"));
    }
}
