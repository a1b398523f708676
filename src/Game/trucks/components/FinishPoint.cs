using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// The finish line of a driving level. The truck's coin area crossing it stops the truck, pays the level's coins
/// into the balance at once, lets balloons rise (each gone once it floats out at the top), throws confetti and opens
/// the "well done" panel; collecting flies the coins into the counter, and continue goes on to washing.
/// </summary>
public sealed class FinishPoint : Behaviour
{
    public const string CoinTriggerTag = "CoinTrigger";
    public const string Stop_Car = "Stop_Car", FinishPoint_Bool = "FinishPoint_Bool", Double_Coins_Reward_X = "Double_Coins_Reward_X";
    public const float BalloonStartY = -550f, BalloonEndY = 700f;

    public static FinishPoint? instance
    {
        get => InstanceRegistry.Current.Get<FinishPoint>();
        set => InstanceRegistry.Current.Set(value);
    }
    /// <summary>Raised when a level's truck crosses the finish line, with the level's scene name.</summary>
    public static event Action<string>? Crossed
    {
        add => WorldState.Current<TruckRunState>().Crossed += value;
        remove => WorldState.Current<TruckRunState>().Crossed -= value;
    }

    /// <summary>The driving kit's target distance: where the truck crossed the last finish line, in whole canvas units.</summary>
    public static int targetDistance
    {
        get => WorldState.Current<TruckRunState>().TargetDistance;
        set => WorldState.Current<TruckRunState>().TargetDistance = value;
    }

    public FollowCamera? MainCamera;
    public GameObject PopUpCongrats = null!;
    public ParticleSystem? Confetti_Particles_01, Confetti_Particles_02;
    public AudioSource? Completion_Sound;
    public Text? CoinTXT_Total;
    public List<Prefab> Balloon_Images_Array = new();
    public List<GameObject> Moving_Coins_Array = new();
    public List<GameObject> Objects_To_False = new();
    public Transform target = null!;
    public Transform CanvasObj = null!;
    public float Balloon_Scale = 0.5f;
    public float Minimum_Left_Limit = -800f, Maximum_Right_Limit = 800f;
    public Button? Claim_Button, Double_Reward_Button;
    public GameObject? Stopping_Edge_Collider;
    public GameObject? Continue_Button;
    /// <summary>The line's own area, off once it is crossed; none when a demolition ends the level instead.</summary>
    public Collider2D? line;
    /// <summary>The truck's engine, quiet for the cheer.</summary>
    public AudioSource? engineSound;
    /// <summary>The coins the level pays.</summary>
    public int Coins = 50;
    /// <summary>Told when the truck crosses the line, and asked on continue to open the next scene.</summary>
    public Action? Finished, Continue;

    public List<Vector3> Moving_Coins_Array_Positions = new();
    public int name_Counter, Position_Shuffle_Counter, Balloon_Counter;

    /// <summary>Whether the truck has crossed the line in this life of the scene.</summary>
    public bool Reached { get; private set; }
    public bool Collected { get; private set; }
    /// <summary>The balance the counter shows; it catches up with the stored one as the coins land.</summary>
    public int Shown { get; private set; }

    /// <summary>The finish's timings in the order the child sees them: the wall behind the line, the confetti, the
    /// panel after it, a balloon's interval; after collect, the wait, the coins' burst out and its hold, and the pause
    /// after the last coin lands.</summary>
    public static readonly (float Wall, float Confetti, float Panel, float Balloon, float Collect, float CoinsOut, float CoinsOutHold,
        float AfterLanding) Steps = (1f, 2f, 1.5f, 1f, 0.5f, 0.45f, 0.55f, 1f);

    static readonly float[] CoinSeconds = [1.2f, 1.3f, 1.4f, 1.2f, 1.3f, 1.45f, 1.2f, 1.3f, 1.15f, 1.2f, 1.3f, 1.4f, 1.2f, 1.1f, 1.3f, 1.35f];

    protected override void Start()
    {
        instance = this;
        Prefs.SetInt(Stop_Car, 0);
        Prefs.SetInt(FinishPoint_Bool, 1);
        Prefs.SetInt(Double_Coins_Reward_X, 1);
        Moving_Coins_Array_Positions = Moving_Coins_Array.Select(c => c.transform.localPosition).ToList();
        PlaceForScreen(Application.screenWidth / (float)Math.Max(1, Application.screenHeight));
        Show(Balance);
    }

    /// <summary>Where the counter and the balloons' range sit for the screen's shape.</summary>
    public void PlaceForScreen(float aspect)
    {
        try
        {
            target.localPosition = aspect switch
            {
                >= 1.4f and <= 1.8f => new Vector3(310, 155, -15),
                < 1.4f => new Vector3(170, 155, -15),
                _ => new Vector3(425, 155, -15),
            };
            if (aspect is >= 1.4f and <= 1.8f) (Minimum_Left_Limit, Maximum_Right_Limit) = (-500f, 500f);
            else if (aspect < 1.4f) (Minimum_Left_Limit, Maximum_Right_Limit) = (-320f, 320f);
        }
        catch (Exception e)
        {
            Log.Warning(e.Message);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(CoinTriggerTag)) Reach(other.attachedRigidbody?.transform ?? other.transform);
    }

