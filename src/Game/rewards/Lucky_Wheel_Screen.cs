using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// The lucky wheel the progression meter offers after its second and fifth glass. The wheel's stop is decided from the
/// level index before it turns, and the prize follows from that angle; the pointer only ticks as segments pass. The
/// claim panel shows the prize that won; coins are paid and saved in one step with the claim, and the flight only
/// shows them; a wheel stopped before its claim is owed and offered again (<see cref="OwedWheel"/>). The mega wheel keeps its spin locked until a video has paid "MegaSpin", which the claim clears.
/// </summary>
public sealed class Lucky_Wheel_Screen : Behaviour
{
    public bool isMegaWheel;
    public GameObject? RainbowGlow;
    public Image Bg_Image_Obj = null!;
    public Image Lucky_Wheel_Text_Image = null!;
    public ParticleSystem Lucky_Wheel_Text_Particles = null!;
    public List<Image?> To_Fade_All_Images = new();
    public List<Text?> To_Fade_Coin_Texts_Array = new();
    public List<Image?> To_Fade_Spin_Button_Array = new();
    public Button Spin_Button = null!;
    public GameObject Wheel_Rotating = null!;
    public GameObject Glow_Rotating = null!;
    public List<GameObject> Objects_To_False_Array = new();
    public float Wheel_Speed_Range_Minimum = 8f, Wheel_Speed_Range_Maximum = 14f;
    public List<Image> Fruits_To_Show_InWheel_Array = new();
    public List<Image> Fruits_To_Show_ToBeClaim_Array = new();
    public GameObject Claim_Screen = null!;
    public List<Image?> To_Fade_Claim_Button_Array = new();
    public Button Claim_Button = null!;
    public List<GameObject> Claiming_Fruits_NewSequence_Array = new();
    public List<Text> Claiming_Fruits_Names_Array = new();
    /// <summary>What says "new" over a new item: a picture, since a child cannot read the word.</summary>
    public Graphic Unlocked_Text = null!;
    /// <summary>The coin prize on the claim panel: its picture and its amount.</summary>
    public GameObject Claiming_Coins = null!;
    public Text Claiming_Coins_Text = null!;
    /// <summary>The glass and umbrella that come with a fruit prize, by their progress.</summary>
    public List<GameObject> Claiming_Glasses_Array = new(), Claiming_Umbrellas_Array = new();
    public AudioSource? Wheel_Rotating_Sound, ClaimScreen_Appear_Sound, Claim_Appear_Sound, Claim_Sound;
    public ParticleSystem? Claim_Particles;
    public int Fruit_ToBe_Claim_Index = 1, Glass_ToBe_Claim_Index = 1, Umbrella_ToBe_Claim_Index = 1;
    public float aspect;
    public List<Image?> To_Fade_Rewareded_Button_Array = new();
    public GameObject? Rewarded_Button;
    public GameObject? NoThanks_Button;

    /// <summary>The wheel's steps: the opening's fades and the title's slide and settle, the spin button's wait, the
    /// spin and its three pulses, the claim panel's pop, and the wait from the claim to the next level (checked again
    /// every <c>CountCheck</c> while the coins still count up).</summary>
    public sealed record Steps(float Fade, float TitleSettle, float SpinButtonAfter, float Spin, float Pulse, float ClaimAfter, float ClaimPop,
        float ButtonFade, float NoThanksFade, float LeaveAfterClaim, float CountCheck);

    public static readonly Steps Timings = new(Fade: 0.75f, TitleSettle: 0.4f, SpinButtonAfter: 0.9f, Spin: 3f, Pulse: 1f, ClaimAfter: 0.25f,
        ClaimPop: 0.5f, ButtonFade: 1f, NoThanksFade: 0.3f, LeaveAfterClaim: 3.5f, CountCheck: 0.25f);

    public static Lucky_Wheel_Screen? instance
    {
        get => InstanceRegistry.Current.Get<Lucky_Wheel_Screen>();
        set => InstanceRegistry.Current.Set(value);
    }


    /// <summary>The prize this spin wins, decided as it starts; null before the spin.</summary>
    public WheelPrize? Won { get; private set; }
    /// <summary>Where this spin stops.</summary>
    public float Stop_Angle { get; private set; }

    bool spun, claimed, leaving;
    ScheduledCall? spinButtonShowing;
    RewardedVideos rewards = null!;

    /// <summary>The level these screens follow, handed over by whoever composes the scene.</summary>
    public IRewardHost? Level;
    string Level_Name => "Level_" + Level?.LevelIndex;

    protected override void Awake()
    {
        if (!Alive(instance)) instance = this;
        rewards = RewardedVideos.Of(World.Current);
    }

