/*
 * Checks the ads hub `Game_AdsManager_Values` in a headless engine, with `FakeAds` standing behind
 * `IAdsService`. xunit makes a new test class object for each test, so each one gets its own host
 * and disposes it at the end. `HubScene` must run first, since it creates the hub that the static
 * `instance` and `RequestInterstitial` work through. The fake answers from fields the test sets
 * and writes down what it is asked to show, so no real ad is needed.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Services;

public class ValuesHubTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Loads a scene holding the hub and returns the static instance. `extra` runs inside the
    /// scene's builder after the hub exists, so it can find "Values" and wire objects to it.
    /// "Other" is an empty scene to move on to.
    /// </summary>
    Game_AdsManager_Values HubScene(Action extra)
    {
        host.Register("S", () =>
        {
            new GameObject("Values").AddComponent<Game_AdsManager_Values>();
            extra();
        }).Register("Other", () => { }).Load("S");
        return Game_AdsManager_Values.instance!;
    }

    [Fact]
    public void The_hub_survives_scene_loads_and_the_first_one_stays_the_instance()
    {
        var hub = HubScene(() => { });
        host.Scenes.Load("Other");
        host.Step();
        Assert.False(hub.IsDestroyed);
        Assert.Same(hub, Game_AdsManager_Values.instance);
        // The first hub is still alive here, so the second must not take over the static instance.
        host.Build(() => new GameObject("Second").AddComponent<Game_AdsManager_Values>());
        Assert.Same(hub, Game_AdsManager_Values.instance);
    }

    [Fact]
    public void Interstitial_request_opens_the_countdown_only_when_an_ad_is_ready()
    {
        GameObject counter = null!;
        HubScene(() =>
        {
            counter = new GameObject("InGame_CounterLoading");
            counter.SetActive(false);
            GameObject.Find("Values")!.GetComponent<Game_AdsManager_Values>()!.InGame_CounterLoading = counter;
        });
        // The same request is made with no ad ready and then with one ready, so the countdown can
        // only have been opened by the changed answer.
        var ads = new FakeAds { Interstitial = false };
        host.World.Services.Set<IAdsService>(ads);
        Game_AdsManager_Values.RequestInterstitial("test");
        Assert.False(counter.activeSelf);

        ads.Interstitial = true;
        Game_AdsManager_Values.RequestInterstitial("test");
        Assert.True(counter.activeSelf);

        // `HasInterstitial` now throws. The request must not let that out to the caller; it ends
        // as a host error that starts with the placement name.
        ads.Throw = true;
        Game_AdsManager_Values.RequestInterstitial("guarded");
        Assert.Contains(host.Errors, e => e.StartsWith("guarded"));
    }
}

public sealed class FakeAds : IAdsService
{
    public bool Interstitial, Rewarded, Throw;
    /// <summary>Ads that come over the network, whose internet check (below) always answers "no connection".</summary>
    public bool NeedsInternet { get; set; }
    public List<string> Calls = new();
    /// <summary>
    /// `ShowRewarded` only stores the reward here. Nothing is granted until the test invokes it,
    /// which plays the part of a video watched to its end.
    /// </summary>
    public Action? PendingReward;

    public bool HasInterstitial() => Throw ? throw new InvalidOperationException("ads broke") : Interstitial;
    public void ShowInterstitial(string placement) => Calls.Add("interstitial:" + placement);
    public bool HasRewarded() => Rewarded;
    public void ShowRewarded(Action reward, string placement) { Calls.Add("rewarded:" + placement); PendingReward = reward; }
    public void ShowBanner() => Calls.Add("banner");
    public void HideBanner() => Calls.Add("hide banner");
    public void ShowMediumRectangle() => Calls.Add("mrec");
    public void HideMediumRectangle() => Calls.Add("hide mrec");
    public bool ShowingFullScreen { get; set; }
    public void OpenPrivacyPolicy() => Calls.Add("privacy");
    public void CheckInternetConnection(Action<bool, int> callback) => callback(false, -1);
    public int PingThreshold { get; set; } = 120;
    /// <summary>Accepts at once and keeps the consent, as the desktop's consent step does.</summary>
    public void RunConsent(SplashCallback callback)
    {
        // Writes to the prefs of the current world, so a world has to be running when this is
        // called.
        World.Current.Prefs.SetInt(DesktopAds.ConsentKey, 1);
        callback.OnPolicyAccepted();
    }
}
