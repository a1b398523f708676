using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Services;

/// <summary>A screen of any class that registers under a kind, as the real screens do when they wake.</summary>
public sealed class RecordingScreen : Behaviour, IRewardedReceiver
{
    public static readonly List<string> Calls = new();
    public RewardReceiverKind kind;
    public string label = "";

    protected override void Awake() => RewardListeners.Register(this, kind);
    protected override void OnDestroy() => RewardListeners.Unregister(this);
    public void After_Rewarded_Video_CallBack() => Calls.Add(label);
}

public class ValuesHubTests : IDisposable
{
    readonly HeadlessHost host = new();

    public ValuesHubTests() => RecordingScreen.Calls.Clear();

    public void Dispose() => host.Dispose();

    sealed class Listener(string name) : IRewardedReceiver
    {
        public void After_Rewarded_Video_CallBack() => RecordingScreen.Calls.Add(name);
    }

    static RecordingScreen Screen(string objectName, RewardReceiverKind kind, string? label = null)
    {
        var screen = new GameObject(objectName).AddComponent<RecordingScreen>();
        screen.kind = kind;
        screen.label = label ?? objectName;
        return screen;
    }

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
    public void Reward_sets_the_named_flag_and_calls_receivers_in_table_order_skipping_absent_and_inactive_ones()
    {
        var hub = HubScene(() =>
        {
            Screen("Juicer Unlocked Screen", RewardReceiverKind.JuicerUnlockedScreen, "Juicer");
            Screen("Glass Button Bar Main", RewardReceiverKind.ButtonBar, "Bar:Glass Button Bar Main");
            Screen("Effect Button Bar Main", RewardReceiverKind.ButtonBar).gameObject.SetActive(false);
            Screen("Inventory Screen", RewardReceiverKind.InventoryScreen, "Inventory");
            new GameObject("Fruit Button Bar Main"); // right name, no receiver: skipped
            Screen("HandSkin Unlocked Screen", RewardReceiverKind.ButtonBar); // right name, another kind: skipped
            Screen("Mega Wheel Screen", RewardReceiverKind.LuckyWheelScreen, "Mega");
        });
        GameObject.Find("Mega Wheel Screen")!.Destroy(); // destroyed: skipped
        host.Step();
        RewardListeners.LevelController = () => new Listener("Level");
        RewardListeners.LuckyWheel = () => new Listener("Wheel");
        Prefs.SetString(PrefKeys.Pref_Name, PrefKeys.JuicerRewarded_01);

        hub.Rewarded_CallBack();

        Assert.Equal(1, Prefs.GetInt(PrefKeys.JuicerRewarded_01));
        Assert.Equal(new[] { "Level", "Inventory", "Bar:Glass Button Bar Main", "Juicer", "Wheel" }, RecordingScreen.Calls);
        Assert.Contains(host.LogLines, l => l.Message.Contains(PrefKeys.JuicerRewarded_01));
    }

    [Theory]
    [InlineData("Nothing")]
    [InlineData("")]
    public void Reward_with_a_placeholder_name_sets_that_key_and_nothing_else(string name)
    {
        var hub = HubScene(() => Screen("Inventory Screen", RewardReceiverKind.InventoryScreen, "Inventory"));
        Prefs.SetString(PrefKeys.Pref_Name, name);
        int before = host.World.Prefs.Count;

        hub.Rewarded_CallBack();

        Assert.Equal(1, Prefs.GetInt(name));
        Assert.Equal(before + 1, host.World.Prefs.Count);
        Assert.Equal(new[] { "Inventory" }, RecordingScreen.Calls);
    }

    [Fact]
    public void The_hub_survives_scene_loads_and_the_first_one_stays_the_instance()
    {
        var hub = HubScene(() => { });
        host.Scenes.Load("Other");
        host.Step();
        Assert.False(hub.IsDestroyed);
        Assert.Same(hub, Game_AdsManager_Values.instance);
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
        var ads = new FakeAds { Interstitial = false };
        host.World.Services.Set<IAdsService>(ads);
        Game_AdsManager_Values.RequestInterstitial("test");
        Assert.False(counter.activeSelf);

        ads.Interstitial = true;
        Game_AdsManager_Values.RequestInterstitial("test");
        Assert.True(counter.activeSelf);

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
        World.Current.Prefs.SetInt(DesktopAds.ConsentKey, 1);
        callback.OnPolicyAccepted();
    }
}