    protected override void OnEnable()
    {
        Start_Working();
        Analytics.ReportCustomEvent(AnalyticsType.GameData, "GamePlay", Level_Name, "Spin_Wheel_Screen", "Showed");

        int levelIndex = Prefs.GetInt(PrefKeys.Level_Index);
        if (WheelPrizes.Claims(levelIndex) is { } claims)
        {
            (Fruit_ToBe_Claim_Index, Glass_ToBe_Claim_Index, Umbrella_ToBe_Claim_Index) = (claims.Fruit, claims.Glass, claims.Umbrella);
            switch (claims.PictureSet)
            {
                case 1: Change_Fruit_inWheel_01(); break;
                case 2: Change_Fruit_inWheel_02(); break;
                default: Change_Fruit_inWheel_03(); break;
            }
        }
        Prefs.SetInt(PrefKeys.Fruit_ToBe_Claim_Index, Fruit_ToBe_Claim_Index);
        Prefs.SetInt(PrefKeys.Glass_ToBe_Claim_Index, Glass_ToBe_Claim_Index);
        Prefs.SetInt(PrefKeys.Umbrella_ToBe_Claim_Index, Umbrella_ToBe_Claim_Index);
        Log.Debug("Fruit_ToBe_Claim_Index = " + Fruit_ToBe_Claim_Index);
        Log.Debug("Level_Index = " + levelIndex);

        ClaimScreen_Appear_Sound?.Play();

        Bg_Image_Obj.color = Color.White.WithAlpha(0f);
        foreach (var image in To_Fade_All_Images) if (Alive(image)) image!.color = Color.White.WithAlpha(0f);
        foreach (var text in To_Fade_Coin_Texts_Array) if (Alive(text)) text!.alpha = 0f;
        foreach (var image in To_Fade_Spin_Button_Array) if (Alive(image)) image!.color = Color.White.WithAlpha(0f);
        foreach (var image in To_Fade_Rewareded_Button_Array) if (Alive(image)) image!.color = Color.White.WithAlpha(0f);

        Spin_Button.interactable = false;
        Lucky_Wheel_Text_Particles.Stop();
        Lucky_Wheel_Text_Image.transform.LocalMoveY(0f, 0.01f);
        Claim_Screen.SetActive(false);
        Claim_Screen.transform.localScale = new Vector3(0, 0, 1);
        Claim_Button.interactable = false;
        if (NoThanks_Button != null) NoThanks_Button.SetActive(false);
    }

    protected override void Start()
    {
        aspect = AspectNudge.Current;
        Log.Debug("Aspect Ratio is = " + aspect);
    }

    public void Start_Working()
    {
        var title = Lucky_Wheel_Text_Image;
        var t = Timings;
        Bg_Image_Obj.FadeTo(1f, t.Fade)
            .Then(title.FadeTo(1f, t.Fade))
            .Then(title.transform.ScaleTo(1f, t.Fade).OnComplete(() => title.transform.ScaleTo(new Vector3(0.9f, 0.9f, 1f), t.TitleSettle)))
            .Join(title.transform.LocalMoveY(650f, t.Fade))
            .OnComplete(Title_Landed);
    }

    void Title_Landed()
    {
        Lucky_Wheel_Text_Particles.gameObject.SetActive(true);
        Lucky_Wheel_Text_Particles.Play();
        foreach (var image in To_Fade_All_Images) if (Alive(image)) image!.FadeTo(1f, Timings.Fade);
        foreach (var text in To_Fade_Coin_Texts_Array) if (Alive(text)) text!.FadeTo(1f, Timings.Fade);
        if (isMegaWheel)
        {
            RainbowGlow?.SetActive(true);
            // a video paid and not yet spun still counts; otherwise the video offer, with the way out beside it at once
            if (Prefs.GetInt(PrefKeys.MegaSpin) == 1) Unlock_Spin();
            else
            {
                Rewareded_Button_FadeIn();
                Enable_NoThanks_Button();
            }
            return;
        }
        Spin_Button.interactable = true;
        spinButtonShowing = After(Timings.SpinButtonAfter, Spin_Button_FadeIn);
    }

    public void Change_Fruit_inWheel_01() => ShowOnWheel(0, 1, 2);
    public void Change_Fruit_inWheel_02() => ShowOnWheel(3, 4, 5);
    public void Change_Fruit_inWheel_03() => ShowOnWheel(6);

    void ShowOnWheel(params int[] offers)
    {
        for (int i = 0; i < offers.Length && i < Fruits_To_Show_InWheel_Array.Count; i++)
        {
            if (offers[i] >= Fruits_To_Show_ToBeClaim_Array.Count) continue;
            var picture = Fruits_To_Show_InWheel_Array[i];
            picture.sprite = Fruits_To_Show_ToBeClaim_Array[offers[i]].sprite;
            picture.SetNativeSize();
        }
    }

