using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// A coin manager: coins burst out of one point into a pattern (plain, circle or triangle), fly to the coin counter,
/// and the counter ticks up one coin at a time by the amount in "Level_Collected_Coins". Each concrete class keeps its
/// own shared <see cref="instance"/>, so two flights with their own coins and counters can live in one scene. Callers
/// write the amount, switch the manager's object off and on (which puts the coins back and shows the stored balance),
/// then call one pattern.
/// </summary>
/// <remarks>
/// The flight only shows coins; it never writes the balance. Whoever earns the coins pays them with
/// <see cref="CoinBalance.Pay"/> in the same step that saves what they were earned for (the completion screen does it
/// with the level's advance), so a game that ends at any moment of the flight neither loses nor doubles them.
/// </remarks>
public abstract class CoinFlight<TSelf> : Behaviour where TSelf : CoinFlight<TSelf>
{
    public static TSelf? instance
    {
        get => InstanceRegistry.Current.Get<TSelf>();
        set => InstanceRegistry.Current.Set(value);
    }


    /// <summary>The registered manager of this class, if it is still alive.</summary>
    public static TSelf? Live => Alive(instance) ? instance : null;

    public List<GameObject> Coin_Array = new(), Coin_inCircle_Array = new(), Coin_inTriangle_Array = new();
    public List<Vector3> Coin_Position_Array = new(), Coin_inCircle_Position_Array = new(), Coin_inTriangle_Position_Array = new();
    public GameObject Target_Obj = null!;
    public Text Total_Coin_Text = null!;
    public float aspect;
    public int nn;
    public int total_cnn;

    /// <summary>The flight's steps: the coins' burst into their pattern, the hold, the flight to the counter, the
    /// buzzes while they burst, and the count-up that starts as they arrive.</summary>
    public sealed record Steps(float Appear, float Burst, float FlyAfter, float Fly, float[] BuzzAt, float CountAfter);

    public static readonly Steps Timings = new(Appear: 0.25f, Burst: 0.75f, FlyAfter: 1.15f, Fly: 0.9f, BuzzAt: [0.2f, 0.3f, 0.4f], CountAfter: 1.25f);

    bool flying;
    Coroutine? counting;
    readonly List<ScheduledCall> totalling = new();
    // the balance the counter shows; a count-up starts from it
    int shown;

    /// <summary>A pattern has started and its count-up has not finished showing yet.</summary>
    public bool IsCounting => flying;

    /// <summary>The level these screens follow, handed over by whoever composes the scene.</summary>
    public IRewardHost? Level;

    protected override void Awake()
    {
        if (Live == null) instance = (TSelf)this;
        RememberPositions(Coin_Array, Coin_Position_Array);
        RememberPositions(Coin_inCircle_Array, Coin_inCircle_Position_Array);
        RememberPositions(Coin_inTriangle_Array, Coin_inTriangle_Position_Array);
        ShowBalance();
    }

    static void RememberPositions(List<GameObject> coins, List<Vector3> positions)
    {
        for (int i = 0; i < coins.Count; i++)
        {
            var at = coins[i].transform.position;
            if (i < positions.Count) positions[i] = at;
            else positions.Add(at);
        }
    }

    protected override void OnEnable()
    {
        ShowBalance();
        aspect = AspectNudge.Current;
        Log.Debug("Aspect Ratio is = " + aspect);
        PutBack(Coin_Array, Coin_Position_Array);
        PutBack(Coin_inCircle_Array, Coin_inCircle_Position_Array);
        PutBack(Coin_inTriangle_Array, Coin_inTriangle_Position_Array);
    }

    static void PutBack(List<GameObject> coins, List<Vector3> positions)
    {
        for (int i = 0; i < coins.Count; i++)
        {
            CoinImage(coins[i])?.FadeTo(0f, 0.01f);
            coins[i].transform.position = positions[i];
        }
    }

    protected override void OnDisable()
    {
        // the count-up dies with the object; the next activation shows the stored balance
        foreach (var call in totalling) call.Cancel();
        totalling.Clear();
        flying = false;
        counting = null;
    }

    public void Move_Coins_Upward() => Fly(Coin_Array, Coin_Position_Array);
    public void Move_inCircle_Coins_Upward() => Fly(Coin_inCircle_Array, Coin_inCircle_Position_Array);
    public void Move_inTriangle_Coins_Upward() => Fly(Coin_inTriangle_Array, Coin_inTriangle_Position_Array);

    void Fly(List<GameObject> coins, List<Vector3> positions)
    {
        flying = true;
        Level?.Play(RewardSound.CoinWhoosh);
        if (coins.Count > 0)
        {
            var burstFrom = coins[0].transform.position;
            foreach (var coin in coins)
            {
                CoinImage(coin)?.FadeTo(1f, Timings.Appear);
                coin.transform.position = burstFrom;
            }
        }
        foreach (float at in Timings.BuzzAt) After(at, Play_Vibration);
        var counter = Target_Obj.transform.position;
        for (int i = 0; i < coins.Count; i++)
        {
            coins[i].transform.MoveTo(positions[i], Timings.Burst);
            coins[i].transform.MoveTo(counter, Timings.Fly).SetDelay(Timings.FlyAfter);
        }
        totalling.RemoveAll(call => !call.IsPending);
        totalling.Add(After(Timings.CountAfter, Start_Totalling));
    }

    /// <summary>Counts up from the balance on show (the stored one when the manager was switched on), not from a
    /// balance the amount may already have been paid into.</summary>
    public void Start_Totalling()
    {
        nn = Math.Max(0, Prefs.GetInt(PrefKeys.Level_Collected_Coins));
        total_cnn = shown;
        Level?.Play(RewardSound.CoinCollected);
        StopCoroutine(counting);
        if (!isActiveAndEnabled) { flying = false; return; }
        flying = true;
        counting = StartCoroutine(Show_Coin_Totalling());
    }

    /// <summary>The wait before the next coin is counted, by how many are still to count.</summary>
    public static float WaitBefore(int coinsLeft) => coinsLeft switch
    {
        10 => 0.1f,
        20 => 0.05f,
        _ => 0.035f,
    };

    public IEnumerator Show_Coin_Totalling()
    {
        while (true)
        {
            yield return new WaitForSeconds(WaitBefore(nn));
            nn--;
            if (nn < 0)
            {
                Finish();
                yield break;
            }
            Application.Vibrate(80);
            total_cnn = CoinBalance.Plus(total_cnn, 1);
            Show(total_cnn);
            Log.Debug("Total_Coin_Text = " + Total_Coin_Text.text);
        }
    }

    /// <summary>The count-up has shown every coin: the counter keeps the higher of what it reached and what is stored.</summary>
    void Finish()
    {
        flying = false;
        counting = null;
        Show(Math.Max(total_cnn, CoinBalance.Stored));
    }

    public void Play_Vibration() => Application.Vibrate(80);

    void ShowBalance() => Show(CoinBalance.Stored);

    void Show(int balance)
    {
        shown = balance;
        if (Alive(Total_Coin_Text)) Total_Coin_Text.text = balance.ToString();
    }

    static Image? CoinImage(GameObject coin) => coin.GetComponent<Image>();
}

/// <summary>The coin flight of the level's screens: the completion screen and the lucky wheel.</summary>
public sealed class Coin_Manager : CoinFlight<Coin_Manager>;

/// <summary>The coin flight of the inventory's coin video.</summary>
public sealed class Coin_Manager_02 : CoinFlight<Coin_Manager_02>;
