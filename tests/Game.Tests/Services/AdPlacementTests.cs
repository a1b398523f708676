using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Tests.Rewards;

namespace Vorlappa.Game.Tests.Services;

/// <summary>Takes the messages a touch-to-message component sends.</summary>
/// <summary>The ad placements in scenes of their own, with the values hub and its countdown alive as after the splash.</summary>
public sealed class AdPlacementRun : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public FakeAds Ads { get; } = new() { Interstitial = true };
    public GameObject Countdown { get; private set; } = null!;

    public AdPlacementRun()
    {
        Host.World.Services.Set<IAdsService>(Ads);
        Host.Register("Hub", () =>
        {
            var hub = new GameObject("Game_AdsManager_Values").AddComponent<Game_AdsManager_Values>();
            Countdown = new GameObject("InGame_CounterLoading", hub.transform);
            Countdown.SetActive(false);
            hub.InGame_CounterLoading = Countdown;
        }).Load("Hub");
    }

    public PrefStore Prefs => Host.World.Prefs;

    /// <summary>Registers a scene under that name (if new) and opens it.</summary>
    public AdPlacementRun Open(string scene, Action build)
    {
        if (!Host.Scenes.IsRegistered(scene)) Host.Register(scene, build);
        Host.Load(scene).Step(2);
        return this;
    }

    public void Dispose() => Host.Dispose();
}

public class AdCallerTests
{
    static void Caller() => new GameObject("AdCaller").AddComponent<AdCaller>().preference = Adspref_02.ShowAds;

    [Theory]
    [InlineData("Level,Level,Level", "no,yes,yes")]
    [InlineData("SelectCar,SelectCar,SelectCar,SelectCar", "no,no,yes,yes")]
    [InlineData("Level,SelectCar,SelectCar", "no,no,yes")]
    public void The_first_counted_starts_of_a_launch_show_nothing(string scenes, string asked)
    {
        using var run = new AdPlacementRun();
        var seen = new List<string>();
        foreach (string scene in scenes.Split(','))
        {
            run.Countdown.SetActive(false);
            run.Open(scene, Caller);
            seen.Add(run.Countdown.activeSelf ? "yes" : "no");
        }
        Assert.Equal(asked, string.Join(',', seen));
    }

    [Fact]
    public void A_reload_holds_back_exactly_one_and_the_older_remote_settings_or_no_ads_preference_hold_back_all()
    {
        using var run = new AdPlacementRun();
        run.Open("Level", Caller);
        run.Prefs.SetInt(PrefKeys.ReloadingScene, 1);
        run.Open("Level", Caller);
        Assert.False(run.Countdown.activeSelf);
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.ReloadingScene));
        run.Open("Level", Caller);
        Assert.True(run.Countdown.activeSelf);

        run.Countdown.SetActive(false);
        OlderRemoteSettings.ReviewGame_01 = true;
        run.Open("Level", Caller);
        Assert.False(run.Countdown.activeSelf);
        OlderRemoteSettings.ReviewGame_01 = false;
        run.Open("Quiet", () => new GameObject("AdCaller").AddComponent<AdCaller>());
        Assert.False(run.Countdown.activeSelf);
    }
}

public class RewardedPlacementTests
{
    /// <summary>The scene's rewarded-video popup with its three panels, and an item button under a video lock.</summary>
    internal static (WatchRewardVideo Popup, Button Item) LockScene(string itemFlag)
    {
        var popup = new GameObject(WatchRewardVideo.ObjectName).AddComponent<WatchRewardVideo>();
        popup.videosure = Panel("videosure", popup.transform);
        popup.novideo = Panel("novideo", popup.transform);
        popup.nonet = Panel("nonet", popup.transform);
        var canvas = Ui.Canvas("Canvas");
        var item = Ui.Button(canvas.transform, itemFlag, null, Vector2.Zero, null, null, new Vector2(200, 200));
        new GameObject("Lock", item.transform).AddComponent<WatchVideoCaller>().Popup = popup;
        return (popup, item);
    }