    public void Spin_Button_Func()
    {
        if (spun) return;
        spun = true;
        Level?.Play(RewardSound.Click);
        Analytics.ReportCustomEvent(AnalyticsType.GameData, "GamePlay", Level_Name, "Spin_Wheel_Screen", "WHeel_Clicked");
        // a quick finger can spin before the button has finished showing
        spinButtonShowing?.Cancel();
        Spin_Button_FadeOut();
        Spin_Button.interactable = false;

        float r = Rng.Range(Wheel_Speed_Range_Minimum, Wheel_Speed_Range_Maximum);
        Log.Debug("range =" + r);
        Wheel_Rotating_Sound?.Play();

        Stop_Angle = WheelPrizes.StopAngle(Prefs.GetInt(PrefKeys.Level_Index));
        Won = WheelPrizes.At(Stop_Angle);
        Log.Info($"Lucky wheel: stops at {Stop_Angle}°, on {Won.Tag}");

        // a quick start that slows to a stop, so the last segments tick by one by one
        var t = Timings;
        Wheel_Rotating.transform.LocalRotateTo(new Vector3(0, 0, Stop_Angle), t.Spin, RotateMode.FastBeyond360).SetEase(Ease.OutQuart);
        Glow_Rotating.transform.LocalRotateTo(new Vector3(0, 0, r * 25f), t.Spin, RotateMode.FastBeyond360).SetEase(Ease.OutQuart);

        // the wheel breathes in and out against its glow while it turns
        var wheel = Wheel_Rotating.transform;
        wheel.ScaleTo(new Vector3(0.9f, 0.9f, 1f), t.Pulse)
            .Then(wheel.ScaleTo(new Vector3(1.1f, 1.1f, 1f), t.Pulse))
            .Then(wheel.ScaleTo(1f, t.Pulse))
            .OnComplete(() => Wheel_Rotating_Sound?.Stop());
        var glow = Glow_Rotating.transform;
        glow.ScaleTo(new Vector3(1.1f, 1.1f, 1f), t.Pulse)
            .Then(glow.ScaleTo(new Vector3(0.9f, 0.9f, 1f), t.Pulse))
            .Then(glow.ScaleTo(1f, t.Pulse))
            .OnComplete(() =>
            {
                Claim_Appear_Sound?.Play();
                After(t.ClaimAfter, Show_Claim_Screen);
            });
    }

    public void Show_Claim_Screen()
    {
        Analytics.ReportCustomEvent(AnalyticsType.GameData, "GamePlay", Level_Name, "Claim_Screen", "Showed");
        foreach (var fruit in Claiming_Fruits_NewSequence_Array) fruit.SetActive(false);
        foreach (var name in Claiming_Fruits_Names_Array) name.gameObject.SetActive(false);
        foreach (var glass in Claiming_Glasses_Array) glass.SetActive(false);
        foreach (var umbrella in Claiming_Umbrellas_Array) umbrella.SetActive(false);
        Unlocked_Text.gameObject.SetActive(false);
        Claiming_Coins.SetActive(false);

        if (Won is { IsCoins: true } coins)
        {
            Claiming_Coins.SetActive(true);
            Claiming_Coins_Text.text = "+" + coins.Coins;
        }
        else
        {
            ShowEntry(Claiming_Fruits_NewSequence_Array, Fruit_ToBe_Claim_Index);
            ShowEntry(Claiming_Fruits_Names_Array.Select(t => t.gameObject).ToList(), Fruit_ToBe_Claim_Index);
            ShowEntry(Claiming_Glasses_Array, Glass_ToBe_Claim_Index);
            ShowEntry(Claiming_Umbrellas_Array, Umbrella_ToBe_Claim_Index);
            Unlocked_Text.gameObject.SetActive(true);
        }

        Claim_Appear_Sound?.Play();
        Claim_Screen.SetActive(true);
        foreach (var go in Objects_To_False_Array) go.SetActive(false);
        Claim_Screen.transform.ScaleTo(1f, Timings.ClaimPop).SetEase(Ease.OutBack).OnComplete(() =>
        {
            foreach (var go in Objects_To_False_Array) go.SetActive(false);
            Claim_Button.interactable = true;
            Claim_Button_FadeIn();
        });
    }

    /// <summary>Shows the entry of a 1-based progress index, brought onto the list when the scene's index lies off it.</summary>
    static void ShowEntry(List<GameObject> list, int index)
    {
        int entry = WheelPrizes.Entry(index, list.Count);
        if (entry >= 0) list[entry].SetActive(true);
    }

