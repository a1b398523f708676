/*
 * Plays whole levels from the splash with the bot at the pointer and checks the ratings, analytics
 * events and ads that result. DesktopRun registers the settings and a DesktopAds service, then the
 * bot is installed, and only then is the splash opened, so that the consent dialog already meets
 * both. PlayOneLevel bundles the last two steps and runs until one level is complete; tests that
 * need other prefs or more levels do them by hand. What happened is read afterwards from prefs,
 * the bot's actions and the host's logs and errors.
 */
using System.Text.Json;
using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Autoplay;

/// <summary>Whole levels from the splash, played by the bot through the pointer, with the desktop's own ad screens.</summary>
public class EndToEndTests
{
    /// <summary>A run whose advertising is the desktop's: the consent dialog first, then ads as the setting says.</summary>
    internal static GameRun DesktopRun(AdAvailability ads, int seed = 1, PrefStore? prefs = null)
    {
        var run = new GameRun(seed, prefs);
        var settings = new GameSettings { Ads = ads, HouseAds = true, InterstitialSeconds = 1f };
        var world = run.Host.World;
        world.Services.Set(settings);
        var layer = AdsLayer.Create(TestAssets.SpritesByFileName());
        // The settings go in as a function that returns the object registered above, so a later
        // change to that object, such as the pacing test's to HouseAds, reaches the ads too.
        world.Services.Set<IAdsService>(new DesktopAds(world, () => settings, layer, new NoPinger()));
        return run;
    }

    sealed class NoPinger : IPinger
    {
        /// <summary>
        /// Answers at once with no result, so the tests neither touch the network nor wait for it.
        /// </summary>
        public Task<int?> PingAsync(string hostAndPort, int timeoutMs) => Task.FromResult<int?>(null);
    }

    static (int Ingredient, int Decoration, int Skills) Ratings(GameRun run) =>
        (run.Prefs.GetInt(PrefKeys.Ingredient_Rating), run.Prefs.GetInt(PrefKeys.Decoration_Rating), run.Prefs.GetInt(PrefKeys.Skills_Rating));

    /// <summary>The payload as the path of its keys, down to the innermost value.</summary>
    static string Path(string payload)
    {
        var parts = new List<string>();
        var e = JsonDocument.Parse(payload).RootElement;
        while (e.ValueKind == JsonValueKind.Object)
        {
            // Single throws unless each level has exactly one key, so a payload of another shape
            // fails the test. {"GamePlay":{"Level_0":"Start"}} becomes "GamePlay/Level_0/Start".
            var p = e.EnumerateObject().Single();
            parts.Add(p.Name);
            e = p.Value;
        }
        parts.Add(e.GetString()!);
        return string.Join("/", parts);
    }

    static AutoplayBot PlayOneLevel(GameRun run, AutoplayMode mode)
    {
        // Installed before the splash opens, so the bot itself accepts the consent dialog.
        var bot = AutoplayBot.Install(run.Host.World, mode);
        run.OpenSplash();
        Assert.True(run.Host.RunUntil(() => bot.LevelsCompleted == 1, 120f),
            $"the level did not end: {GamePlay.Live?.Phase}; the bot did {string.Join(", ", bot.Actions.TakeLast(20))}");
        return bot;
    }

