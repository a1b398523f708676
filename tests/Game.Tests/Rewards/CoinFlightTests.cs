/*
 * Follows coins from their burst on the screen to the counter ticking up, and checks that showing
 * them never changes the stored balance. Ready starts a level with a balance and an amount
 * collected, and CountUp records the counter and the store after each frame. On these, the tests
 * check the tick timing, a payment made in mid-flight, the stages of the circle pattern, a flight
 * cut short by a reset or reload, and two manager classes counting side by side. Times are
 * compared with a margin of frames, since things happen only on a frame.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Rewards;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Rewards;

public class CoinFlightTests
{
    const float Frame = HeadlessHost.FrameTime;

    /// <summary>A started level with a balance and an amount to add, and its coin manager switched on as a caller does.</summary>
    static (GameRun Run, Coin_Manager Coins) Ready(int balance, int collected, PrefStore? prefs = null)
    {
        var run = new GameRun(prefs: prefs).Launch();
        // Both amounts are stored before the screen is switched on, so the manager finds them when
        // it starts. The caller owns the returned run and must dispose it.
        run.Prefs.SetInt(PrefKeys.Total_Coins_Count, balance);
        run.Prefs.SetInt(PrefKeys.Level_Collected_Coins, collected);
        run.Level.Coin_Manager_Screen!.SetActive(true);
        return (run, run.Coins());
    }

    /// <summary>What the counter shows and what the store holds, frame by frame, until the count-up has finished.</summary>
    static List<(float Time, string Shown, int Stored)> CountUp(GameRun run, Coin_Manager coins)
    {
        float started = run.Host.Time;
        coins.Start_Totalling();
        // The entry at time 0 is taken before a frame has run, so the first tick has something to
        // differ from.
        var seen = new List<(float, string, int)> { (0f, coins.Total_Coin_Text.text, run.Prefs.GetInt(PrefKeys.Total_Coins_Count)) };
        // The limit of 600 frames keeps a count-up that never ends from hanging the test; the
        // assertion after the loop turns that case into a failure.
        for (int i = 0; i < 600 && coins.IsCounting; i++)
        {
            run.Host.Step();
            seen.Add((run.Host.Time - started, coins.Total_Coin_Text.text, run.Prefs.GetInt(PrefKeys.Total_Coins_Count)));
        }
        Assert.False(coins.IsCounting, "the count-up never finished");
        return seen;
    }

    /// <summary>
    /// With 0 collected there are no ticks and just the closing wait. The amounts 10, 20 and 30
    /// make the count pass the two points where the wait is longer.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(30)]
    public void The_counter_ticks_one_coin_per_wait_and_never_writes_the_balance(int collected)
    {
        var (run, coins) = Ready(balance: 5, collected);
        using var _ = run;
        // Launching may already have vibrated, so only the calls after this number belong to the
        // count-up.
        int vibrationsBefore = run.Host.Vibration.Calls.Count;

        var seen = CountUp(run, coins);

        // each tick shows one more coin, in order; paying is the earner's job, so the store keeps its balance
        var ticks = seen.Where((s, i) => i > 0 && s.Shown != seen[i - 1].Shown).ToList();
        // From a balance of 5 with 30 collected, the counter must show 6, 7 and so on to 35, with
        // no number skipped or repeated.
        Assert.Equal(Enumerable.Range(6, collected).Select(n => n.ToString()), ticks.Select(t => t.Shown));
        Assert.All(seen, s => Assert.Equal(5, s.Stored));
        Assert.Equal((5 + collected).ToString(), seen[^1].Shown);
        // One vibration of 80 goes with each coin counted.
        Assert.Equal(Enumerable.Repeat(80, collected), run.Host.Vibration.Calls.Skip(vibrationsBefore).Take(collected));
        // the debug trace of each tick names the count it shows
        Assert.Equal(ticks.Select(t => "Total_Coin_Text = " + t.Shown),
            run.Host.LogLines.Where(l => l.Level == LogLevel.Debug && l.Message.StartsWith("Total_Coin_Text")).Select(l => l.Message));

        // the waits: 0.1 s when ten coins are left to count, 0.05 s when twenty are, 0.035 s otherwise, each ending
        // on the first frame after its time; the end waits once more after the last tick
        var expected = Enumerable.Range(0, collected + 1).Select(k => Coin_Manager.WaitBefore(collected - k)).ToArray();
        // The end of the count-up is added as a last moment, because one more wait follows the
        // last tick: 30 coins give 31 waits.
        var moments = ticks.Select(t => t.Time).Append(seen[^1].Time).ToArray();
        for (int k = 0; k < expected.Length; k++)
        {
            float waited = moments[k] - (k == 0 ? 0f : moments[k - 1]);
            // The lower bound allows for float rounding only; the upper one lets a wait run on to
            // the next frame.
            Assert.InRange(waited, expected[k] - 1e-4f, expected[k] + 2 * Frame);
        }
        // For 30 coins the 31 waits are 0.05 s once, 0.1 s once and 0.035 s 29 times: 0.15 + 1.015
        // = 1.165 s. Each may overrun by up to a frame, hence the 31 frames of margin.
        if (collected == 30) Assert.InRange(moments[^1], 1.165f, 1.165f + 31 * Frame);
    }

    /// <summary>
    /// The payment lands before the counter starts to tick. Counting 30 up from the new balance of
    /// 35 would end at 65, so the manager must keep the 5 it showed when the flight began.
    /// </summary>
    [Fact]
    public void Coins_paid_while_they_fly_are_counted_up_once_from_the_balance_shown_before()
    {
        var (run, coins) = Ready(balance: 5, collected: 30);
        using var _ = run;
        coins.Move_Coins_Upward();
        run.Host.Advance(0.5f);
        CoinBalance.Pay(30);
        // IsCounting is already true while the coins are in the air, so this waits for the flight
        // and the count-up together.
        Assert.True(run.Host.RunUntil(() => !coins.IsCounting, 4f));
        Assert.Equal("35", coins.Total_Coin_Text.text);
        Assert.Equal(35, run.Prefs.GetInt(PrefKeys.Total_Coins_Count));
    }

    /// <summary>
    /// The stages are timed from the call: buzzes from 0.2 s, coins in their places by 0.8 s, first
    /// coin sound at 1.25 s and all coins at the counter by 2.1 s.
    /// </summary>
    [Fact]
    public void A_pattern_bursts_from_its_first_coin_spreads_out_flies_to_the_counter_and_starts_the_count_up()
    {
        var (run, coins) = Ready(balance: 0, collected: 20);
        using var _ = run;
        var circle = coins.Coin_inCircle_Array;
        // Copied to an array up front, so the positions compared at the end are those from before
        // the flight.
        var homes = coins.Coin_inCircle_Position_Array.ToArray();
        Assert.All(circle, c => Assert.Equal(0f, c.GetComponent<Image>()!.alpha));
        int whooshes = run.Host.Sounds.CountOf(SoundCatalogue.Whoosh);
        float started = run.Host.Time;

        coins.Move_inCircle_Coins_Upward();
        Assert.Equal(whooshes + 1, run.Host.Sounds.CountOf(SoundCatalogue.Whoosh));
        // At the start the whole circle sits on the place of its first coin, and the spread grows
        // from there.
        Assert.All(circle, c => Assert.Equal(homes[0], c.transform.position));

        var buzzes = new List<float>();
        int calls = run.Host.Vibration.Calls.Count;
        while (run.Host.Time - started < 0.8f)
        {
            run.Host.Step();
            // Every call made during this step gets the same time, so two vibrations in one frame
            // are both recorded.
            for (; calls < run.Host.Vibration.Calls.Count; calls++) buzzes.Add(run.Host.Time - started);
        }
        Assert.Equal(3, buzzes.Count);
        // The three buzzes are due at 0.2, 0.3 and 0.4 s.
        for (int i = 0; i < 3; i++) Assert.InRange(buzzes[i], 0.2f + 0.1f * i, 0.2f + 0.1f * i + 2 * Frame);
        for (int i = 0; i < circle.Count; i++)
        {
            Assert.True(Vector3.Distance(homes[i], circle[i].transform.position) < 0.5f, $"coin {i} is in its place of the circle");
            Assert.Equal(1f, circle[i].GetComponent<Image>()!.alpha);
        }

        // No coin sound may come while the coins are only spreading out.
        Assert.Equal(0, run.Host.Sounds.CountOf(SoundCatalogue.Coin));
        run.Host.RunUntil(() => run.Host.Sounds.CountOf(SoundCatalogue.Coin) == 1, 1f);
        Assert.InRange(run.Host.Time - started, 1.25f, 1.25f + 2 * Frame);
        Assert.Equal(20, coins.nn);
        run.Host.RunUntil(() => run.Host.Time - started >= 2.1f, 2f);
        var counter = coins.Target_Obj.transform.position;
        Assert.All(circle, c => Assert.True(Vector3.Distance(counter, c.transform.position) < 0.5f));

        // switched off and on again, every coin goes home unseen
        run.Level.Coin_Manager_Screen!.SetActive(false);
        run.Level.Coin_Manager_Screen.SetActive(true);
        run.Host.Step(2);
        for (int i = 0; i < circle.Count; i++)
        {
            Assert.Equal(homes[i], circle[i].transform.position);
            Assert.Equal(0f, circle[i].GetComponent<Image>()!.alpha);
        }
    }

    /// <summary>
    /// The first coin sound comes at 1.25 s, so 0.5 s falls before the counter starts and 1.7 s
    /// falls within its ticking.
    /// </summary>
    public static TheoryData<string, float> Interruptions => new()
    {
        { "reset", 0.5f },   // coins still in the air
        { "reset", 1.7f },   // counter ticking
        { "reload", 1.7f },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_flight_cut_short_writes_nothing_and_the_counter_then_shows_the_stored_balance(string how, float after)
    {
        using var data = new TempFolder();
        string file = Path.Combine(data.Path, "prefs.json");
        var (run, coins) = Ready(balance: 5, collected: 30, new PrefStore(file));
        using var _ = run;
        // Puts the balance of 5 on disk before the flight, which gives the check of the file at
        // the end a known starting point.
        run.Prefs.Save();
        coins.Move_Coins_Upward();
        run.Host.Advance(after);
        Assert.True(coins.IsCounting);

        if (how == "reload")
        {
            run.Reload();
            // The reload replaces the manager, so from here on it is looked up again through the
            // run and the old reference is no longer used.
            Assert.True(coins.IsDestroyed);
            run.Level.Coin_Manager_Screen!.SetActive(true);
        }
        else
        {
            run.Level.Coin_Manager_Screen!.SetActive(false);
            run.Level.Coin_Manager_Screen.SetActive(true);
        }
        Assert.Equal("5", run.Coins().Total_Coin_Text.text);
        // Three seconds are longer than the rest of the flight and count-up would take, so a count
        // that survived the interruption would show here.
        run.Host.Advance(3f);
        Assert.Equal("5", run.Coins().Total_Coin_Text.text);
        Assert.Equal(5, run.Prefs.GetInt(PrefKeys.Total_Coins_Count));
        // A new store reads the file itself, which catches a write that the store in memory would
        // hide.
        Assert.Equal(5, new PrefStore(file).GetInt(PrefKeys.Total_Coins_Count));
        if (after < 1.25f) Assert.Equal(0, run.Host.Sounds.CountOf(SoundCatalogue.Coin));
    }

    /// <summary>
    /// The 2 coins are paid after the first manager has read a balance of 0 and before the second
    /// is switched on. With 4 collected, the first ends at 0 + 4 = 4 and the second at 2 + 4 = 6.
    /// </summary>
    [Fact]
    public void Each_coin_manager_class_keeps_its_own_instance_and_counts_on_its_own()
    {
        var (run, first) = Ready(balance: 0, collected: 4);
        using var _ = run;
        CoinBalance.Pay(2);
        var holder = run.Host.Object("Coin_Holder_Obj");
        holder.SetActive(true);
        var second = holder.GetComponent<Coin_Manager_02>()!;
        Assert.Same(first, Coin_Manager.Live);
        Assert.Same(second, Coin_Manager_02.Live);

        first.Start_Totalling();
        second.Start_Totalling();
        run.Host.RunUntil(() => !first.IsCounting && !second.IsCounting, 3f);
        Assert.Equal("4", first.Total_Coin_Text.text);
        Assert.Equal("6", second.Total_Coin_Text.text);
    }
}