    /// <summary>
    /// The prize is paid here, once: the coins go into the balance in the same save as the used mega spin, before the
    /// flight starts, so a reload or a quit at any moment after the press neither loses nor repeats them.
    /// </summary>
    public void Calim_Button_Func()
    {
        if (claimed || Won == null) return;
        claimed = true;
        Claim_Sound?.Play();
        Claim_Button.interactable = false;
        Claim_Button_FadeOut();

        if (Won.IsCoins)
        {
            // off and on first, so the counter shows the balance before the payment and counts up by it
            var coins = Level?.CoinScreen;
            coins?.SetActive(false);
            coins?.SetActive(true);
            Prefs.SetInt(PrefKeys.Level_Collected_Coins, Won.Coins);
            CoinBalance.Pay(Won.Coins);
        }
        if (isMegaWheel) Prefs.SetInt(PrefKeys.MegaSpin, 0);
        OwedWheel.Settle();
        Prefs.Save();

        if (Won.IsCoins) FlyCoins();
        else Claim_Particles?.Play();
        After(Timings.LeaveAfterClaim, After_Claim_Button_Click_Function);
    }

    static void FlyCoins()
    {
        var manager = Coin_Manager.Live;
        if (manager == null) { Log.Error("Lucky wheel: no coin manager to fly the coins."); return; }
        switch (Rng.Range(0, 3))
        {
            case 2: manager.Move_inTriangle_Coins_Upward(); break;
            case 1: manager.Move_Coins_Upward(); break;
            default: manager.Move_inCircle_Coins_Upward(); break;
        }
    }

    /// <summary>The next level; it waits for the coin count-up to finish showing, which pays nothing itself.</summary>
    public void After_Claim_Button_Click_Function()
    {
        if (Coin_Manager.Live is { IsCounting: true })
        {
            After(Timings.CountCheck, After_Claim_Button_Click_Function);
            return;
        }
        Leave();
    }

    void Leave()
    {
        if (leaving) return;
        leaving = true;
        var scenes = World.Current.Scenes;
        scenes.Load(scenes.ActiveSceneName);
    }

    // --- the mega wheel's video

    public void Rewarded_Video_Call(string Prefname)
    {
        Level?.Play(RewardSound.Click);
        Action paid = Prefname == PrefKeys.MegaSpin ? After_Rewarded_Video_CallBack : static () => { };
        rewards.Request(Prefname, paid, World.Current.Scenes.ActiveSceneName);
    }

    /// <summary>The mega spin's video has paid: the spin opens, on the mega wheel on show that has not spun yet.</summary>
    public void After_Rewarded_Video_CallBack()
    {
        if (!isMegaWheel || !isActiveAndEnabled || spun) return;
        Unlock_Spin();
    }

    void Unlock_Spin()
    {
        Rewarded_Button?.SetActive(false);
        NoThanks_Button?.SetActive(false);
        Spin_Button.interactable = true;
        Spin_Button_FadeIn();
    }

    public void Enable_NoThanks_Button()
    {
        if (NoThanks_Button == null) return;
        NoThanks_Button.SetActive(true);
        if (NoThanks_Button.GetComponent<Button>() is { } button) button.interactable = true;
        NoThanks_Button_FadeIn();
    }

    /// <summary>Declining goes on to the next level with no prize; under the old strategy an interstitial may come first.</summary>
    public void NoThanks_Clicked()
    {
        if (Prefs.GetInt(PrefKeys.OldStrategy) == 1) Game_AdsManager_Values.RequestInterstitial("Lucky wheel no thanks");
        Level?.Play(RewardSound.Click);
        if (Rewarded_Button?.GetComponent<Button>() is { } rewarded) rewarded.interactable = false;
        Spin_Button.interactable = false;
        if (NoThanks_Button?.GetComponent<Button>() is { } no) no.interactable = false;
        OwedWheel.Settle();
        Prefs.Save();
        Leave();
    }

    // --- fades

    public void NoThanks_Button_FadeIn() => NoThanks_Button?.GetComponent<Image>()?.FadeTo(1f, Timings.NoThanksFade);
    public void NoThanks_Button_FadeOut() => NoThanks_Button?.GetComponent<Image>()?.FadeTo(0f, Timings.NoThanksFade);
    public void Spin_Button_FadeIn() => Fade(To_Fade_Spin_Button_Array, 1f);
    public void Spin_Button_FadeOut() => Fade(To_Fade_Spin_Button_Array, 0f);
    public void Claim_Button_FadeIn() => Fade(To_Fade_Claim_Button_Array, 1f);
    public void Claim_Button_FadeOut() => Fade(To_Fade_Claim_Button_Array, 0f);
    public void Rewareded_Button_FadeIn() => Fade(To_Fade_Rewareded_Button_Array, 1f);
    public void Rewareded_Button_FadeOut() => Fade(To_Fade_Rewareded_Button_Array, 0f);

    static void Fade(List<Image?> images, float alpha)
    {
        foreach (var image in images) if (Alive(image)) image!.FadeTo(alpha, Timings.ButtonFade);
    }
}