    [Theory]
    [InlineData(20)]
    [InlineData(8)]
    public void On_a_slow_machine_the_right_bot_still_plays_a_level_for_four_four_four(int framesPerSecond)
    {
        using var run = DesktopRun(AdAvailability.Never);
        // Twenty frames a second make steps of 0.05 seconds and eight make 0.125, which leaves the
        // bot far fewer frames in which to hit a mark.
        run.Host.FrameSeconds = 1f / framesPerSecond;
        PlayOneLevel(run, AutoplayMode.Right);
        Assert.Equal((4, 4, 4), Ratings(run));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void The_right_bot_plays_from_the_splash_to_the_level_end_for_four_four_four_with_the_level_s_events_in_order()
    {
        using var run = DesktopRun(AdAvailability.Never);
        var bot = PlayOneLevel(run, AutoplayMode.Right);
        Assert.Equal((4, 4, 4), Ratings(run));
        Assert.Equal("Accept_Button", bot.Actions[0]);
        Assert.Empty(run.Host.Errors);

        // Keeps the first level's GameData events in the order they were sent; other events, such
        // as the Extras one below, are left out.
        var level = run.Analytics.Sent.Where(s => s.Event == "GameData").Select(s => Path(s.Payload))
            .Where(p => p.StartsWith("GamePlay/Level_0")).ToList();
        // The whole sequence is compared, so an event that is missing, extra or out of place
        // fails.
        Assert.Equal(new[]
        {
            "GamePlay/Level_0/Start",
            "GamePlay/Level_0/Tap_Start_Click",
            "GamePlay/Level_0/Glass_Working/Start",
            "GamePlay/Level_0/Glass_Working/Complete",
            "GamePlay/Level_0/Effects_Working/Start",
            "GamePlay/Level_0/Effects_Working/Complete",
            "GamePlay/Level_0/Decoration_Working/Start",
            "GamePlay/Level_0/Decoration_Working/Complete",
            // the completion screen says it is shown as it opens, then the level says it is complete
            "GamePlay/Level_0/Completion_Panel_Show",
            "GamePlay/Level_0/Complete",
        }, level);
        Assert.Contains(("Extras", """{"GamePlay":"Left_Bar_Button_Click"}"""), run.Analytics.Sent);
    }

    /// <summary>Level 1's order asks for the badged glass; its effect and slice bars carry badges on other choices.</summary>
    [Theory]
    [InlineData(AutoplayMode.Right, false)]
    [InlineData(AutoplayMode.Right, true)]
    [InlineData(AutoplayMode.Random, false)]
    [InlineData(AutoplayMode.Random, true)]
    public void The_bot_finishes_a_level_with_locked_choices_and_watches_their_videos_only_when_it_accepts_offers(AutoplayMode mode, bool acceptOffers)
    {
        using var run = DesktopRun(AdAvailability.Always, seed: 3);
        // Starts at the level with index 1 straight away, without playing the one before it.
        run.Prefs.SetInt(PrefKeys.Level_Index, 1);
        var bot = AutoplayBot.Install(run.Host.World, mode);
        bot.AcceptOffers = acceptOffers;
        run.OpenSplash();
        Assert.True(run.Host.RunUntil(() => bot.LevelsCompleted == 1, 120f),
            $"the level did not end: {GamePlay.Live?.Phase}; the bot did {string.Join(", ", bot.Actions.TakeLast(20))}");

        // The random bot's ratings depend on its choices, so only the right bot has fixed ones to
        // compare.
        if (mode == AutoplayMode.Right) Assert.Equal((4, 4, 4), Ratings(run));
        Assert.Equal(acceptOffers, bot.Actions.Contains("Effects_Rewarded_Button"));
        // The odd capital belongs to the button's name as the bot reports it; the text must match
        // it exactly.
        Assert.Equal(acceptOffers, bot.Actions.Contains("Slice_Rewarded_BUtton"));
        Assert.DoesNotContain("Glass_Rewarded_Button", bot.Actions); // the glass the order asks for is not locked
        var paid = (run.Prefs.GetInt(PrefKeys.GlassRewarded), run.Prefs.GetInt(PrefKeys.EffectsRewarded), run.Prefs.GetInt(PrefKeys.SliceRewarded));
        // In the order glass, effects, slice: accepting offers sets the last two, while the glass
        // stays at 0 because its video was not needed.
        Assert.Equal(acceptOffers ? (0, 1, 1) : (0, 0, 0), paid);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void The_wrong_bot_gets_one_one_one_with_a_tap_before_any_zone()
    {
        using var run = DesktopRun(AdAvailability.Never);
        PlayOneLevel(run, AutoplayMode.Wrong);
        Assert.Equal((1, 1, 1), Ratings(run));
        var zones = run.Level.Decoration.Tap_to_Decorate_Obj_01.GetComponentInChildren<Arrow_Collider_Script>(true)!;
        Assert.False(zones.Left_Bool || zones.Right_Bool || zones.Perfect_Bool);
        // The flags above show only the final state. The log would also tell of a zone that was
        // entered and left again; "Perect" is spelled as the text to look for.
        Assert.DoesNotContain(run.Host.LogLines, l => l.Message.StartsWith("Left_Bool") || l.Message.StartsWith("Perect"));
    }

    [Fact]
    public void The_random_bot_plays_level_after_level_through_interstitials_and_the_screens_between_levels()
    {
        using var run = DesktopRun(AdAvailability.Always, seed: 7);
        run.Prefs.SetInt(PrefKeys.OldStrategy, 1);
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Random);
        run.OpenSplash();
        Assert.True(run.Host.RunUntil(() => bot.LevelsCompleted == 3, 300f),
            $"{bot.LevelsCompleted} levels done, at {GamePlay.Live?.Phase}; the bot did {string.Join(", ", bot.Actions.TakeLast(20))}");
        Assert.Empty(run.Host.Errors);
        Assert.Contains("Close_Button", bot.Actions);
        // The index moves on when the next level begins and not when one is completed, so three
        // completed levels starting from 0 leave it at 2.
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.Level_Index));
        foreach (var key in new[] { PrefKeys.Ingredient_Rating, PrefKeys.Decoration_Rating, PrefKeys.Skills_Rating })
            Assert.InRange(run.Prefs.GetInt(key), 1, 4);
    }

    [Theory]
    [InlineData(AdAvailability.Always, true)]
    [InlineData(AdAvailability.Always, false)]   // a fresh install: the house ads off
    public void Over_many_levels_interstitials_keep_their_pacing_and_none_come_unless_turned_on(AdAvailability ads, bool houseAds)
    {
        using var run = DesktopRun(ads, seed: 3);
        // DesktopRun turns the house ads on, so the case of a fresh install has to switch them off
        // before the splash opens.
        run.Host.World.Services.Get<GameSettings>()!.HouseAds = houseAds;
        run.Prefs.SetInt(PrefKeys.OldStrategy, 1);
        var clock = run.Host.World.Clock;
        var shown = new List<double>();
        var levelStarts = new List<double>();
        // the log is the process's: only this test's thread's lines are its world's
        int thread = Environment.CurrentManagedThreadId;
        using var sink = Log.AddSink((_, message) =>
        {
            if (Environment.CurrentManagedThreadId != thread) return;
            // The line about closing begins with the same words, so it is left out and each
            // interstitial counts once, at the time it opens.
            if (message.StartsWith("Interstitial at ") && !message.EndsWith(" closed.")) shown.Add(clock.UnscaledTime);
            // Both lists depend on the exact wording of these log lines: if a message changes, the
            // times are no longer collected and the checks below fail.
            if (message == "Scene 'GamePlay' loaded.") levelStarts.Add(clock.UnscaledTime);
        });
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        run.OpenSplash();
        Assert.True(run.Host.RunUntil(() => bot.LevelsCompleted == 16, 1200f), $"{bot.LevelsCompleted} levels done");
        Assert.Empty(run.Host.Errors);

        if (!houseAds)
        {
            Assert.Empty(shown);
            return;
        }
        // With fewer than two there would be no gap to measure, and the loop at the end would pass
        // without checking anything.
        Assert.True(shown.Count >= 2, $"{shown.Count} interstitials in {clock.UnscaledTime:0} s");
        // Index 1 is the moment the second level's scene was loaded.
        Assert.True(shown[0] > levelStarts[1], "none in the first level");
        // Pairs each time with the one after it: three times a, b, c give the pairs (a, b) and (b,
        // c).
        foreach (var (earlier, later) in shown.Zip(shown.Skip(1)))
            Assert.True(later - earlier >= InterstitialPacing.MinSecondsBetween, $"{later - earlier:0.0} s between two interstitials");
    }
}
