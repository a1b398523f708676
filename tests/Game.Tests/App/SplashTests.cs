/*
 * Tests the splash from the consent step to the opening of the level. Everything the splash does
 * waits for AcceptConsent: seeding the preferences, the glass intro, the start sound and the
 * analytics. Time moves only when a test advances the host, so the intro is checked at chosen
 * moments between its steps.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.App;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.App;

public class SplashTests
{
    /// <summary>
    /// The order matters: the expected arrays below are matched to these keys by position.
    /// </summary>
    static readonly string[] LaunchKeys =
    [
        PrefKeys.InApp_Review_Show, PrefKeys.Fruit_ToBe_Claim_Index, PrefKeys.Glass_ToBe_Claim_Index,
        PrefKeys.Umbrella_ToBe_Claim_Index, PrefKeys.FirstTimeComing, PrefKeys.ComingFromSplash, PrefKeys.Start_Showing_Ads_Counter,
    ];

    static int[] Read(PrefStore prefs) => LaunchKeys.Select(k => prefs.GetInt(k)).ToArray();

    [Fact]
    public void A_first_launch_seeds_the_store_and_a_later_launch_keeps_the_seeds_but_resets_the_per_launch_keys()
    {
        PrefStore store;
        using (var first = new GameRun())
        {
            first.OpenSplash().AcceptConsent();
            // A new store gets 0 for the review counter, 1 for the three claim indexes, 1 for the
            // two arrival flags and 0 for the ads counter.
            Assert.Equal(new[] { 0, 1, 1, 1, 1, 1, 0 }, Read(first.Prefs));
            // Kept beyond the first run, so the later launch starts from the same stored values.
            store = first.Prefs;
        }

        // what play leaves behind before the next launch
        store.SetInt(PrefKeys.InApp_Review_Show, 6);
        store.SetInt(PrefKeys.Fruit_ToBe_Claim_Index, 4);
        store.SetInt(PrefKeys.Glass_ToBe_Claim_Index, 2);
        store.SetInt(PrefKeys.Umbrella_ToBe_Claim_Index, 3);
        store.SetInt(PrefKeys.FirstTimeComing, 0);
        store.SetInt(PrefKeys.ComingFromSplash, 0);
        store.SetInt(PrefKeys.Start_Showing_Ads_Counter, 5);

        using var later = new GameRun(prefs: store);
        later.OpenSplash().AcceptConsent();
        // The first four keep what play left (6, 4, 2, 3). The last three are written again on
        // every launch, so 0, 0, 5 becomes 1, 1, 0.
        Assert.Equal(new[] { 6, 4, 2, 3, 1, 1, 0 }, Read(later.Prefs));
    }

    [Fact]
    public void Nothing_happens_before_the_consent_step_calls_back()
    {
        using var run = new GameRun();
        run.OpenSplash();
        var glassAt = run.Host.Object("Glass").transform.localPosition;
        // Longer than the five seconds after which the level would open, so an intro that had
        // started by itself would show.
        run.Host.Advance(8f);

        // Not one key is stored before consent, not even the seeds.
        Assert.Equal(0, run.Prefs.Count);
        Assert.Empty(run.Analytics.Sent);
        Assert.Equal(GameScenes.Splash, run.ActiveScene);
        Assert.Equal(glassAt, run.Host.Object("Glass").transform.localPosition);
        Assert.False(run.Host.Object("Game_Start_Sound").activeSelf);
        Assert.Equal(0, run.Host.Sounds.CountOf("jingle_start"));

        run.AcceptConsent();
        Assert.True(run.Host.Object("Game_Start_Sound").activeSelf);
        Assert.Equal(60, Application.targetFrameRate);
        // The sound object is switched on at once, but the jingle is counted only after a step.
        run.Host.Step();
        Assert.Equal(1, run.Host.Sounds.CountOf("jingle_start"));
    }

    [Fact]
    public void The_intro_fills_the_bar_sends_its_two_events_in_order_and_the_level_opens_at_five_seconds()
    {
        using var run = new GameRun();
        run.OpenSplash().AcceptConsent();
        var glass = run.Host.Object("Glass").transform;
        float startX = glass.localPosition.X;

        run.Host.Advance(1.05f);
        // By now the glass has moved 1005 units to the right of where it started and has come to
        // rest there.
        Assert.Equal(new Vector3(startX + 1005f, -100f, 0f), glass.localPosition);
        Assert.True(run.Host.Component<ParticleSystem>("Liquid_Particles").isPlaying);

        // The advances add up: 1.05 + 2.6 = 3.65 s, just before the fill ends, and the next 0.2 s
        // takes it past that point.
        run.Host.Advance(2.6f); // 3.65 s: the fill is not complete yet
        Assert.Empty(run.Analytics.Sent);
        Assert.True(run.Host.Component<Image>("Fill_Liquid").fillAmount < 1f);

        run.Host.Advance(0.2f); // 3.85 s
        Assert.Equal(new[] { ("GameData", """{"Splash":"Start"}""") }, run.Analytics.Sent);
        Assert.Equal(1f, run.Host.Component<Image>("Fill_Liquid").fillAmount);
        Assert.False(run.Host.Component<ParticleSystem>("Liquid_Particles").isEmitting);

        run.Host.Advance(1.05f); // 4.9 s
        // Checked on both sides of five seconds, so a level that opens too early fails as well as
        // one that opens too late.
        Assert.Equal(GameScenes.Splash, run.ActiveScene);
        run.Host.Advance(0.15f); // 5.05 s
        Assert.Equal(GameScenes.GamePlay, run.ActiveScene);
        // Only the first two payloads are compared, so whatever the level sends after them does
        // not matter.
        Assert.Equal(new[] { """{"Splash":"Start"}""", """{"Splash":"Complete"}""" }, run.Analytics.Payloads.Take(2));
    }

    [Fact]
    public void The_values_hub_made_by_the_splash_survives_into_the_level_with_its_countdown_idle()
    {
        using var run = new GameRun().Launch();
        var hub = Game_AdsManager_Values.Live;
        Assert.NotNull(hub);
        // The hub lives in the survivors scene, which is why loading another scene does not
        // destroy it.
        Assert.Equal(SceneManager.SurvivorsSceneName, hub!.gameObject.scene.name);
        Assert.False(hub.InGame_CounterLoading!.activeSelf);
        run.Reload().Reload();
        // The same object after two reloads, so the level has neither replaced it nor made a
        // second one.
        Assert.Same(hub, Game_AdsManager_Values.Live);
    }
}
