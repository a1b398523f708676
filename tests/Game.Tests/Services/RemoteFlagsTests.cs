/*
 * Checks how remote configuration, stored preferences and the A/B service together settle the
 * flags the game plays by. FakeRemote takes the place of both services; Launch registers it, loads
 * a scene with the hub, the loader and the flags, and runs past the flags' delay. ABTest_Script
 * then writes its decisions to the preferences, where the tests read them, while the hub's static
 * fields and ReviewBoolClass.Instance show what the fetch delivered. The last class follows the
 * same path through the real splash and levels.
 */
using Vorlappa.Engine;
using Vorlappa.Game.App;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Services;

/// <summary>
/// A remote source that answers when told: <see cref="Values"/> null is a fetch still pending. It is also the A/B
/// service, counting how often it was asked whether its values are ready.
/// </summary>
public sealed class FakeRemote : IRemoteConfigService, IAbValuesService
{
    public RemoteValues? Values;
    public bool AbReady = true;
    public int AbAsked;
    /// <summary>
    /// Holds the callbacks of fetches made while Values was null. Nothing calls them later, so such
    /// a fetch stays pending for the whole test.
    /// </summary>
    readonly List<Action<RemoteValues>> pending = new();

    /// <summary>
    /// Values is set before anyone can fetch, so Fetch calls back at once, inside the call itself.
    /// </summary>
    public static FakeRemote Answering(string json) => new() { Values = RemoteValues.Parse(json) };

    public void Fetch(Action<RemoteValues> completed)
    {
        if (Values != null) completed(Values);
        else pending.Add(completed);
    }

    public void Start() { }
    /// <summary>
    /// Reading this property is what raises AbAsked, so a test that checks the count must not read
    /// it itself. It stays false without Values, whatever AbReady says.
    /// </summary>
    public bool Ready { get { AbAsked++; return AbReady && Values != null; } }
    /// <summary>
    /// Only the "ab" part is searched. While the fetch is pending the empty values stand in, so the
    /// caller gets its fallback.
    /// </summary>
    public string GetString(string key, string fallback) => (Values ?? RemoteValues.Empty).Ab.GetString(key, fallback);
}

