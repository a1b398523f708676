/*
 * Drives the shop panel by tapping its buttons and checks what it shows, what can be picked and
 * when its parts appear. OpenInventory launches the game, waits for the menu and returns the panel
 * once it is open. Stored values that decide ownership must therefore be set before that call. The
 * remaining tests cover the opening and closing sequence, the interstitials a tab or the back
 * button may ask for, and the coin video that pays 20 coins.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Rewards;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Rewards;

public class InventoryTests
{
    static Inventory_Screen OpenInventory(GameRun run, string button = "Items_Shop_Button")
    {
        run.Launch();
        Assert.True(run.Host.RunUntil(() => run.Level.Phase == LevelPhase.Menu, 3f));
        run.Host.Advance(0.6f); // the shop buttons finish scaling in
        run.Host.TapObject(button);
        var inventory = run.Host.World.FindObjectOfType<Inventory_Screen>()!;
        // Open here doesn't mean the first tab is showing; that follows by itself later, and the
        // tests that need it wait for Timings.FirstTabAfter.
        Assert.True(run.Host.RunUntil(() => inventory.IsOpen, 3f));
        return inventory;
    }

    static int Shown(List<GameObject> icons) => icons.Count(i => i.activeSelf);

    /// <summary>
    /// At level 0 the panel already shows two fruits and three umbrellas. Going from 10 to 11 adds
    /// one fruit, while the umbrellas have already reached six.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 3)]
    [InlineData(10, 10, 11, 6)]
    [InlineData(11, 11, 12, 6)]
    // the list is done and a random level is stored: the collection stays at what was reached
    [InlineData(3, 19, 12, 6)]
    [InlineData(0, 20, 12, 6)]
    public void Owned_fruits_and_umbrellas_follow_the_highest_level_reached(int stored, int highest, int fruits, int umbrellas)
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.Level_Index, stored);
        run.Prefs.SetInt(ProgressKeys.Highest_Level_Index, highest);
        var inventory = OpenInventory(run);
        Assert.Equal(fruits, Shown(inventory.Fruits_Icons_Array));
        Assert.Equal(umbrellas, Shown(inventory.Umbrella_Icons_Array));
        Assert.Contains(run.Analytics.Payloads, p => p.Contains("Inventory_Panel") && p.Contains("Showed"));
    }

    [Fact]
    public void The_level_start_remembers_the_highest_level_and_glasses_follow_the_juicer_rewards()
    {
        using var run = new GameRun();
        // Only the current level is stored. The launch inside OpenInventory must copy the 9 to the
        // highest level, which is read back below.
        run.Prefs.SetInt(PrefKeys.Level_Index, 9);
        run.Prefs.SetInt(PrefKeys.JuicerRewarded_02, 1);
        var inventory = OpenInventory(run);
        Assert.Equal(9, run.Prefs.GetInt(ProgressKeys.Highest_Level_Index));
        // With the second juicer reward as the only one stored, the fifth glass is the one icon of
        // six left hidden.
        Assert.Equal([true, true, true, true, false, true], inventory.Glass_Icons_Array.Select(g => g.activeSelf));
        Assert.DoesNotContain(run.Ads.Calls, c => c.StartsWith("interstitial")); // tabs and opening ask for none
    }

    /// <summary>
    /// A reward's number is not always the index it unlocks: hand reward 01 opens hand 1, but
    /// juicer reward 01 opens juicer 2, as juicer 1 is owned from the start.
    /// </summary>
    [Theory]
    [InlineData("hand", 0, true)]
    [InlineData("hand", 2, false)]   // not unlocked
    [InlineData("hand", 1, true)]    // unlocked by its reward
    [InlineData("hand", 9, false)]   // no such hand
    [InlineData("hand", -1, false)]
    [InlineData("juicer", 1, true)]
    [InlineData("juicer", 2, true)]  // unlocked by its reward
    [InlineData("juicer", 3, false)]
    [InlineData("juicer", 4, false)]
    public void Only_owned_hands_and_juicers_in_range_can_be_picked(string what, int index, bool taken)
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.HandSkinRewarded_01, 1);
        run.Prefs.SetInt(PrefKeys.JuicerRewarded_01, 1);
        var inventory = OpenInventory(run, what == "juicer" ? "Blender_Shop_Button" : "Items_Shop_Button");
        string key = what == "hand" ? PrefKeys.Hand_Number_To_Active : PrefKeys.Jug_Number_To_Active;
        // The values 5 and 7 appear in no row as an index, so a refused pick, which must leave the
        // old value, can't be confused with one that was stored.
        int before = what == "hand" ? 5 : 7;
        run.Prefs.SetInt(key, before);
        // The handlers are called directly so that indices such as -1 and 9 can be tried without a
        // button for them.
        if (what == "hand") inventory.HandSkin_Purchasing_Func(index);
        else inventory.Change_Jugs(index);
        Assert.Equal(taken ? index : before, run.Prefs.GetInt(key));
    }

    [Fact]
    public void The_blender_button_opens_the_juicer_page_and_back_shows_the_juicer_picked()
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.JuicerRewarded_01, 1);
        var inventory = OpenInventory(run, "Blender_Shop_Button");
        // The page opens with the automatic first tab, so the test waits just past that moment
        // before looking for it.
        run.Host.Advance(Inventory_Screen.Timings.FirstTabAfter + 0.05f);
        Assert.True(run.Host.Object("Juicer_Holder").activeSelf);
        run.Host.Advance(1f);
        run.Host.TapObject("Juicer_Holder_Item_02");
        // Item 02 is pickable only because of the reward stored above, and the tap stores its own
        // number, 2.
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.Jug_Number_To_Active));
        run.Host.TapObject("Inventory_Back_Button");
        run.Host.Advance(Inventory_Screen.Timings.CloseFade + 0.05f);
        Assert.False(inventory.gameObject.activeSelf);
    }

    /// <summary>
    /// The panel is opened by hand here because OpenInventory returns only after it is open, when
    /// the fade to be measured has gone by. The checks fall at about 0.5, 1.42 and 2.32 s after the
    /// tap.
    /// </summary>
    [Fact]
    public void The_panel_opens_backdrop_then_title_sliding_up_then_its_first_tab_and_closes_with_the_coin_screens()
    {
        using var run = new GameRun();
        run.Launch();
        Assert.True(run.Host.RunUntil(() => run.Level.Phase == LevelPhase.Menu, 3f));
        run.Host.Advance(0.6f);
        run.Host.TapObject("Items_Shop_Button");
        var inventory = run.Host.World.FindObjectOfType<Inventory_Screen>()!;
        var title = inventory.Header_Text;
        run.Host.Advance(0.5f);
        // Half a second in, the backdrop is partly faded in and the title has not begun.
        Assert.InRange(inventory.Bg_Image_Obj.alpha, 0.4f, 0.9f);
        Assert.Equal(0f, title.alpha);
        run.Host.Advance(0.92f);
        Assert.True(title.alpha > 0.85f && title.transform.localPosition.Y < 1f, "the title shows in the middle first");
        run.Host.Advance(0.9f);
        // Precision 0 compares rounded whole units, which leaves room for the last bit of the
        // slide.
        Assert.Equal(Inventory_Screen.TitleY, title.transform.localPosition.Y, 0);
        Assert.False(run.Host.Object("Fruits_Holder").activeSelf);
        Assert.True(run.Host.RunUntil(() => run.Host.Object("Fruits_Holder").activeSelf, 1.2f));
        Assert.Equal(1f, inventory.Content.alpha, 2);

        // Switched on first, so that finding it off after the tap shows that closing did it.
        run.Level.Coin_Manager_Screen!.SetActive(true);
        run.Host.TapObject("Inventory_Back_Button");
        Assert.False(run.Level.Coin_Manager_Screen.activeSelf);
        Assert.False(inventory.Coin_Holder_Obj.activeSelf);
        // Closing hides the coin screens at once, but the panel itself stays active until its fade
        // has ended.
        Assert.True(inventory.Bg_Image_Obj.alpha > 0.5f, "the backdrop fades away");
        run.Host.Advance(Inventory_Screen.Timings.CloseFade + 0.05f);
        Assert.False(inventory.gameObject.activeSelf);
    }

    /// <summary>
    /// The countdown object becoming active is taken as the sign that an interstitial was asked
    /// for. Strategy 1 asks on a picked tab and on back; strategy 2 asks on neither.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Under_the_old_strategy_a_tab_the_child_picks_and_back_may_bring_an_interstitial(int strategy, bool asks)
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.OldStrategy, strategy);
        var inventory = OpenInventory(run);
        var countdown = Game_AdsManager_Values.Live!.InGame_CounterLoading!;
        countdown.SetActive(false);
        run.Host.Advance(Inventory_Screen.Timings.FirstTabAfter + 0.1f);
        Assert.False(countdown.activeSelf, "the first tab opening by itself asks for none");
        run.Host.TapObject("Glass_Tab_Button");
        Assert.Equal(asks, countdown.activeSelf);
        // Reset between the two taps, so the back button has to switch the countdown on by itself.
        countdown.SetActive(false);
        run.Host.TapObject("Inventory_Back_Button");
        Assert.Equal(asks, countdown.activeSelf);
    }

    [Fact]
    public void A_tab_tapped_during_the_opening_stays_open()
    {
        using var run = new GameRun();
        var inventory = OpenInventory(run);
        run.Host.TapObject("Glass_Tab_Button");
        // The full delay is waited again from the tap, so the moment at which the fruit tab would
        // open by itself has surely passed.
        run.Host.Advance(Inventory_Screen.Timings.FirstTabAfter + 0.2f);
        Assert.True(run.Host.Object("Glass_Holder").activeSelf);
        Assert.False(run.Host.Object("Fruits_Holder").activeSelf);
    }

    [Fact]
    public void The_coin_video_pays_twenty_coins_once_a_video_and_no_other_reward_pays_them()
    {
        using var run = new GameRun();
        run.Ads.Rewarded = true;
        var inventory = OpenInventory(run);
        run.Host.Advance(1f);
        int before = CoinBalance.Stored;
        run.Host.TapObject("Coin_Video_Button");
        // The test's ad service holds the reward back until this call, which plays the part of a
        // video watched to its end.
        run.Ads.PendingReward!();
        Assert.Equal(before + 20, CoinBalance.Stored);
        // the counter counts up from the balance before the payment, to the balance saved
        var counter = Coin_Manager_02.Live!.Total_Coin_Text;
        // The store already holds 20 more while the counter still shows the old amount, so payment
        // doesn't depend on the animation finishing.
        Assert.Equal(before.ToString(), counter.text);
        Assert.False(run.Host.Object("Inventory_Back_Button").activeSelf, "hidden while the coins fly");
        run.Host.Advance(3f);
        Assert.True(run.Host.Object("Inventory_Back_Button").activeSelf);
        Assert.Equal((before + 20).ToString(), counter.text);

        // another video while the panel is open pays its own reward, not the 20 coins again
        RewardedVideos.Of(run.Host.World).Request(PrefKeys.MegaSpin, () => { }, "GamePlay");
        run.Ads.PendingReward!();
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.MegaSpin));
        Assert.Equal(before + 20, CoinBalance.Stored);
        Assert.True(run.Host.Object("Inventory_Back_Button").activeSelf);
        // and a second coin video pays its 20 again
        run.Host.TapObject("Coin_Video_Button");
        run.Ads.PendingReward!();
        Assert.Equal(before + 40, CoinBalance.Stored);
    }
}
