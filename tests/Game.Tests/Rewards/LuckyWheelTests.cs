/*
 * Covers the prize wheel from opening to claim, for the free wheel and for the mega wheel that
 * needs a video first. OpenWheel switches a panel on and SpinToClaim carries it to the claim
 * button, after which the tests compare the prize, the coins and the next level. The level index
 * decides where the wheel stops, so it has to be stored before the wheel is opened. Several tests
 * start the game again on the same save file, to show that an owed wheel is offered again and paid
 * once.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Rewards;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Rewards;

public class LuckyWheelTests
{
    /// <summary>
    /// The panel is found next to the progression screen and switched on directly, which skips the
    /// progression steps that normally lead to it.
    /// </summary>
    static Lucky_Wheel_Screen OpenWheel(GameRun run, string name = "FreeSpin_Panel")
    {
        var screen = run.Level.Progression_Screen_!.transform.parent!.Find(name)!.GetComponent<Lucky_Wheel_Screen>()!;
        screen.gameObject.SetActive(true);
        return screen;
    }

    /// <summary>Taps spin once the intro has offered it, and runs to the claim button.</summary>
    static void SpinToClaim(GameRun run, Lucky_Wheel_Screen screen)
    {
        // The time limits turn a button that never becomes usable into a named failure. The free
        // wheel offers its spin after the intro; a mega wheel needs its video or a stored MegaSpin
        // first.
        Assert.True(run.Host.RunUntil(() => screen.Spin_Button.IsInteractable(), 4f), "spin is offered");
        run.Host.Advance(1f);
        run.Host.TapObject("Spin_Button");
        Assert.True(run.Host.RunUntil(() => screen.Claim_Button.IsInteractable(), 5f), "claim is offered");
    }

    /// <summary>
    /// The rows step through the level indices by three and repeat three stops while the fruit
    /// index rises by one. -1800 is five full turns; -1925 and -2045 go a further 125 and 245
    /// degrees.
    /// </summary>
    public static TheoryData<int, float, string, int> Table => new()
    {
        // level index, stop angle, prize, fruit index shown for a fruit
        { 2, -1800f, "coin100", 1 },
        { 5, -1925f, "fig", 2 },
        { 8, -2045f, "coin150", 3 },
        { 11, -1800f, "coin100", 4 },
        { 14, -1925f, "fig", 5 },
        { 17, -2045f, "coin150", 6 },
        { 20, -1800f, "coin100", 7 },
        { 3, -1800f, "coin100", 1 }, // not in the table: the scene's indices
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void The_stop_is_decided_by_the_level_index_and_the_pointer_ends_on_the_prize_the_claim_shows(int levelIndex, float stop, string tag, int fruit)
    {
        // The table is checked on its own first, so a wrong entry shows up before the screen is
        // involved.
        Assert.Equal(stop, WheelPrizes.StopAngle(levelIndex));
        Assert.Equal(tag, WheelPrizes.For(levelIndex).Tag);

        using var run = new GameRun().Launch();
        run.Prefs.SetInt(PrefKeys.Level_Index, levelIndex);
        var screen = OpenWheel(run);
        // Opening the wheel already stores which fruit a claim would give, even when the stop
        // turns out to be a coin prize.
        Assert.Equal(fruit, run.Prefs.GetInt(PrefKeys.Fruit_ToBe_Claim_Index));
        SpinToClaim(run, screen);

        // The angle is compared with its full turns included: -1925 is expected as it stands and
        // not brought into the range of 0 to 360.
        Assert.Equal(stop, screen.Wheel_Rotating.transform.localEulerAngles.Z, 2);
        Assert.Equal(tag, screen.Won!.Tag);
        // the pointer only ticked, and the last segment it saw is the prize
        Assert.Equal(screen.Won.Index, Spin_Wheel_Collider.Index_Number);
        Assert.InRange(run.Host.Sounds.CountOf(SoundCatalogue.Tick), 25, 40);
        Assert.Contains(run.Analytics.Payloads, p => p.Contains("\"Claim_Screen\":\"Showed\""));

        // the panel shows what won: the coins and their amount, or the fruit of the progress with no coins
        var coins = screen.Won.IsCoins;
        Assert.Equal(coins, screen.Claiming_Coins.activeSelf);
        if (coins) Assert.Equal("+" + screen.Won.Coins, screen.Claiming_Coins_Text.text);
        // The stored fruit index counts from 1 and the list from 0. At level index 5 the prize is
        // the fig with fruit 2, so only entry 1 is shown; for a coin prize no entry is.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => !coins && i == fruit - 1), screen.Claiming_Fruits_NewSequence_Array.Select(f => f.activeSelf));
        Assert.Equal(!coins, screen.Unlocked_Text.gameObject.activeSelf);
    }

    /// <summary>
    /// Level index 14 gives a fruit prize with fruit index 5, which is entry 4 of the claim list.
    /// Both seeds must agree on the fruit while the glow angles differ.
    /// </summary>
    [Fact]
    public void The_glow_is_random_but_two_spins_at_one_level_index_stop_alike_and_the_fruit_on_the_winning_segment_is_the_claimed_one()
    {
        // Each call builds and disposes its own world, so the seed is the only thing that differs
        // between the two spins.
        float Spin(int seed, out string fruitOnWheel)
        {
            using var run = new GameRun(seed).Launch();
            run.Prefs.SetInt(PrefKeys.Level_Index, 14);
            var screen = OpenWheel(run);
            SpinToClaim(run, screen);
            // the fig segment carries wheel picture 1, which set 2 takes from offer 4: the fifth fruit
            fruitOnWheel = screen.Fruits_To_Show_InWheel_Array[1].sprite!.name;
            Assert.True(screen.Claiming_Fruits_NewSequence_Array[4].activeSelf);
            return screen.Glow_Rotating.transform.localEulerAngles.Z;
        }
        float a = Spin(1, out var fruitA), b = Spin(2, out var fruitB);
        Assert.NotEqual(a, b);
        Assert.Equal("fruit_mango_icon", fruitA);
        Assert.Equal(fruitA, fruitB);
    }

    /// <summary>
    /// The index counts from 1 and the result from 0, limited to the list: 7 of 7 gives 6, 99 also
    /// gives 6, and 0 or -3 give 0. An empty list has no valid entry and gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 0)]
    [InlineData(1, 7, 0)]
    [InlineData(7, 7, 6)]
    [InlineData(99, 7, 6)]
    [InlineData(-3, 3, 0)]
    [InlineData(2, 0, -1)]
    public void A_claim_index_off_its_list_is_brought_onto_it(int index, int count, int entry) =>
        Assert.Equal(entry, WheelPrizes.Entry(index, count));

    [Fact]
    public void The_coins_are_paid_once_and_saved_with_the_claim_and_the_next_level_waits_for_the_count_up()
    {
        using var data = new TempFolder();
        string file = Path.Combine(data.Path, "prefs.json");
        using var run = new GameRun(prefs: new PrefStore(file)).Launch();
        // Level index 8 stops on coin150, so the balance of 30 must become 180.
        run.Prefs.SetInt(PrefKeys.Level_Index, 8);
        run.Prefs.SetInt(PrefKeys.Total_Coins_Count, 30);
        var level = run.Level;
        var screen = OpenWheel(run);
        SpinToClaim(run, screen);
        // The prize is known by now, yet the file still holds the old balance: spinning alone pays
        // nothing.
        Assert.Equal(30, new PrefStore(file).GetInt(PrefKeys.Total_Coins_Count));

        run.Host.TapObject("Claim_Button");
        // a quit at any moment from here on finds the coins in the save
        Assert.Equal(180, new PrefStore(file).GetInt(PrefKeys.Total_Coins_Count));
        Assert.Equal(150, run.Prefs.GetInt(PrefKeys.Level_Collected_Coins));
        // The claim is repeated through the handler and through the button, as either could pay a
        // second time.
        screen.Calim_Button_Func();
        run.Host.TapObject("Claim_Button");
        Assert.Equal(180, run.Prefs.GetInt(PrefKeys.Total_Coins_Count));

        // the counter counts up from the old balance to the new one, and only then the next level starts
        var coins = run.Coins();
        // 150 coins need 151 waits, at least 149 x 0.035 + 0.05 + 0.1 = 5.365 s. After 3.6 s the
        // count must therefore still be running and the level unchanged.
        run.Host.Advance(3.6f);
        Assert.Same(level, run.Level);
        Assert.True(coins.IsCounting);
        Assert.True(run.Host.RunUntil(() => !coins.IsCounting, 8f));
        Assert.Equal("180", coins.Total_Coin_Text.text);
        // The pattern skips moments without a live level, and the comparison skips the old one, so
        // only a new level ends the wait.
        Assert.True(run.Host.RunUntil(() => GamePlayAlive(run) is { } now && now != level, 0.5f));
        Assert.Equal(180, run.Prefs.GetInt(PrefKeys.Total_Coins_Count));
        // Claiming leaves the level index as it was.
        Assert.Equal(8, run.Prefs.GetInt(PrefKeys.Level_Index));
    }

    /// <summary>
    /// Level index 5 stops on the fig. The 20 collected coins are stored as bait: they must be
    /// neither paid nor counted up by a fruit claim.
    /// </summary>
    [Fact]
    public void A_fruit_prize_pays_no_coins_and_bursts()
    {
        using var run = new GameRun().Launch();
        run.Prefs.SetInt(PrefKeys.Level_Index, 5);
        run.Prefs.SetInt(PrefKeys.Total_Coins_Count, 30);
        run.Prefs.SetInt(PrefKeys.Level_Collected_Coins, 20);
        var screen = OpenWheel(run);
        SpinToClaim(run, screen);
        run.Host.TapObject("Claim_Button");
        Assert.True(screen.Claim_Particles!.isPlaying);
        Assert.Equal(30, run.Prefs.GetInt(PrefKeys.Total_Coins_Count));
        Assert.False(run.Coins().IsCounting);
        var level = run.Level;
        // With no count-up to wait for, 3.6 s are enough to reach the next level, while the coin
        // prize above is still counting at that time.
        run.Host.Advance(3.6f);
        Assert.NotSame(level, run.Level);
        Assert.Equal(30, run.Prefs.GetInt(PrefKeys.Total_Coins_Count));
    }

    [Fact]
    public void The_mega_spin_opens_only_for_its_own_video_and_is_cleared_when_claimed()
    {
        using var run = new GameRun().Launch();
        run.Ads.Rewarded = true;
        run.Prefs.SetInt(PrefKeys.Level_Index, 2);
        var screen = OpenWheel(run, "Mega Wheel Screen");
        // Long enough for the intro to end, so a spin button that is still locked is locked for
        // want of the video and not because it is early.
        run.Host.Advance(3.5f);
        Assert.False(screen.Spin_Button.IsInteractable());
        Assert.True(screen.NoThanks_Button!.activeSelf, "the way out shows at once");

        // another flag's video leaves the spin locked
        RewardedVideos.Of(run.Host.World).Request(PrefKeys.GlassRewarded, () => { }, "GamePlay");
        run.Ads.PendingReward!();
        Assert.False(screen.Spin_Button.IsInteractable());

        run.Host.TapObject("Rewarded_Button");
        // Tapping only requests the video. The flag is set when the reward arrives, and that
        // unlocks the spin.
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.MegaSpin));
        run.Ads.PendingReward!();
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.MegaSpin));
        Assert.True(screen.Spin_Button.IsInteractable());
        Assert.False(screen.Rewarded_Button!.activeSelf);

        run.Host.Advance(1f);
        run.Host.TapObject("Spin_Button");
        Assert.True(run.Host.RunUntil(() => screen.Claim_Button.IsInteractable(), 5f));
        var level = run.Level;
        run.Host.TapObject("Claim_Button");
        // The flag goes as soon as the claim is tapped, before the count-up, so one video can't
        // open a second wheel.
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.MegaSpin));
        // The prize at level index 2 is 100 coins, whose count-up takes at least 3.6 s after the
        // flight, hence the generous limit.
        Assert.True(run.Host.RunUntil(() => GamePlayAlive(run) is { } now && now != level, 10f));
        run.Host.Step(2);

        // the next mega wheel asks for a video again
        var next = OpenWheel(run, "Mega Wheel Screen");
        run.Host.Advance(3.5f);
        Assert.False(next.Spin_Button.IsInteractable());
        Assert.True(next.Rewarded_Button!.activeSelf);
    }

    /// <summary>
    /// Typed as object, so callers compare by reference with the level they kept and must handle
    /// null.
    /// </summary>
    static object? GamePlayAlive(GameRun run) => Vorlappa.Game.Juice.GamePlay.Live;

    [Fact]
    public void A_mega_spin_paid_but_not_used_before_the_game_ended_is_there_on_the_next_mega_wheel()
    {
        using var run = new GameRun().Launch();
        // Stored before the panel opens, as a paid spin left over from an earlier start would be.
        // The wheel must then offer its spin with no video asked for.
        run.Prefs.SetInt(PrefKeys.MegaSpin, 1);
        var screen = OpenWheel(run, "Mega Wheel Screen");
        Assert.True(run.Host.RunUntil(() => screen.Spin_Button.IsInteractable(), 4f));
        Assert.False(screen.Rewarded_Button!.activeSelf);
    }

    /// <summary>
    /// Declining has no coins to count up, so two frames are enough for the new level. The
    /// interstitial's countdown is already showing in it and the balance is untouched.
    /// </summary>
    [Fact]
    public void Declining_the_mega_wheel_starts_the_next_level_after_an_interstitial_under_the_old_strategy()
    {
        using var run = new GameRun().Launch();
        run.Prefs.SetInt(PrefKeys.OldStrategy, 1);
        run.Prefs.SetInt(PrefKeys.Total_Coins_Count, 30);
        var level = run.Level;
        OpenWheel(run, "Mega Wheel Screen");
        run.Host.Advance(3.5f);
        run.Host.TapObject("NoThanks_Button");
        run.Host.Step(2);
        Assert.NotSame(level, run.Level);
        Assert.True(Game_AdsManager_Values.Live!.InGame_CounterLoading!.activeSelf);
        Assert.Equal(30, run.Prefs.GetInt(PrefKeys.Total_Coins_Count));
    }

    /// <summary>
    /// The stored glass count selects the wheel: filling one more glass after 1 brings the free
    /// wheel, and after 4 the mega wheel. The free wheel is then claimed and the mega wheel
    /// declined, and both ways must settle the debt.
    /// </summary>
    [Theory]
    [InlineData(1, "FreeSpin_Panel")]
    [InlineData(4, "Mega Wheel Screen")]
    public void A_wheel_offered_and_not_claimed_before_a_stop_is_offered_again_at_the_next_start_and_paid_once(int storedGlass, string wheelName)
    {
        using var data = new TempFolder();
        string file = Path.Combine(data.Path, "prefs.json");
        using (var first = new GameRun(prefs: new PrefStore(file)).Launch())
        {
            first.Prefs.SetInt(PrefKeys.Level_Index, 2);
            first.Prefs.SetInt(PrefKeys.Total_Coins_Count, 30);
            first.Prefs.SetInt(PrefKeys.Progression_Fill_Glass_Count, storedGlass);
            var meter = first.OpenProgression();
            first.Host.Advance(4f);
            first.Host.TapObject(meter.FreeSpin_Button_01!.name);
            first.Host.Advance(1f);
            Assert.True(first.Host.Object(wheelName).activeInHierarchy);
            // killed here: whatever reached the disk is all the next start has
        }
        // The debt is kept as the new glass count, 2 or 5, and it must already be in the file when
        // the wheel is merely offered.
        Assert.Equal(storedGlass + 1, new PrefStore(file).GetInt(PrefKeys.WheelOwed));

        using (var second = new GameRun(prefs: new PrefStore(file)).Launch())
        {
            // The second start never opens the progression screen, so only the stored debt can
            // bring the wheel up.
            Assert.True(second.Host.RunUntil(() => second.Host.World.Find(wheelName) != null, 3f), "the owed wheel is offered again");
            var wheel = second.Host.Object(wheelName).GetComponent<Lucky_Wheel_Screen>()!;
            Assert.Contains(second.Host.LogLines, l => l.Message.Contains("never claimed"));
            if (wheel.isMegaWheel)
            {
                second.Host.Advance(3.5f);
                second.Host.TapObject("NoThanks_Button");
            }
            else
            {
                SpinToClaim(second, wheel);
                second.Host.TapObject("Claim_Button");
                // A second tap on the claim must not pay again; the expected 130 leaves room for
                // one payment only.
                second.Host.TapObject("Claim_Button");
            }
            // The run ends two frames after the claim, long before a count-up could finish, so the
            // coins must have been saved by the claim itself.
            second.Host.Step(2);
        }
        var kept = new PrefStore(file);
        Assert.Equal(0, kept.GetInt(PrefKeys.WheelOwed));
        // Level index 2 wins 100 coins on the free wheel, 30 + 100 = 130. The declined mega wheel
        // leaves 30.
        Assert.Equal(storedGlass == 1 ? 130 : 30, kept.GetInt(PrefKeys.Total_Coins_Count));

        using var third = new GameRun(prefs: new PrefStore(file)).Launch();
        // This is as long as the second start was given to show the wheel, so its absence here
        // means the debt is settled.
        third.Host.Advance(3f);
        Assert.Null(third.Host.World.Find(wheelName));
        Assert.Equal(storedGlass == 1 ? 130 : 30, third.Prefs.GetInt(PrefKeys.Total_Coins_Count));
    }

    /// <summary>
    /// A debt of 2 stands for the free wheel, and level index 2 makes its prize 100 coins, which
    /// gives the 130 below.
    /// </summary>
    [Fact]
    public void The_bot_plays_a_wheel_owed_at_the_start_menu_instead_of_waiting_under_it()
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.Level_Index, 2);
        run.Prefs.SetInt(PrefKeys.WheelOwed, 2);
        run.Prefs.SetInt(PrefKeys.Total_Coins_Count, 30);
        // Installed before the launch, so the bot is already acting when the owed wheel comes up
        // over the menu.
        var bot = Vorlappa.Game.Autoplay.AutoplayBot.Install(run.Host.World, Vorlappa.Game.Autoplay.AutoplayMode.Right);
        run.Launch();
        Assert.True(run.Host.RunUntil(() => run.Prefs.GetInt(PrefKeys.WheelOwed) == 0, 30f), "the owed wheel is claimed");
        Assert.Equal(130, run.Prefs.GetInt(PrefKeys.Total_Coins_Count));
        // Claiming the wheel isn't enough: the bot must also go on to press the play button, or it
        // would be stuck at the menu.
        Assert.True(run.Host.RunUntil(() => bot.Actions.Contains("Play_Button"), 15f), "and play goes on");
    }
}
