/*
 * Checks the link between the level and its reward screens in both directions on a launched game.
 * One test finds the screens in the world and compares the level they hold with the running one.
 * The other asks the level, through IRewardHost, for each RewardSound and uses the Sources table
 * to tell which audio source should be playing.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Rewards;

namespace Vorlappa.Game.Tests.Rewards;

/// <summary>The level as its reward screens reach it: handed to each of them, and its sounds each the right one.</summary>
public class RewardHostTests
{
    [Fact]
    public void Every_reward_screen_the_scene_builds_is_handed_the_level()
    {
        using var run = new GameRun().Launch();
        var world = run.Host.World;
        // Assert.Single fails on a missing or doubled screen before the level is compared.
        // Inactive objects are included because reward screens are closed at launch.
        IRewardHost? Only<T>(Func<T, IRewardHost?> level) where T : class =>
            level(Assert.Single(world.FindObjectsOfType<T>(includeInactive: true)));

        Assert.Same(run.Level, Only<Completion_Screen>(s => s.Level));
        Assert.Same(run.Level, Only<Progression_Screen>(s => s.Level));
        Assert.Same(run.Level, Only<Inventory_Screen>(s => s.Level));
        Assert.Same(run.Level, Only<OwedWheel>(s => s.Level));
        Assert.Same(run.Level, Only<Coin_Manager>(s => s.Level));
        Assert.Same(run.Level, Only<Coin_Manager_02>(s => s.Level));
        Assert.Same(run.Level, Only<HandSkin_Unlocked_Screen>(s => s.Level));
        Assert.Same(run.Level, Only<Juicer_Unlocked_Screen>(s => s.Level));
        var wheels = world.FindObjectsOfType<Lucky_Wheel_Screen>(includeInactive: true);
        // The wheel screen is built twice, so it cannot go through Only and both copies are
        // compared.
        Assert.Equal(2, wheels.Length);
        Assert.All(wheels, w => Assert.Same(run.Level, w.Level));
    }

    /// <summary>
    /// A new RewardSound needs an entry here: Sounds runs over the whole enum, and only listed
    /// sources are checked.
    /// </summary>
    static readonly Dictionary<RewardSound, Func<GamePlay, AudioSource?>> Sources = new()
    {
        [RewardSound.Click] = l => l.Button_Click_Sound,
        [RewardSound.BarFilling] = l => l.Bar_Filling_Sound,
        [RewardSound.CoinWhoosh] = l => l.Coin_MoveIn_Circle_Sound,
        [RewardSound.CoinCollected] = l => l.Coin_Collected_Sound,
        [RewardSound.CoinAdded] = l => l.Coin_Added_Sound,
        [RewardSound.SmallCoinAdded] = l => l.SmallCoin_Added_Sound,
        [RewardSound.CupFilled] = l => l.SmallCup_Fuel_Filled_Sound,
    };

    public static TheoryData<RewardSound> Sounds => new(Enum.GetValues<RewardSound>());

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_plays_its_own_source_and_no_other(RewardSound sound)
    {
        using var run = new GameRun().Launch();
        var all = Sources.ToDictionary(s => s.Key, s => Assert.IsType<AudioSource>(s.Value(run.Level)));
        // If two sounds shared a source, the check that no other one plays could not tell them
        // apart.
        Assert.Equal(7, all.Values.Distinct().Count());
        // Silences whatever the launch started, so a playing source can only come from the call
        // below.
        foreach (var source in all.Values) source.Stop();

        ((IRewardHost)run.Level).Play(sound);

        Assert.All(all, s => Assert.Equal(s.Key == sound, s.Value.isPlaying));
    }
}