public class RemoteFlagsTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>The hub with the loader and the A/B flags, as the splash makes them, past the flags' two seconds.</summary>
    void Launch(FakeRemote? remote)
    {
        if (remote != null)
        {
            // One object serves both interfaces, and it is registered before the scene loads, so
            // it is in place whenever the components look for it.
            host.World.Services.Set<IRemoteConfigService>(remote);
            host.World.Services.Set<IAbValuesService>(remote);
        }
        host.Register("S", () =>
        {
            var hub = new GameObject("Values");
            hub.AddComponent<Game_AdsManager_Values>();
            hub.AddComponent<RemoteSettingLoader>();
            hub.AddComponent<ReviewBoolClass>();
            hub.AddComponent<ABTest_Script>();
        }).Load("S");
        host.Advance(ABTest_Script.Delay + 0.1f);
    }

    PrefStore Prefs => host.World.Prefs;

    [Fact]
    public void Fresh_install_with_the_fetch_still_pending_takes_the_first_variants()
    {
        var remote = new FakeRemote();
        Launch(remote);
        foreach (var key in new[] { PrefKeys.NoTimer_Test, PrefKeys.OldStrategy, PrefKeys.Bg_Sound_Test, PrefKeys.Bg_Change_Test })
            Assert.Equal(1, Prefs.GetInt(key));
        Assert.Equal(ABTest_Script.ShowOverall, Prefs.GetString(PrefKeys.FirstAdLaunch));
        // While the fetch is pending the flags settle without the A/B service being asked,
        // although AbReady is true.
        Assert.Equal(0, remote.AbAsked);
    }

    [Fact]
    public void The_flags_wait_two_seconds()
    {
        // No remote source is registered here, and the flag still settles on 1 once the delay is
        // over.
        host.Register("S", () => new GameObject("Values").AddComponent<ABTest_Script>()).Load("S");
        host.Advance(1.9f);
        Assert.False(Prefs.HasKey(PrefKeys.OldStrategy));
        // 1.9 and 0.2 seconds make 2.1, just past the delay, so the two checks enclose the moment
        // at which the flag is written.
        host.Advance(0.2f);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.OldStrategy));
    }

    // remote: the config section, or null for a fetch that never completes; ab: the A/B service's answer
    [Theory]
    [InlineData(null, 2, null, 2)]                                     // a pending fetch keeps a stored variant
    [InlineData(null, 1, null, 1)]
    [InlineData("""{"OldStrategy": 2}""", 1, null, 2)]                  // remote 2 wins over what was stored
    [InlineData("""{"OldStrategy": 0}""", 2, null, 1)]                  // a completed fetch saying 0 resets to 1
    [InlineData("{}", 2, null, 1)]
    [InlineData("""{"OldStrategy": 1}""", 2, "Off", 2)]                 // remote 1 keeps a stored 2
    [InlineData("""{"OldStrategy": 1}""", 0, "On", 2)]                  // otherwise the A/B service decides
    [InlineData("""{"OldStrategy": 1}""", 0, "Off", 1)]
    [InlineData("""{"OldStrategy": 1}""", 0, "", 1)]
    [InlineData("""{"OldStrategy": 1}""", 0, "maybe", 0)]               // an unknown answer decides nothing
    [InlineData("""{"OldStrategy": 1}""", 0, null, 1)]                  // the A/B key absent: its default "Off"
    public void OldStrategy_follows_the_remote_value_the_stored_decision_and_the_ab_service(string? config, int stored, string? ab, int expected)
    {
        // With config holding OldStrategy 1 and ab "On", the text parsed is {"config":
        // {"OldStrategy": 1}, "ab": {"OldStrategy": "On"}}. A null ab gives an empty "ab" object,
        // so the service is ready but has no such key; a null config gives a remote that never
        // answers.
        var remote = config == null ? new FakeRemote()
            : FakeRemote.Answering($$"""{"config": {{config}}, "ab": {{(ab == null ? "{}" : $$"""{"OldStrategy": "{{ab}}"}""")}}}""");
        // A stored 0 means that the key is left unset. An absent key reads as 0, which is why the
        // "maybe" row expects 0: nothing was stored and nothing was decided.
        if (stored != 0) Prefs.SetInt(PrefKeys.OldStrategy, stored);
        Launch(remote);
        Assert.Equal(expected, Prefs.GetInt(PrefKeys.OldStrategy));
    }

    [Fact]
    public void Remote_1_with_a_stored_2_does_not_ask_the_ab_service()
    {
        var remote = FakeRemote.Answering("""{"config": {"OldStrategy": 1, "NoTimer_Test": 1, "Bg_Sound_Test": 1, "Bg_Change_Test": 1, "FirstAdLaunch": 1}}""");
        // Each flag needs a stored decision here, the first ad place below included. A single
        // undecided one would be put to the A/B service and raise AbAsked.
        foreach (var key in new[] { PrefKeys.NoTimer_Test, PrefKeys.OldStrategy, PrefKeys.Bg_Sound_Test, PrefKeys.Bg_Change_Test })
            Prefs.SetInt(key, 2);
        Prefs.SetString(PrefKeys.FirstAdLaunch, ABTest_Script.Topping);
        Launch(remote);
        Assert.Equal(0, remote.AbAsked);
        Assert.Equal(2, Prefs.GetInt(PrefKeys.Bg_Change_Test));
        Assert.Equal(ABTest_Script.Topping, Prefs.GetString(PrefKeys.FirstAdLaunch));
    }

    [Fact]
    public void Without_ready_ab_values_an_undecided_flag_takes_the_first_variant()
    {
        // The A/B part does hold "new", which must be ignored because the service says it is not
        // ready; the flag becomes 1 and not 2.
        var remote = FakeRemote.Answering("""{"config": {"Bg_Sound_Test": 1}, "ab": {"Bg_Sound_Test": "new"}}""");
        remote.AbReady = false;
        Launch(remote);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Bg_Sound_Test));
        // FirstAdLaunch is absent from this configuration, so it is undecided too. It falls to
        // Sauce_Making here, whereas a fetch still pending on a fresh install gives ShowOverall.
        Assert.Equal(ABTest_Script.Sauce_Making, Prefs.GetString(PrefKeys.FirstAdLaunch));
        Assert.Contains(host.LogLines, l => l.Message == "RemoteConfig not ready");
    }

    // hub: the remote "FirstAdLaunch", or null when the key is absent (the hub then holds 30)
    [Theory]
    [InlineData(null, "", "Topping", "Topping")]                        // absent: the stored string decides, else the A/B service
    [InlineData(null, "ShowOverall", null, "Sauce_Making")]
    [InlineData(null, "Topping", "Sauce_Making", "Topping")]
    [InlineData(null, "", "elsewhere", "")]
    [InlineData(0, "Topping", null, "ShowOverall")]
    [InlineData(2, "Topping", null, "Sauce_Making")]
    [InlineData(3, "Sauce_Making", null, "Topping")]
    public void FirstAdLaunch_follows_the_hub_the_stored_string_and_the_ab_service(int? hub, string stored, string? ab, string expected)
    {
        // The rows with a number show that 0, 2 and 3 overwrite the stored string. With the key
        // absent, a stored Topping is kept, but a stored ShowOverall does not count as a decision:
        // it goes on to the A/B service and, with no answer there, ends as Sauce_Making. An
        // unknown answer such as "elsewhere" writes nothing.
        string config = hub is { } h ? $$"""{"FirstAdLaunch": {{h}}}""" : "{}";
        string abPart = ab == null ? "{}" : $$"""{"FirstAdLaunch": "{{ab}}"}""";
        if (stored != "") Prefs.SetString(PrefKeys.FirstAdLaunch, stored);
        Launch(FakeRemote.Answering($$"""{"config": {{config}}, "ab": {{abPart}}}"""));
        // The absent key has to read as 30 and not as 0, since 0 is a choice of its own that
        // forces ShowOverall.
        if (hub == null) Assert.Equal(30, Game_AdsManager_Values.FirstAdLaunch);
        Assert.Equal(expected, Prefs.GetString(PrefKeys.FirstAdLaunch));
    }

    [Fact]
    public void A_pending_fetch_keeps_a_stored_first_ad_place()
    {
        // On a fresh install the same pending fetch writes ShowOverall, so the stored place is
        // what makes the difference.
        Prefs.SetString(PrefKeys.FirstAdLaunch, ABTest_Script.Topping);
        Launch(new FakeRemote());
        Assert.Equal(ABTest_Script.Topping, Prefs.GetString(PrefKeys.FirstAdLaunch));
    }

    [Fact]
    public void A_completed_fetch_fills_the_hub_and_the_review_values_and_hands_the_ping_threshold_to_the_ads()
    {
        var ads = new FakeAds();
        // The ads service must be registered before the launch, because the loader hands it the
        // threshold while the scene starts up.
        host.World.Services.Set<IAdsService>(ads);
        Launch(FakeRemote.Answering("""
            {"config": {"AdsTimer_Test": 4, "NoTimer_Test": 2, "OldStrategy": 2, "Bg_Sound_Test": 2, "Bg_Change_Test": 2,
                        "FirstAdLaunch": 3, "PingThreshold": 250, "IdleScreenADThreshold": 20, "InGameAdTextTimer": 7,
                        "Banner_Max_Priority": false, "Notification_Title_01": "Hi", "InGameAdTime": 12.5, "PingValue": 90,
                        "InGameAd_AdmobFirst": true}}
            """));
        Assert.True(RemoteSettingLoader.FetchCompleted);
        Assert.Equal((4, 2, 2, 2, 2, 3, 20, 7, false),
            (Game_AdsManager_Values.AdsTimer_Test, Game_AdsManager_Values.NoTimer_Test, Game_AdsManager_Values.OldStrategy,
             Game_AdsManager_Values.Bg_Sound_Test, Game_AdsManager_Values.Bg_Change_Test, Game_AdsManager_Values.FirstAdLaunch,
             Game_AdsManager_Values.IdleScreenADThreshold, Game_AdsManager_Values.InGameAdTextTimer, Game_AdsManager_Values.Banner_Max_Priority));
        // PingThreshold and PingValue are two separate keys: 250 goes to the ads service, while 90
        // ends up in the review values below.
        Assert.Equal(250, ads.PingThreshold);
        var review = ReviewBoolClass.Instance!;
        // Notification_Title_02 is not in the configuration, so it shows the default title beside
        // a first title that was delivered.
        Assert.Equal(("Hi", ReviewBoolClass.DefaultTitle, 12.5f, 90, true),
            (review.Notification_Title_01, review.Notification_Title_02, review.adTimer, review.pingThresholdValue, review.inGameAd_AdmobFirst));
        // The flags settle after the fetch has filled the hub, so each remote 2 reaches the
        // preferences, and the remote 3 becomes Topping.
        Assert.Equal(new[] { 2, 2, 2, 2 }, new[] { PrefKeys.NoTimer_Test, PrefKeys.OldStrategy, PrefKeys.Bg_Sound_Test, PrefKeys.Bg_Change_Test }.Select(Prefs.GetInt));
        Assert.Equal(ABTest_Script.Topping, Prefs.GetString(PrefKeys.FirstAdLaunch));
    }

    [Fact]
    public void Keys_absent_or_of_another_kind_read_as_their_defaults()
    {
        Launch(FakeRemote.Answering("""{"config": {"PingThreshold": "fast", "Banner_Max_Priority": 3, "IdleScreenADThreshold": "15"}}"""));
        // OldStrategy, FirstAdLaunch and InGameAdTextTimer are absent and read as 0, 30 and 5.
        // Banner_Max_Priority is present, but the number 3 is not taken as a boolean, so it reads
        // as true.
        Assert.Equal((0, 30, 15, 5, true),
            (Game_AdsManager_Values.OldStrategy, Game_AdsManager_Values.FirstAdLaunch, Game_AdsManager_Values.IdleScreenADThreshold,
             Game_AdsManager_Values.InGameAdTextTimer, Game_AdsManager_Values.Banner_Max_Priority));
        Assert.Equal(30f, ReviewBoolClass.Instance!.adTimer);
    }
}

