using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// A coin manager: coins burst out of one point into a pattern (plain, circle or triangle), fly to the coin counter,
/// and the counter ticks up one coin at a time before the amount in "Level_Collected_Coins" joins the balance. Each
/// concrete class keeps its own shared <see cref="instance"/>, so two flights with their own coins and counters can
/// live in one scene. Callers write the amount, switch the manager's object off and on (which puts the coins back),
/// then call one pattern.
/// </summary>
/// <remarks>
/// A flight owes its amount from the moment a pattern (or a count-up) starts. If the manager is switched off or its scene unloads
/// before the count-up has committed (a screen reloading the level while the counter still ticks), the amount is
/// committed then, once: the child has seen the coins fly, so they must not be lost.
/// </remarks>
public abstract class CoinFlight<TSelf> : Behaviour where TSelf : CoinFlight<TSelf>
{
    public static TSelf? instance;

    /// <summary>The registered manager of this class, if it is still alive.</summary>
    public static TSelf? Live => Alive(instance) ? instance : null;

    public List<GameObject> Coin_Array = new(), Coin_inCircle_Array = new(), Coin_inTriangle_Array = new();
    public List<Vector3> Coin_Position_Array = new(), Coin_inCircle_Position_Array = new(), Coin_inTriangle_Position_Array = new();
    public GameObject Target_Obj = null!;
    public Text Total_Coin_Text = null!;
    public float aspect;
    public int nn;
    public int total_cnn;

    bool owed;
    Coroutine? counting;

    /// <summary>A pattern has started and its amount has not reached the balance yet.</summary>
    public bool IsOwing => owed;

    static GamePlay? Level => GamePlay.Live;

    protected override void Awake()
    {
        if (Live == null) instance = (TSelf)this;
        Remember_Positions(Coin_Array, Coin_Position_Array);
        Remember_Positions(Coin_inCircle_Array, Coin_inCircle_Position_Array);
        Remember_Positions(Coin_inTriangle_Array, Coin_inTriangle_Position_Array);
        Show_Balance();
    }

    static void Remember_Positions(List<GameObject> coins, List<Vector3> positions)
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
        Show_Balance();
        aspect = AspectNudge.Current;
        Log.Info("Aspect Ratio is = " + aspect);
        Put_Back(Coin_Array, Coin_Position_Array);
        Put_Back(Coin_inCircle_Array, Coin_inCircle_Position_Array);
        Put_Back(Coin_inTriangle_Array, Coin_inTriangle_Position_Array);
    }

    static void Put_Back(List<GameObject> coins, List<Vector3> positions)
    {
        for (int i = 0; i < coins.Count; i++)
        {
            Coin_Image(coins[i])?.FadeTo(0f, 0.01f);
            coins[i].transform.position = positions[i];
        }
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(Move_Coins_Upward));
        CancelInvoke(nameof(Move_inCircle_Coins_Upward));
        CancelInvoke(nameof(Move_inTriangle_Coins_Upward));
        if (!owed) return;
        // the count-up dies with the object: pay now, and make sure its pending start cannot pay again
        CancelInvoke(nameof(Start_Totalling));
        Commit();
    }

    protected override void OnDestroy()
    {
        // a flight started on a manager that was already off is still owed when the scene goes
        if (owed) Commit();
    }

    public void Move_Coins_Upward() => Fly(Coin_Array, Coin_Position_Array);
    public void Move_inCircle_Coins_Upward() => Fly(Coin_inCircle_Array, Coin_inCircle_Position_Array);
    public void Move_inTriangle_Coins_Upward() => Fly(Coin_inTriangle_Array, Coin_inTriangle_Position_Array);

    void Fly(List<GameObject> coins, List<Vector3> positions)
    {
        owed = true;
        Level?.Coin_MoveIn_Circle_Sound?.Play();
        if (coins.Count > 0)
        {
            var burstFrom = coins[0].transform.position;
            foreach (var coin in coins)
            {
                Coin_Image(coin)?.FadeTo(1f, 0.25f);
                coin.transform.position = burstFrom;
            }
        }
        Invoke(nameof(Play_Vibration), 0.2f);
        Invoke(nameof(Play_Vibration), 0.3f);
        Invoke(nameof(Play_Vibration), 0.4f);
        var counter = Target_Obj.transform.position;
        for (int i = 0; i < coins.Count; i++)
        {
            coins[i].transform.MoveTo(positions[i], 0.75f);
            coins[i].transform.MoveTo(counter, 0.9f).SetDelay(1.15f);
        }
        Invoke(nameof(Start_Totalling), 1.25f);
    }

    public void Start_Totalling()
    {
        owed = true;
        nn = Prefs.GetInt(PrefKeys.Level_Collected_Coins);
        total_cnn = Prefs.GetInt(PrefKeys.Total_Coins_Count);
        Level?.Coin_Collected_Sound?.Play();
        StopCoroutine(counting);
        if (!isActiveAndEnabled) { Commit(); return; }
        counting = StartCoroutine(Show_Coin_Totalling());
    }

    /// <summary>The wait before the next coin is counted, by how many are still to count.</summary>
    public static float Wait_Before(int coinsLeft) => coinsLeft switch
    {
        10 => 0.1f,
        20 => 0.05f,
        _ => 0.035f,
    };

    public IEnumerator Show_Coin_Totalling()
    {
        while (true)
        {
            yield return new WaitForSeconds(Wait_Before(nn));
            nn--;
            if (nn < 0)
            {
                Commit();
                yield break;
            }
            Application.Vibrate(80);
            total_cnn++;
            Total_Coin_Text.text = total_cnn.ToString();
            Log.Debug("Total_Coin_Text = " + Total_Coin_Text);
        }
    }

    /// <summary>Adds the amount stored now (not the ticks shown) to the stored balance and saves at once; once per flight.</summary>
    void Commit()
    {
        if (!owed) return;
        owed = false;
        counting = null;
        int balance = Prefs.GetInt(PrefKeys.Total_Coins_Count) + Prefs.GetInt(PrefKeys.Level_Collected_Coins);
        Prefs.SetInt(PrefKeys.Total_Coins_Count, balance);
        Prefs.Save();
        Show_Balance();
    }

    public void Play_Vibration() => Application.Vibrate(80);

    void Show_Balance()
    {
        if (Alive(Total_Coin_Text)) Total_Coin_Text.text = Prefs.GetInt(PrefKeys.Total_Coins_Count).ToString();
    }

    static Image? Coin_Image(GameObject coin) => coin.GetComponent<Image>();
}

/// <summary>The coin flight of the level's screens: the completion screen and the lucky wheel.</summary>
public sealed class Coin_Manager : CoinFlight<Coin_Manager>;

/// <summary>The coin flight of the inventory's coin video.</summary>
public sealed class Coin_Manager_02 : CoinFlight<Coin_Manager_02>;