    static GameObject Panel(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        return go;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_lock_overlay_named_after_its_flag_goes_once_paid_and_keeps_its_own_button_off_until_then(int paid, bool gone)
    {
        using var run = new AdPlacementRun();
        run.Prefs.SetInt(PrefKeys.Shower_Bottle_02, paid);
        Button overlay = null!;
        run.Open("Shop", () =>
        {
            var canvas = Ui.Canvas("Canvas");
            overlay = Ui.Button(canvas.transform, PrefKeys.Shower_Bottle_02, null, Vector2.Zero, null, null, new Vector2(200, 200));
            overlay.gameObject.AddComponent<DestroyRewardedVideoAdCaller>();
        });
        Assert.Equal(gone, overlay.gameObject.IsDestroyed);
        Assert.Equal(gone, run.Host.LogLines.Any(l => l.Message == "Rewarded Ad Showed Give Reward"));
        if (!gone) Assert.False(overlay.interactable);
    }

    [Fact]
    public void A_lock_already_paid_opens_at_start_without_a_video()
    {
        using var run = new AdPlacementRun();
        run.Prefs.SetInt(PrefKeys.Fuel_Nozel_01, 1);
        Button item = null!;
        run.Open("Shop", () => item = LockScene(PrefKeys.Fuel_Nozel_01).Item);
        Assert.True(item.interactable);
        Assert.Null(GameObject.Find("Lock"));
        Assert.Empty(run.Ads.Calls);
    }

    [Fact]
    public void A_lock_asks_its_popup_for_its_own_flag_and_opens_when_that_video_pays_with_no_internet_check_for_house_panels()
    {
        using var run = new AdPlacementRun();
        run.Ads.Rewarded = true;
        (WatchRewardVideo Popup, Button Item) scene = default;
        run.Open("Shop", () => scene = LockScene(PrefKeys.Soap_Machine_02));
        Assert.False(scene.Item!.interactable);

        GameObject.Find("Lock")!.GetComponent<WatchVideoCaller>()!.RewardedVideoAdCaller();
        // the fake's internet check always says "no connection": the house panels never ask it
        Assert.True(scene.Popup!.videosure!.activeSelf);
        Assert.False(scene.Popup.nonet!.activeSelf);

        scene.Popup.ConformVideo();
        Assert.Equal("rewarded:Shop", Assert.Single(run.Ads.Calls));
        run.Ads.PendingReward!();
        run.Host.Step();
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Soap_Machine_02));
        Assert.True(scene.Item.interactable);
        Assert.Null(GameObject.Find("Lock"));
    }

    [Fact]
    public void The_pause_shows_the_third_panel_of_the_holder_it_was_given_and_of_its_own()
    {
        using var run = new AdPlacementRun();
        WatchRewardVideo popup = null!;
        GameObject holder = null!;
        run.Open("Shop", () =>
        {
            popup = LockScene("Item").Popup;
            holder = new GameObject("Holder");
            for (int i = 0; i < 3; i++) Panel("Holder_Panel_" + i, holder.transform);
            popup.Pause_Holder = holder;
        });
        popup.Paused_Fun();
        Assert.Equal(["Holder_Panel_2"], holder.transform.Cast<Transform>().Where(t => t.gameObject.activeSelf).Select(t => t.name));
        Assert.True(popup.nonet!.activeSelf);
        Assert.False(popup.novideo!.activeSelf);
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.pause));
    }

    [Theory]
    [InlineData(true, true, "nonet")]
    [InlineData(false, false, "novideo")]
    public void The_popup_says_when_there_is_no_connection_or_no_video(bool needsInternet, bool rewarded, string shown)
    {
        using var run = new AdPlacementRun();
        run.Ads.NeedsInternet = needsInternet;
        run.Ads.Rewarded = rewarded;
        WatchRewardVideo popup = null!;
        run.Open("Shop", () => popup = LockScene("Item").Popup);
        popup.ShowRewardedAd("Item", () => { });
        popup.ConformVideo();
        Assert.Equal(shown, popup.transform.Cast<Transform>().Single(t => t.gameObject.activeSelf && t.name != "videosure").name);
        Assert.Empty(run.Ads.Calls);
    }

    [Theory]
    [InlineData(true, true, "No_Net_PopUp", false)]
    [InlineData(false, false, "No_Video_PopUp", false)]
    [InlineData(false, true, null, true)]
    public void The_rewarded_button_pays_its_flag_only_when_a_video_plays_and_says_why_not_otherwise(bool needsInternet, bool rewarded, string? popup, bool shown)
    {
        using var run = new AdPlacementRun();
        run.Ads.NeedsInternet = needsInternet;
        run.Ads.Rewarded = rewarded;
        RewardedVideoAdCaller button = null!;
        run.Open("Wash", () =>
        {
            button = new GameObject("Shower_Video_Button").AddComponent<RewardedVideoAdCaller>();
            button.No_Net_PopUp = Panel("No_Net_PopUp", button.transform);
            button.No_Video_PopUp = Panel("No_Video_PopUp", button.transform);
            button.Flag = PrefKeys.Shower_Bottle_02;
        });
        int paid = 0;
        button.OnPaid = () => paid++;
        button.WatchRewardedVideo();
        Assert.Equal(popup, button.transform.Cast<Transform>().SingleOrDefault(t => t.gameObject.activeSelf)?.name);
        Assert.Equal(shown, run.Ads.Calls.Contains("rewarded:Shower_Video_Button"));
        if (!shown) return;
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Shower_Bottle_02));
        run.Ads.PendingReward!();
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Shower_Bottle_02));
        Assert.Equal(1, paid);
    }

    [Fact]
    public void The_adapter_asks_for_no_readiness_and_a_paid_video_raises_its_event()
    {
        using var run = new AdPlacementRun();
        int raised = 0;
        RewardedAdAdapter adapter = null!;
        run.Open("Any", () => adapter = new GameObject("Adapter").AddComponent<RewardedAdAdapter>());
        adapter.PlacementName = "Double_Coins";
        adapter.OnRewardComplete = () => raised++;
        adapter.CallRewardedAd();
        Assert.Equal("rewarded:Double_Coins", Assert.Single(run.Ads.Calls));
        Assert.Equal(0, raised);
        run.Ads.PendingReward!();
        Assert.Equal(1, raised);
    }

