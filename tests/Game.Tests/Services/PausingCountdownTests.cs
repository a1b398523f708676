/*
 * Drives the pausing countdown inside a running level. A request for an interstitial raises the
 * counter panel and sets the time scale to 0, a ring then counts in real time, and the countdown
 * ends in the ad, in the panel being switched off, or at a time limit. Whichever way it ends,
 * Time.timeScale must be 1 again, or the level would stay frozen.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Services;

/// <summary>The pausing countdown as the splash builds it when the settings choose it, in a running level.</summary>
public class PausingCountdownTests : IDisposable
{
    readonly GameRun run = new();
    readonly GameObject counter;

    public PausingCountdownTests()
    {
        // Has to be set before Launch, because the splash chooses the countdown component from the
        // settings; the component checks below confirm the choice.
        run.Host.World.Services.Set(new GameSettings { Countdown = CountdownKind.Pausing });
        run.Launch();
        counter = Game_AdsManager_Values.Live!.InGame_CounterLoading!;
        Assert.NotNull(counter.GetComponent<INGameCounter>());
        Assert.Null(counter.GetComponent<inGameAd>());
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Single throws unless exactly one digit is active, so this also checks that digits never
    /// overlap.
    /// </summary>
    string ShownDigit() => new[] { "Digit_3", "Digit_2", "Digit_1" }.Single(d => counter.transform.FindDeep(d)!.gameObject.activeSelf);

    [Fact]
    public void Game_time_stands_still_while_the_ring_counts_down_in_real_time_then_the_ad_shows_and_time_goes_on()
    {
        Game_AdsManager_Values.RequestInterstitial("test");
        Assert.True(counter.activeSelf);
        run.Host.Step();
        float gameTime = run.Host.Time;

        var digits = new List<string>();
        // Samples at 0.5, 1.5 and 2.5 seconds, the middle of each digit's second, so frame
        // rounding cannot land on a change.
        foreach (float at in new[] { 0.5f, 1f, 1f })
        {
            run.Host.Advance(at);
            digits.Add(ShownDigit());
        }
        Assert.Equal(new[] { "Digit_3", "Digit_2", "Digit_1" }, digits);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(gameTime, run.Host.Time);
        Assert.Equal(0, run.InterstitialsShown);

        // Brings the total to 3.1 seconds, just past the end of the count.
        run.Host.Advance(0.6f);
        Assert.Equal(new[] { "interstitial:GamePlay" }, run.Ads.Calls.Where(c => c.StartsWith("interstitial:")));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(counter.activeSelf);
        run.Host.Step();
        Assert.True(run.Host.Time > gameTime);
    }

    [Fact]
    public void Switching_the_panel_off_before_the_ad_gives_the_time_back_and_shows_nothing()
    {
        Game_AdsManager_Values.RequestInterstitial("test");
        run.Host.Advance(1f);
        // The time scale must come back at once, with no frame run in between.
        counter.SetActive(false);
        Assert.Equal(1f, Time.timeScale);
        run.Host.Advance(3f);
        Assert.Equal(0, run.InterstitialsShown);

        // the next request runs a whole countdown again
        Game_AdsManager_Values.RequestInterstitial("test");
        Assert.Equal(0f, Time.timeScale);
        run.Host.Advance(3.2f);
        Assert.Equal(1, run.InterstitialsShown);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_panel_whose_animation_never_ends_gives_up_after_its_real_time_limit()
    {
        // With the ring disabled nothing completes the count, so only the real-time limit can end
        // the pause.
        counter.GetComponent<CountdownRing>()!.enabled = false;
        Game_AdsManager_Values.RequestInterstitial("test");
        run.Host.Advance(INGameCounter.RealTimeLimit - 0.5f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(counter.activeSelf);

        run.Host.Advance(1f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(counter.activeSelf);
        Assert.Equal(0, run.InterstitialsShown);
        Assert.Contains(run.Host.Warnings, w => w.Contains("countdown still up"));
    }
}