    /// <summary>The level is done: by the truck crossing the line, or by a demolition's building coming down.</summary>
    /// <param name="truck">where the truck is as it ends</param>
    public void Reach(Transform truck)
    {
        if (Reached) return;
        Reached = true;
        InterstitialPacing.LevelOver(World.Current);
        Prefs.SetInt(FinishPoint_Bool, 0);
        Prefs.SetInt(Stop_Car, 1);
        if (line != null) line.enabled = false;
        After(Steps.Wall, Making_True_Stopping_Edge_Collider);

        if (MainCamera != null) MainCamera.enabled = false;
        Log.Debug("FinishPoint Trigger");
        targetDistance = (int)truck.position.X;
        // the level is done the moment the line is crossed: its coins are paid and saved now, whatever comes after
        Pay();

        StartCoroutine(Balloons());
        engineSound?.Stop();
        foreach (var go in Objects_To_False) go.SetActive(false);
        After(Steps.Confetti, Show_Congrats_PopUp);
        Finished?.Invoke();
        WorldState.Current<TruckRunState>().Crossed?.Invoke(World.Current.Scenes.ActiveSceneName);
    }

    void Pay()
    {
        Show(Balance);
        CoinBalance.Pay(Coins * Math.Max(1, Prefs.GetInt(Double_Coins_Reward_X)));
        Prefs.Save();
    }

    static int Balance => CoinBalance.Stored;

    public void Making_True_Stopping_Edge_Collider() => Stopping_Edge_Collider?.SetActive(true);

    public void Show_Congrats_PopUp()
    {
        foreach (var go in Objects_To_False) go.SetActive(false);
        Confetti_Particles_01?.gameObject.SetActive(true);
        Confetti_Particles_01?.Play();
        Confetti_Particles_02?.gameObject.SetActive(true);
        Confetti_Particles_02?.Play();
        Completion_Sound?.Play();
        After(Steps.Panel, Show_Congrats_PopUp_02);
    }

    public void Show_Congrats_PopUp_02() => PopUpCongrats.SetActive(true);

    /// <summary>One balloon a second, rising from below to above the screen, first on the right, then on the left.</summary>
    IEnumerator Balloons()
    {
        while (true)
        {
            yield return new WaitForSeconds(Steps.Balloon);
            MakeBalloon();
        }
    }

    public GameObject MakeBalloon()
    {
        var balloon = Balloon_Images_Array[Rng.Range(0, Balloon_Images_Array.Count)].Instantiate(CanvasObj);
        balloon.name = "Balloon_Temp_" + ++name_Counter;
        balloon.transform.localScale = new Vector3(Balloon_Scale, Balloon_Scale, 1f);
        Position_Shuffle_Counter++;
        float x = Position_Shuffle_Counter % 2 == 1 ? Rng.Range(220f, Maximum_Right_Limit) : Rng.Range(Minimum_Left_Limit, -220f);
        balloon.transform.localPosition = new Vector3(x, BalloonStartY, 0);
        if (balloon.GetComponent<balloonPopScript>() is { } pop)
        {
            pop.balloonUpSpeed = (BalloonEndY - BalloonStartY) / Rng.Range(10, 12);
            pop.topY = BalloonEndY;
        }
        balloon.SetActive(true);
        Balloon_Counter++;
        return balloon;
    }

    public void Balloon_Pop_Func()
    {
        Log.Debug(" Balloon Pressed Tapped ");
        Application.Vibrate(80);
    }

    public void Double_Reward_Func() => Application.Vibrate(80);

    public void PopUpCongrats_Collect_Func()
    {
        if (Collected) return;
        Collected = true;
        Application.Vibrate(80);
        StartCoroutine(CoinFlight());
    }

    IEnumerator CoinFlight()
    {
        yield return new WaitForSeconds(Steps.Collect);
        if (Double_Reward_Button != null) Double_Reward_Button.interactable = false;
        if (Claim_Button != null) Claim_Button.interactable = false;

        for (int i = 0; i < Moving_Coins_Array.Count; i++)
        {
            var coin = Moving_Coins_Array[i];
            coin.SetActive(true);
            coin.transform.localPosition = Vector3.Zero;
            coin.transform.localScale = Vector3.One;
            coin.transform.LocalMoveTo(Moving_Coins_Array_Positions[i], Steps.CoinsOut);
        }
        yield return new WaitForSeconds(Steps.CoinsOutHold);

        int count = Math.Min(Moving_Coins_Array.Count, CoinSeconds.Length);
        int from = Shown, to = Balance, landed = 0;
        for (int i = 0; i < count; i++)
        {
            int index = i;
            var coin = Moving_Coins_Array[i];
            var flight = coin.transform.LocalMoveTo(CoinLanding(coin.transform), CoinSeconds[i]).SetEase(Ease.InQuint);
            flight.OnComplete(() =>
            {
                // the counter takes a share of the new coins as each one lands, whichever lands first
                landed++;
                Show(from + (to - from) * landed / count);
                if (index == 5) foreach (var c in Moving_Coins_Array) c.transform.localScale = Vector3.Zero;
            });
        }
        yield return new WaitForSeconds(CoinSeconds.Take(count).DefaultIfEmpty(0f).Max() + Steps.AfterLanding);
        Show(to);
        Claim_Button?.gameObject.SetActive(false);
        Continue_Button?.SetActive(true);
    }

    /// <summary>The counter's place in the coins' own parent's units.</summary>
    Vector3 CoinLanding(Transform coin)
    {
        var world = target.position;
        return coin.parent != null ? coin.parent.InverseTransformPoint(world) : world;
    }

    void Show(int balance)
    {
        Shown = balance;
        if (CoinTXT_Total != null) CoinTXT_Total.text = balance.ToString();
    }

    public void Continue_Button_Func()
    {
        Continue_Button?.SetActive(false);
        Continue?.Invoke();
    }
}
