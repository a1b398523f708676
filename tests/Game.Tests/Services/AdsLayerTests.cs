/*
 * Plays the consent dialog, the grown-up gate, the video panels and the banner by tapping objects
 * on a headless host, with DesktopAds driving a real AdsLayer as its presenter. The constructor
 * registers the "Game" scene, makes the layer and then builds the ads over both, so a test only
 * has to load the scene and tap by object name. Tests about other things than consent store
 * ConsentKey as 1 before that load, so that no dialog stands in the way. The panel lengths come
 * from the shared settings: 2 s for a rewarded video and 1 s for an interstitial.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Services;

public class AdsLayerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly GameSettings settings = new() { RewardedSeconds = 2f, InterstitialSeconds = 1f, HouseAds = true };
    readonly DesktopAds ads;
    readonly AdsLayer layer;

    public AdsLayerTests()
    {
        host.Register("Game", () => new GameObject("Splash").AddComponent<Starter>());
        layer = AdsLayer.Create(TestAssets.SpritesByFileName());
        ads = new DesktopAds(host.World, () => settings, layer);
    }

    public void Dispose() => host.Dispose();

    sealed class Starter : SplashCallback
    {
        public int Accepted;
        public override void OnPolicyAccepted() => Accepted++;
    }

    void Type(IEnumerable<int> digits)
    {
        foreach (int d in digits) host.TapObject($"Gate_Key_{d}");
    }

    /// <summary>
    /// The gate must be open, as its question is read here. ToArray copies the digits before the
    /// first tap, so the loop does not depend on what typing does to the question.
    /// </summary>
    void AnswerGate() => Type(layer.ConsentGate.Question!.Digits.ToArray());
    /// <summary>
    /// Shifts each digit by one and wraps at ten, so every key is wrong but still exists: 3 and 9
    /// are typed as 4 and 0.
    /// </summary>
    void MissGate() => Type(layer.ConsentGate.Question!.Digits.Select(d => (d + 1) % 10).ToArray());

    [Fact]
    public void Consent_dialog_holds_the_game_until_a_grown_up_accepts_past_the_gate()
    {
        host.Load("Game").Advance(1f);
        var starter = host.Component<Starter>("Splash");
        Assert.Equal(0, starter.Accepted);
        Assert.True(host.Object("Consent Dialog").activeInHierarchy);

        // a child's taps: the privacy button and the arrow only open the gate
        host.TapObject("Privacy_Button");
        Assert.True(layer.ConsentGate.IsOpen);
        Assert.Empty(host.Links.Opened);
        MissGate();
        host.TapObject("Gate_Close_Button");
        host.TapObject("Accept_Button");
        Assert.True(layer.ConsentGate.IsOpen);
        // Each miss reads the question afresh, so the gate has to go on offering one after a wrong
        // answer.
        MissGate();
        MissGate();
        MissGate();
        Assert.Equal(0, starter.Accepted);
        Assert.Equal(0, host.World.Prefs.GetInt(DesktopAds.ConsentKey));
        Assert.True(host.Object("Consent Dialog").activeSelf);
        Assert.Empty(host.Links.Opened);

        // a grown-up's answers
        host.TapObject("Privacy_Button");
        AnswerGate();
        Assert.Single(host.Links.Opened);
        host.TapObject("Accept_Button");
        AnswerGate();
        Assert.Equal(1, starter.Accepted);
        Assert.False(host.Object("Consent Dialog").activeSelf);
        Assert.Equal(2, host.LogLines.Count(l => l.Message == "Grown-up gate: passed"));
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing_and_one_watched_to_the_end_pays_once()
    {
        host.World.Prefs.SetInt(DesktopAds.ConsentKey, 1);
        host.Load("Game").Step();
        int paid = 0;
        ads.ShowRewarded(() => paid++, "GamePlay");
        // Closed at 1 s of 2; the 3 s that follow run well past the full length, so a late payment
        // would show up.
        host.Advance(1f);
        host.TapObject("Close_Button");
        host.Advance(3f);
        Assert.Equal(0, paid);
        Assert.False(layer.Busy);

        ads.ShowRewarded(() => paid++, "GamePlay");
        Assert.False(ads.HasRewarded()); // one panel at a time
        host.Advance(2.2f);
        Assert.Equal(1, paid);
        Assert.False(host.Object("Rewarded Panel").activeSelf);
    }

    [Fact]
    public void The_layer_survives_scene_loads_and_the_interstitial_holds_the_game_until_closed_after_its_countdown()
    {
        host.World.Prefs.SetInt(DesktopAds.ConsentKey, 1);
        host.Load("Game").Step();
        TestPacing.FirstLevelPlayed(host.World);
        ads.ShowInterstitial("GamePlay");
        Assert.Equal(0f, Time.timeScale);
        host.Scenes.Load("Game");
        host.Step();
        Assert.True(host.Object("Interstitial Panel").activeInHierarchy);
        Assert.False(host.Object("Interstitial Panel").transform.Find("Close_Button")!.gameObject.activeSelf);

        // a countdown that restarts game time as it hands over is held too
        Time.timeScale = 1f;
        host.Step();
        Assert.Equal(0f, Time.timeScale);

        // The countdown has to run on while timeScale is 0, or the close button would not be there
        // to tap after its 1 s.
        host.Advance(1.1f);
        host.TapObject("Close_Button");
        Assert.False(host.Object("Interstitial Panel").activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_banner_shows_on_portrait_screens_only_and_comes_back_with_them()
    {
        host.World.Prefs.SetInt(DesktopAds.ConsentKey, 1);
        host.Scenes.Register("Trucks", () => new GameObject("Trucks"), CanvasShape.Landscape);
        host.Load("Game").Step();
        ads.ShowBanner();
        host.Step();
        Assert.True(host.Object("Banner").activeSelf);
        host.Load("Trucks").Step();
        Assert.False(host.World.Find("Ads Layer")!.transform.Find("Banner")!.gameObject.activeSelf);
        // ShowBanner is not called again: the request itself has to outlast the landscape scene.
        host.Load("Game").Step();
        Assert.True(host.Object("Banner").activeSelf);
    }
}
