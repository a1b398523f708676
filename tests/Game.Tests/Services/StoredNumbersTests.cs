/*
 * Starts games on saves whose numbers are out of range and checks what is read, shown and written
 * back. A test stores its number just before the code that reads it: the level index, hand and
 * juicer before the launch, the coins and the glass count before their screens open. It then
 * drives the game a step further, by a button, a reload or another screen, to show that the
 * repaired value can be played on with.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Rewards;
using Vorlappa.Game.Services;
using Vorlappa.Game.Tests.Rewards;

namespace Vorlappa.Game.Tests.Services;

/// <summary>Numbers from the save are not trusted: whatever is stored, the screens read a value they can use and go on.</summary>
public class StoredNumbersTests
{
    [Theory]
    [InlineData(-5)]
    [InlineData(21)]
    [InlineData(999)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void A_level_index_outside_the_list_becomes_a_random_level_written_back_as_a_stored_twenty_does(int stored)
    {
        int drawn;
        // Both runs use the same seed and so draw the same random level, which lets the result of
        // a stored 20 serve as the expected value for the other numbers.
        using (var twenty = new GameRun(seed: 3))
        {
            twenty.Prefs.SetInt(PrefKeys.Level_Index, 20);
            drawn = twenty.Launch().Level.level_index;
        }

        using var run = new GameRun(seed: 3);
        run.Prefs.SetInt(PrefKeys.Level_Index, stored);
        run.Launch();
        Assert.Equal(drawn, run.Level.level_index);
        // The drawn index replaces the bad one in the save, so the next start has a usable number.
        Assert.Equal(run.Level.level_index, run.Prefs.GetInt(PrefKeys.Level_Index));
        Assert.False(GamePlay.isEven_level);
        Assert.NotNull(run.Level.LevelRecord);

        // the level goes on from the drawn one
        run.Reload();
        // The reload reads the index written back above. A different level here would mean that it
        // was drawn afresh.
        Assert.Equal(drawn, run.Level.level_index);
    }

    [Theory]
    [InlineData(100, 130)]
    [InlineData(2147483640, int.MaxValue)] // would wrap round to a negative balance
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-50, 30)]                  // a balance is never below nothing
    [InlineData(int.MinValue, 30)]
    public void The_balance_reads_as_zero_or_more_and_a_level_s_coins_saturate_instead_of_wrapping(int stored, int after)
    {
        using var run = new GameRun().Launch();
        run.Prefs.SetInt(PrefKeys.Total_Coins_Count, stored);
        var screen = run.OpenCompletion(4, 4, 4);
        Assert.True(run.Host.RunUntil(() => screen.Continue_Button_01.interactable, 8f));
        var coins = run.Coins();
        // Before the level's coins are added, the text already shows the repaired balance, for
        // example 0 for a stored -50.
        Assert.Equal(Math.Max(0, stored).ToString(), coins.Total_Coin_Text.text);

        run.Host.Advance(0.6f);
        run.Host.TapObject("Continue_Button_01");
        // The level brings 30 coins: 100 becomes 130, and -50 counts as 0 and becomes 30.
        // 2147483640 plus 30 would pass int.MaxValue, 2147483647, so it stops there. The new
        // balance is in the save before the wait for the counting text.
        Assert.Equal(after, run.Prefs.GetInt(PrefKeys.Total_Coins_Count));
        Assert.True(run.Host.RunUntil(() => !coins.IsCounting, 5f));
        Assert.Equal(after.ToString(), coins.Total_Coin_Text.text);
    }

    [Theory]
    [InlineData(-3, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(7, 1)]
    [InlineData(int.MaxValue, 1)]
    [InlineData(1, 2)]
    public void The_meter_opens_on_a_glass_it_has_whatever_count_is_stored_and_its_button_leads_on(int stored, int glass)
    {
        using var run = new GameRun().Launch();
        // The level is kept so that the last check can tell the next level from this one.
        var level = run.Level;
        run.Prefs.SetInt(PrefKeys.Progression_Fill_Glass_Count, stored);
        var screen = run.OpenProgression();
        // Opening the meter moves it on by one glass, so a stored 1 opens on glass 2. The other
        // rows hold counts that the meter cannot use, and they start again at glass 1.
        Assert.Equal(glass, screen.Glass_Count);
        Assert.Equal(glass, run.Prefs.GetInt(PrefKeys.Progression_Fill_Glass_Count));

        // The glass decides which button the screen offers: one that opens the wheel or one that
        // leads to the next level. Waiting for the wrong one would run into the time limit.
        var button = Progression_Screen.OffersSpin(glass) ? screen.FreeSpin_Button_01! : screen.FreeSpin_Button_02!;
        Assert.True(run.Host.RunUntil(() => button.interactable, 5f), "the meter shows its button");
        run.Host.Advance(0.6f);
        run.Host.TapObject(button.name);
        if (Progression_Screen.OffersSpin(glass))
            Assert.True(run.Host.RunUntil(() => screen.FreeSpin_Panel.activeSelf, 3f), "the button opens the wheel");
        else
            Assert.True(run.Host.RunUntil(() => GamePlay.Live is { } next && next != level, 3f), "the button leads to the next level");
    }

    /// <summary>
    /// The columns are the key, the number stored, the number expected in the save afterwards and
    /// the name shown. Hands count from 0, so 4 is hand_skin_05, while juicers count from 1, so 3
    /// is Jug_02 and a stored 0 is already out of range.
    /// </summary>
    public static TheoryData<string, int, int, string> Skins => new()
    {
        { PrefKeys.Hand_Number_To_Active, -1, 0, "hand_skin_01" },
        { PrefKeys.Hand_Number_To_Active, 99, 0, "hand_skin_01" },
        { PrefKeys.Hand_Number_To_Active, 4, 4, "hand_skin_05" },
        { PrefKeys.Jug_Number_To_Active, 0, 1, "Jug_00" },
        { PrefKeys.Jug_Number_To_Active, -7, 1, "Jug_00" },
        { PrefKeys.Jug_Number_To_Active, 3, 3, "Jug_02" },
    };

    [Theory]
    [MemberData(nameof(Skins))]
    public void A_stored_hand_skin_or_juicer_the_scene_does_not_have_becomes_the_default_one(string key, int stored, int read, string shown)
    {
        using var run = new GameRun();
        run.Prefs.SetInt(key, stored);
        run.Launch();
        run.Host.Advance(1f);
        // The save itself is repaired, so later readers of the key get the number that is on
        // screen.
        Assert.Equal(read, run.Prefs.GetInt(key));
        var level = run.Level;
        if (key == PrefKeys.Hand_Number_To_Active)
        {
            Assert.Equal(shown, level.Hand_Sprite.sprite!.name);
            // the meter's preview of the next skin works from the repaired one
            Assert.NotNull(run.OpenProgression().Hand_Sprite.sprite);
            return;
        }
        // Items of the expected juicer must be active and almost opaque, and items of the other
        // two must not be both. Checking all three arrays also catches a second juicer left
        // showing.
        var juicers = new[] { ("Jug_00", level.Juicer.Jug_00_Items_Array), ("Jug_01", level.Juicer.Jug_01_Items_Array), ("Jug_02", level.Juicer.Jug_02_Items_Array) };
        foreach (var (name, items) in juicers)
            Assert.All(items, item => Assert.Equal(name == shown, item.activeSelf && item.GetComponent<SpriteRenderer>()!.alpha > 0.99f));
    }
}