/// <summary>
/// Goes through the real splash and levels instead of a hub made by hand, so the order of consent,
/// flags and level start is tested as well.
/// </summary>
public class RemoteFlagsInTheGameTests
{
    [Fact]
    public void The_splash_settles_the_flags_only_after_consent_and_the_level_plays_the_remote_variants()
    {
        using var run = new GameRun();
        var remote = FakeRemote.Answering("""{"config": {"Bg_Sound_Test": 2, "Bg_Change_Test": 2}}""");
        run.Host.World.Services.Set<IRemoteConfigService>(remote);
        run.Host.World.Services.Set<IAbValuesService>(remote);
        run.OpenSplash();
        // Three seconds are longer than the flags' own delay, so if the key is still missing, it
        // is the unanswered consent that holds it back.
        run.Host.Advance(3f);
        Assert.False(run.Prefs.HasKey(PrefKeys.Bg_Sound_Test));

        run.AcceptConsent();
        run.Host.Advance(5f);
        // The wait ends only when the level is live as well as its scene active, because the
        // checks below read objects of that level.
        run.Host.RunUntil(() => run.ActiveScene == GameScenes.GamePlay && Vorlappa.Game.Juice.GamePlay.Live != null, 1f);
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.Bg_Sound_Test));
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.Bg_Change_Test));
        // OldStrategy is not in this configuration, so it settles on its first variant beside the
        // two remote ones.
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.OldStrategy));
        run.Host.Step();
        Assert.True(run.Host.Sounds.IsSounding("music_new_loop"));
        Assert.False(run.Host.Sounds.IsSounding("music_old_loop"));
        Assert.StartsWith("bg_zoom_b_", run.Level.Bg_Image_To_Fade.sprite!.name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_grown_ups_no_ads_mode_holds_back_the_remote_strategy_interstitials(bool noAds)
    {
        using var run = new GameRun();
        var settings = new GameSettings { NoAds = noAds };
        run.Host.World.Services.Set(settings);
        // What the game asks of the ads passes through this wrapper before it reaches run.Ads. The
        // settings come through a function, so the wrapper holds no copy made here.
        run.Host.World.Services.Set<IAdsService>(new AdsAsSettingsAllow(() => settings, run.Ads));
        var remote = FakeRemote.Answering("""{"config": {"OldStrategy": 2}}""");
        run.Host.World.Services.Set<IRemoteConfigService>(remote);
        run.Host.World.Services.Set<IAbValuesService>(remote);
        run.Launch();
        // The no-ads mode leaves the flag itself alone: strategy 2 is chosen in both rows, and
        // only its interstitials differ.
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.OldStrategy));

        // strategy 2 asks at the third level start of a launch
        run.Reload().Reload();
        // The launch is the first level start and the two reloads make it the third. When ads are
        // allowed the counter panel shows first and one interstitial follows within 3.5 seconds;
        // in the no-ads mode neither appears.
        Assert.Equal(!noAds, Game_AdsManager_Values.Live!.InGame_CounterLoading!.activeSelf);
        run.Host.Advance(3.5f);
        Assert.Equal(noAds ? 0 : 1, run.InterstitialsShown);
    }
}
