/*
 * Checks the rules DesktopAds keeps about consent, payment, pacing, availability and the internet
 * check, without any real panels. FakePresenter stores the callbacks it is handed, so a test
 * accepts the policy or ends a video by invoking them, and counts or flags what was asked to be
 * shown. Interstitials need TestPacing first, because none may come during the first level of a
 * launch. The settings reach the ads as a function, so a test can change them after the ads are
 * built and see the effect at once.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Services;

public static class TestPacing
{
    /// <summary>The first level of the launch has ended and the next scene has started: interstitials may come.</summary>
    public static void FirstLevelPlayed(World world)
    {
        var pacing = InterstitialPacing.Of(world);
        // The order matters: the end of a level alone opens nothing, and it takes a scene start
        // after it before interstitials are allowed.
        pacing.LevelOver();
        pacing.SceneStarted();
    }
}

public class DesktopAdsTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly FakePresenter presenter = new();
    /// <summary>
    /// HouseAds has to be switched on here, since the defaults keep interstitials, banner and box
    /// off.
    /// </summary>
    readonly GameSettings settings = new() { Ads = AdAvailability.Always, HouseAds = true };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each call makes a new service over the same world and presenter, so preferences and pacing
    /// are shared between them.
    /// </summary>
    DesktopAds Ads(IPinger? pinger = null, bool accept = false) => new(host.World, () => settings, presenter, pinger, accept);


    sealed class Starter : SplashCallback
    {
        public int Accepted;
        public override void OnPolicyAccepted() => Accepted++;
    }

    [Fact]
    public void Consent_gates_the_start_until_accepted_and_is_remembered()
    {
        var ads = Ads();
        host.Register("Splash", () => new GameObject("Splash").AddComponent<Starter>()).Load("Splash");
        var starter = host.Component<Starter>("Splash");
        host.Advance(1f);
        Assert.Equal(0, starter.Accepted);
        // A stored callback shows that the dialog was asked for; the start waits until it is
        // invoked.
        Assert.NotNull(presenter.Accept);

        presenter.Accept!();
        Assert.Equal(1, starter.Accepted);
        Assert.Equal(1, host.World.Prefs.GetInt(DesktopAds.ConsentKey));

        // the next launch goes straight through
        var next = new FakePresenter();
        // Stands for a second launch: a new service with a presenter of its own, but over the same
        // preferences, where the consent is kept. The new presenter's Accept staying null proves
        // that no dialog was asked for.
        var again = new DesktopAds(host.World, () => settings, next);
        var s2 = host.Build(() => new GameObject("S2").AddComponent<Starter>());
        again.RunConsent(s2);
        Assert.Equal(1, s2.Accepted);
        Assert.Null(next.Accept);
    }

    [Fact]
    public void Accepting_up_front_skips_the_dialog()
    {
        Ads(accept: true);
        host.Register("Splash", () => new GameObject("Splash").AddComponent<Starter>()).Load("Splash");
        Assert.Equal(1, host.Component<Starter>("Splash").Accepted);
        Assert.Null(presenter.Accept);
    }

    [Fact]
    public void Rewarded_pays_once_on_completion_and_never_when_closed_early()
    {
        var ads = Ads();
        int paid = 0;
        ads.ShowRewarded(() => paid++, "GamePlay");
        // Only the early-close callback runs for this video, so the payment handed in with it is
        // dropped.
        presenter.ClosedEarly!();
        Assert.Equal(0, paid);

        ads.ShowRewarded(() => paid++, "GamePlay");
        presenter.Completed!();
        // A second completion of the same video must not pay again, so the count stays at 1.
        presenter.Completed!();
        Assert.Equal(1, paid);
    }

    [Fact]
    public void House_interstitials_banner_and_box_stay_off_by_default_while_the_rewarded_videos_play()
    {
        var defaults = GameSettings.Defaults;
        var ads = new DesktopAds(host.World, () => defaults, presenter);
        TestPacing.FirstLevelPlayed(host.World);
        Assert.False(ads.HasInterstitial());
        ads.ShowInterstitial("GamePlay");
        ads.ShowBanner();
        ads.ShowMediumRectangle();
        // All three show calls went through the service, yet none reached the presenter. The
        // rewarded video below does, as HouseAds does not govern it.
        Assert.Equal((0, false, false), (presenter.Interstitials, presenter.Banner, presenter.Box));
        Assert.True(ads.HasRewarded());
        int paid = 0;
        ads.ShowRewarded(() => paid++, "GamePlay");
        presenter.Completed!();
        Assert.Equal(1, paid);

        // Changes the very object the service reads through its function, so the ads already built
        // answer differently from here on.
        defaults.HouseAds = true;
        Assert.True(ads.HasInterstitial());
        ads.ShowBanner();
        Assert.True(presenter.Banner);
    }

    [Fact]
    public void No_interstitial_comes_while_the_first_level_of_the_launch_plays()
    {
        var ads = Ads();
        host.Register("Level", () => new GameObject("Level")).Load("Level");
        Assert.False(ads.HasInterstitial());
        InterstitialPacing.LevelOver(host.World);
        // the level's own end screens are still the first level
        ads.ShowInterstitial("GamePlay");
        Assert.Equal(0, presenter.Interstitials);
        // Loading the scene again counts as the next scene start, which together with the level
        // end above lifts the hold.
        host.Load("Level");
        Assert.True(ads.HasInterstitial());
        ads.ShowInterstitial("GamePlay");
        Assert.Equal(1, presenter.Interstitials);
    }

    [Theory]
    [InlineData(AdAvailability.Always, true)]
    [InlineData(AdAvailability.Never, false)]
    public void Availability_follows_the_setting(AdAvailability availability, bool ready)
    {
        settings.Ads = availability;
        var ads = Ads();
        TestPacing.FirstLevelPlayed(host.World);
        Assert.Equal(ready, ads.HasInterstitial());
        Assert.Equal(ready, ads.HasRewarded());
        int paid = 0;
        ads.ShowRewarded(() => paid++, "x");
        // The presenter gets a Completed callback only when a video is really started, so null
        // means the request stopped inside the service.
        Assert.Equal(ready, presenter.Completed != null);
    }

    [Fact]
    public void Random_availability_gives_both_answers()
    {
        settings.Ads = AdAvailability.Random;
        var ads = Ads();
        // Forty draws make it very unlikely to see one answer only: at even odds that would happen
        // about once in 2^39 runs.
        var answers = Enumerable.Range(0, 40).Select(_ => ads.HasRewarded()).ToHashSet();
        Assert.Equal(2, answers.Count);
    }

    [Fact]
    public void Banner_reads_the_priority_value_each_time_it_is_shown()
    {
        var ads = Ads();
        Game_AdsManager_Values.Banner_Max_Priority = true;
        ads.ShowBanner();
        Assert.Equal("priority", ads.LastBannerSource);
        Game_AdsManager_Values.Banner_Max_Priority = false;
        ads.ShowBanner();
        Assert.Equal("house", ads.LastBannerSource);
        // The flag is static and outlives the test, so it is left at true for whatever runs next.
        Game_AdsManager_Values.Banner_Max_Priority = true;
        ads.HideBanner();
        Assert.False(presenter.Banner);
    }

    [Theory]
    [InlineData(null, 180f)]   // no remote record: its 10 s are inside the three minutes
    [InlineData(0, 180f)]
    [InlineData(400, 400f)]    // a longer remote delay holds
    public void Interstitials_come_at_most_once_in_three_minutes_and_keep_the_remote_delay_in_real_time(int? delay, float seconds)
    {
        // A null delay gives an empty record, which is a different case from a record that says 0.
        // Both end at 180 s, because the wait is the longer of the remote delay and three minutes.
        var remote = FakeRemote.Answering(delay is { } d ? "{\"ads\": {\"NextInterstitialDelay\": " + d + "}}" : "{}");
        var ads = new DesktopAds(host.World, () => settings, presenter, remote: remote);
        TestPacing.FirstLevelPlayed(host.World);
        Assert.True(ads.HasInterstitial());
        ads.ShowInterstitial("GamePlay");
        Assert.Equal(1, presenter.Interstitials);

        // a paused game still counts the wait: it is real time
        Time.timeScale = 0f;
        // Stops just short of the limit and then steps just over it: for 180 s that is 179.9 s,
        // still refused, and then 180.1 s, allowed.
        host.Advance(seconds - 0.1f);
        Assert.False(ads.HasInterstitial());
        ads.ShowInterstitial("GamePlay");
        Assert.Equal(1, presenter.Interstitials);
        host.Advance(0.2f);
        Time.timeScale = 1f;
        Assert.True(ads.HasInterstitial());
        ads.ShowInterstitial("GamePlay");
        Assert.Equal(2, presenter.Interstitials);
    }

    /// <summary>
    /// Holds each ping until the test opens Gate, so a second request can be made while the first
    /// is surely still running. It then answers with ms, where null stands for no reply.
    /// </summary>
    sealed class GatedPinger(int? ms) : IPinger
    {
        public readonly TaskCompletionSource Gate = new();
        public int Calls;
        public async Task<int?> PingAsync(string hostAndPort, int timeoutMs)
        {
            // Interlocked keeps the count right even if pings are started from different threads.
            Interlocked.Increment(ref Calls);
            await Gate.Task;
            return ms;
        }
    }

    [Theory]
    [InlineData(40, true)]
    [InlineData(500, false)]
    [InlineData(null, false)]
    public void Internet_check_answers_once_by_the_threshold_and_ignores_requests_while_running(int? ms, bool expected)
    {
        var pinger = new GatedPinger(ms);
        var ads = Ads(pinger);
        var answers = new List<(bool, int)>();
        ads.CheckInternetConnection((ok, p) => answers.Add((ok, p)));
        // Comes while the first check waits at the gate. It is dropped, not queued: its callback
        // never runs and no second ping is sent.
        ads.CheckInternetConnection((ok, p) => answers.Add((ok, p)));
        pinger.Gate.SetResult();
        // The ping ends on real time and not on game steps, so the host is run until the answer
        // arrives.
        Assert.True(host.RunUntilReal(() => answers.Count > 0));
        // Gives a wrongly kept second answer time to arrive before the list is counted.
        host.Step(3);
        Assert.Single(answers);
        Assert.Equal(expected, answers[0].Item1);
        Assert.Equal(1, pinger.Calls);
    }

    [Fact]
    public void Offline_setting_answers_false_without_pinging()
    {
        settings.Offline = true;
        var pinger = new GatedPinger(10);
        var ads = Ads(pinger);
        bool? answer = null;
        ads.CheckInternetConnection((ok, _) => answer = ok);
        host.Step();
        // A null answer fails here too, so this also proves that the callback ran within the one
        // step.
        Assert.False(answer);
        Assert.Equal(0, pinger.Calls);
    }
}

/// <summary>
/// Draws nothing and keeps only the latest callbacks: a new rewarded video replaces those of the
/// one before, so a test has to invoke them before it asks for the next.
/// </summary>
public sealed class FakePresenter : IAdPresenter
{
    public Action? Accept, Completed, ClosedEarly;
    public bool Banner, Box;
    public int Interstitials;
    /// <summary>
    /// Never busy, so the rule of one panel at a time does not come into play with this presenter.
    /// </summary>
    public bool Busy => false;
    public void ShowConsent(Action accepted, Action openPrivacy) => Accept = accepted;
    /// <summary>
    /// Reports the panel closed before returning, so no interstitial is left open and a test can go
    /// straight on to the wait for the next.
    /// </summary>
    public void ShowInterstitial(float seconds, Action closed) { Interstitials++; closed(); }
    public void ShowRewarded(float seconds, Action completed, Action closedEarly) { Completed = completed; ClosedEarly = closedEarly; }
    public void SetBanner(bool visible, string source) => Banner = visible;
    public void SetMediumRectangle(bool visible) => Box = visible;
}
