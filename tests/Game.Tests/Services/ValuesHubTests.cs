using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Services;

// Receivers named as the screens that will carry them; the hub matches on the kind's name.
public class Inventory_Screen : Behaviour, IRewardedReceiver
{
    public static List<string> Calls = new();
    public void After_Rewarded_Video_CallBack() => Calls.Add("Inventory");
}

public class Tween_Scale : Behaviour, IRewardedReceiver
{
    public void After_Rewarded_Video_CallBack() => Inventory_Screen.Calls.Add("Bar:" + gameObject.name);
}

public class Juicer_Unlocked_Screen : Behaviour, IRewardedReceiver
{
    public void After_Rewarded_Video_CallBack() => Inventory_Screen.Calls.Add("Juicer");
}

public class ValuesHubTests : IDisposable
{
    readonly HeadlessHost host = new();

    public ValuesHubTests()
    {
        Inventory_Screen.Calls.Clear();
        Game_AdsManager_Values.instance = null;
        RewardListeners.LevelController = () => null;
        RewardListeners.LuckyWheel = () => null;
    }

    public void Dispose()
    {
        RewardListeners.LevelController = () => null;
        RewardListeners.LuckyWheel = () => null;
        Game_AdsManager_Values.instance = null;
        host.Dispose();
    }

    sealed class Listener(string name) : IRewardedReceiver
    {
        public void After_Rewarded_Video_CallBack() => Inventory_Screen.Calls.Add(name);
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
            new GameObject("Juicer Unlocked Screen").AddComponent<Juicer_Unlocked_Screen>();
            new GameObject("Glass Button Bar Main").AddComponent<Tween_Scale>();
            var hidden = new GameObject("Effect Button Bar Main");
            hidden.AddComponent<Tween_Scale>();
            hidden.SetActive(false);
            new GameObject("Inventory Screen").AddComponent<Inventory_Screen>();
            new GameObject("Fruit Button Bar Main"); // right name, no receiver: skipped
        });
        RewardListeners.LevelController = () => new Listener("Level");
        RewardListeners.LuckyWheel = () => new Listener("Wheel");
        Prefs.SetString(PrefKeys.Pref_Name, PrefKeys.JuicerRewarded_01);

        hub.Rewarded_CallBack();

        Assert.Equal(1, Prefs.GetInt(PrefKeys.JuicerRewarded_01));
        Assert.Equal(new[] { "Level", "Inventory", "Bar:Glass Button Bar Main", "Juicer", "Wheel" }, Inventory_Screen.Calls);
        Assert.Contains(host.LogLines, l => l.Message.Contains(PrefKeys.JuicerRewarded_01));
    }

    [Theory]
    [InlineData("Nothing")]
    [InlineData("")]
    public void Reward_with_a_placeholder_name_sets_that_key_and_nothing_else(string name)
    {
        var hub = HubScene(() => new GameObject("Inventory Screen").AddComponent<Inventory_Screen>());
        Prefs.SetString(PrefKeys.Pref_Name, name);
        int before = host.World.Prefs.Count;

        hub.Rewarded_CallBack();

        Assert.Equal(1, Prefs.GetInt(name));
        Assert.Equal(before + 1, host.World.Prefs.Count);
        Assert.Equal(new[] { "Inventory" }, Inventory_Screen.Calls);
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
    public void OpenPrivacyPolicy() => Calls.Add("privacy");
    public void CheckInternetConnection(Action<bool, int> callback) => callback(false, -1);
    public int PingThreshold { get; set; } = 120;
    public void RunConsent(SplashCallback callback) => callback.OnPolicyAccepted();
}
