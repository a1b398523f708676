/*
 * Loads scenes by name, without the splash, and checks what still works there. The first test
 * walks one run from the level's load, through the consent panel and its gate, to a stored remote
 * value and a paid coin video. The second compares the Game_AdsManager_Values found in one scene
 * with the one found after the next load, then counts them after a launch through the splash.
 */
using Vorlappa.Engine;
using Vorlappa.Game.App;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;
using Vorlappa.Game.Tests.Services;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Tests.App;

/// <summary>A scene opened by name, with no splash before it.</summary>
public class DirectStartTests
{
    [Fact]
    public void A_level_opened_by_name_pays_its_videos_and_starts_the_remote_values_once_consent_is_kept()
    {
        using var run = new GameRun();
        run.Ads.Rewarded = true;
        var remote = FakeRemote.Answering("""{"config": {"OldStrategy": 2}}""");
        // The same fake goes in under both interfaces, before the load, so a caller of either one
        // meets the same answer.
        run.Host.World.Services.Set<IRemoteConfigService>(remote);
        run.Host.World.Services.Set<IAbValuesService>(remote);
        run.Host.Load(GameScenes.GamePlay);
        run.Host.Advance(3f);
        Assert.NotNull(Game_AdsManager_Values.Live);
        Assert.False(run.Prefs.HasKey(PrefKeys.OldStrategy)); // nothing is decided before consent

        // a grown-up accepts in the menu's consent panel
        run.Host.TapObject("GDPR_Accept_Button");
        var gate = run.Host.World.FindObjectOfType<GrownUpGate>()!;
        foreach (int d in gate.Question!.Digits) run.Host.TapObject($"Gate_Key_{d}");
        Assert.Equal(1, run.Prefs.GetInt(DesktopAds.ConsentKey));
        run.Host.Advance(3f);
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.OldStrategy));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.ComingFromSplash));

        // the inventory's coin video reaches the hub and pays
        int before = CoinBalance.Stored;
        run.Host.TapObject("Items_Shop_Button");
        run.Host.Advance(3.5f);
        run.Host.TapObject("Coin_Video_Button");
        // The test ends the video itself by calling the reward held in the fake; the 20 coins are
        // expected at once.
        run.Ads.PendingReward!();
        Assert.Equal(before + 20, CoinBalance.Stored);
    }

    [Fact]
    public void Moving_on_keeps_one_hub_and_a_launch_through_the_splash_makes_none_of_its_own()
    {
        using var run = new GameRun();
        run.Host.Load(TruckScenes.MainMenu);
        run.Host.Step(2);
        var hub = Game_AdsManager_Values.Live;
        Assert.NotNull(hub);
        run.Host.Load(GameScenes.GamePlay);
        run.Host.Step(2);
        // Same compares references, so a hub torn down and rebuilt by the load would fail here;
        // the count below catches a second one beside it.
        Assert.Same(hub, Game_AdsManager_Values.Live);
        Assert.Single(run.Host.World.FindObjectsOfType<Game_AdsManager_Values>());

        using var launched = new GameRun();
        launched.Launch();
        Assert.Single(launched.Host.World.FindObjectsOfType<Game_AdsManager_Values>());
        Assert.Null(launched.Host.World.FindObjectOfType<DirectStart>());
    }
}