#if DEBUG
    [Fact]
    public void The_erase_all_switch_plays_on_empty_preferences_and_never_writes_the_save()
    {
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, "prefs.json");
        using var run = new AdPlacementRun();
        run.Host.World.Prefs = new PrefStore(file);
        run.Prefs.SetInt(PrefKeys.Level_Index, 7);
        Assert.True(run.Prefs.Save());
        string saved = File.ReadAllText(file);

        run.Open("Debug", () => new GameObject(WatchRewardVideo.ObjectName).AddComponent<WatchRewardVideo>().eraseAllPrefs = true);
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Level_Index));
        run.Prefs.SetInt(PrefKeys.Level_Index, 2);
        run.Prefs.Save();
        run.Host.Advance(5f);
        Assert.Equal(saved, File.ReadAllText(file));
    }
#endif
}

public class ClickedDetactorAdsTests
{
    [Theory]
    [InlineData(-1, "touched")]
    [InlineData(3, "touched 3")]
    public void A_touch_on_the_object_tells_its_target_and_one_beside_it_does_not(int intpar, string told)
    {
        using var run = new AdPlacementRun();
        var got = new List<string>();
        run.Open("World", () =>
        {
            var sign = new GameObject("Sign");
            sign.transform.localPosition = new Vector3(300, 100, 0);
            var detector = sign.AddComponent<ClickedDetactorAds>();
            detector.Target = n => got.Add(n is { } number ? "touched " + number : "touched");
            detector.intpar = intpar;
        });
        Assert.NotNull(GameObject.Find("Sign")!.GetComponent<BoxCollider2D>());
        run.Host.Tap(new Vector2(600, 100));
        Assert.Empty(got);
        run.Host.Tap(new Vector2(320, 90));
        Assert.Equal([told], got);
    }
}

public class ParallexEffectTests
{
    [Fact]
    public void The_picture_scrolls_wraps_and_its_two_parts_always_fill_its_width()
    {
        using var run = new AdPlacementRun();
        ParallexEffect effect = null!;
        run.Open("Sky", () =>
        {
            var canvas = Ui.Canvas("Canvas");
            var clouds = new GameObject("Clouds", canvas.transform);
            clouds.AddComponent<RawImage>().SetSize(new Vector2(1000, 200));
            effect = clouds.AddComponent<ParallexEffect>();
            effect.speed = 0.4f;
        });
        var parts = effect.gameObject.GetComponentsInChildren<RawImage>();
        Assert.Equal(2, parts.Length);
        float before = effect.Offset.X;
        bool wrapped = false;
        for (int i = 0; i < 240; i++)
        {
            run.Host.Step();
            Assert.InRange(effect.Offset.X, 0f, 1f);
            Assert.InRange(effect.Offset.Y, -0.5f, 0.5f);
            wrapped |= effect.Offset.X < before;
            before = effect.Offset.X;
            Assert.Equal(1000f, parts.Sum(p => p.size.X), 0.01f);
            Assert.Equal(1f, parts.Sum(p => p.uvRect.Z), 1e-4f);
        }
        Assert.True(wrapped, "four seconds at 0.4 a second never wrapped");
    }
}
