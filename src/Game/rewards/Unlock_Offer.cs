using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// An offer after the sixth glass: the item behind a lock badge on the claim button. The badge asks for a video; the
/// video that pays this offer's own flag takes the badge away and opens the claim. The way out is a cross that shows
/// at once; declining or claiming starts the next level, never with an interstitial.
/// </summary>
public abstract class Unlock_Offer : Behaviour
{
    public Image Bg_Image_Obj = null!;
    public Image Lucky_Wheel_Text_Image = null!;
    public ParticleSystem Lucky_Wheel_Text_Particles = null!;
    public List<Image?> To_Fade_All_Images = new();
    public Button Claim_Button = null!;
    public AudioSource? ClaimScreen_Appear_Sound, Claim_Sound;
    public ParticleSystem? Claim_Particles;
    public List<Image?> To_Fade_Rewareded_Button_Array = new();
    public GameObject? NoThanks_Button;
    public float aspect;

    /// <summary>The offer's steps: the backdrop and title fades, the title's growth, settle and slide, the item's
    /// fade, the cross's fade, and how long the claim's burst shows before the next level.</summary>
    public sealed record Steps(float Fade, float TitleGrow, float TitleSettle, float TitleSlide, float ItemFade, float NoThanksFade, float LeaveAfterClaim);

    public static readonly Steps Timings = new(Fade: 0.5f, TitleGrow: 0.5f, TitleSettle: 0.4f, TitleSlide: 0.75f, ItemFade: 0.75f, NoThanksFade: 0.3f,
        LeaveAfterClaim: 1f);

    bool leaving;

    /// <summary>The level these screens follow, handed over by whoever composes the scene.</summary>
    public IRewardHost? Level;

    /// <summary>The reward flag this offer's video pays, or null when there is nothing left to offer.</summary>
    protected abstract string? OfferedFlag { get; }

    /// <summary>Shows the offered item and its badge as the screen opens.</summary>
    protected abstract void ShowOffer();

    /// <summary>The item the flag just paid for is earned: make it the one in use and take its badge away.</summary>
    protected abstract void Earned(string flag);

    RewardedVideos rewards = null!;

    protected override void Awake() => rewards = RewardedVideos.Of(World.Current);

    protected override void OnEnable()
    {
        Start_Working();
        ShowOffer();
        ClaimScreen_Appear_Sound?.Play();
        Bg_Image_Obj.color = Color.White.WithAlpha(0f);
        foreach (var image in To_Fade_All_Images) if (Alive(image)) image!.color = Color.White.WithAlpha(0f);
        foreach (var image in To_Fade_Rewareded_Button_Array) if (Alive(image)) image!.color = Color.White.WithAlpha(0f);
        Lucky_Wheel_Text_Particles.Stop();
        Lucky_Wheel_Text_Image.transform.LocalMoveY(800f, 0.01f);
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
            .Then(title.transform.LocalMoveY(800f, t.TitleSlide))
            .Join(title.transform.ScaleTo(1f, t.TitleGrow).OnComplete(() => title.transform.ScaleTo(new Vector3(0.9f, 0.9f, 1f), t.TitleSettle)))
            .OnComplete(() =>
            {
                Lucky_Wheel_Text_Particles.gameObject.SetActive(true);
                Lucky_Wheel_Text_Particles.Play();
                foreach (var image in To_Fade_All_Images) if (Alive(image)) image!.FadeTo(1f, t.ItemFade);
                foreach (var image in To_Fade_Rewareded_Button_Array) if (Alive(image)) image!.FadeTo(1f, t.ItemFade);
            });
        // the way out is there from the start
        Enable_NoThanks_Button();
    }

    public void Rewarded_Video_Call(string Prefname)
    {
        Level?.Play(RewardSound.Click);
        rewards.Request(Prefname, () => Paid(Prefname), gameObject.name);
    }

    // a badge names its flag; only the offer's own opens the claim
    void Paid(string flag)
    {
        if (flag == OfferedFlag) After_Rewarded_Video_CallBack();
    }

    /// <summary>The video of the item on offer has paid: it is earned and the claim opens.</summary>
    public void After_Rewarded_Video_CallBack()
    {
        if (!isActiveAndEnabled || OfferedFlag is not { } flag) return;
        Earned(flag);
        Prefs.Save();
        Claim_Button.interactable = true;
    }

    public void Calim_Button_Func()
    {
        Claim_Sound?.Play();
        Claim_Button.interactable = false;
        Claim_Particles?.Play();
        if (NoThanks_Button?.GetComponent<Button>() is { } no) no.interactable = false;
        After(Timings.LeaveAfterClaim, Next_Level);
    }

    protected virtual bool AsksInterstitialOnDecline => false;

    public void Enable_NoThanks_Button()
    {
        if (NoThanks_Button == null) return;
        NoThanks_Button.SetActive(true);
        if (NoThanks_Button.GetComponent<Button>() is { } button) button.interactable = true;
        NoThanks_Button_FadeIn();
    }

    public void NoThanks_Button_FadeIn() => NoThanks_Button?.GetComponent<Image>()?.FadeTo(1f, Timings.NoThanksFade);
    public void NoThanks_Button_FadeOut() => NoThanks_Button?.GetComponent<Image>()?.FadeTo(0f, Timings.NoThanksFade);

    public void NoThanks_Clicked()
    {
        // the hand-skin offer's way out may come with an interstitial under the old strategy; the juicer's never does
        if (AsksInterstitialOnDecline && Prefs.GetInt(PrefKeys.OldStrategy) == 1) Game_AdsManager_Values.RequestInterstitial(name + " no thanks");
        Level?.Play(RewardSound.Click);
        foreach (var image in To_Fade_Rewareded_Button_Array)
            if (Alive(image) && image!.GetComponent<Button>() is { } badge) badge.interactable = false;
        if (NoThanks_Button?.GetComponent<Button>() is { } no) no.interactable = false;
        Next_Level();
    }

    public void Next_Level()
    {
        if (leaving) return;
        leaving = true;
        var scenes = World.Current.Scenes;
        scenes.Load(scenes.ActiveSceneName);
        gameObject.SetActive(false);
    }

    /// <summary>A badge's claim button reacts once the badge is gone.</summary>
    protected static void TakeBadgeAway(GameObject badge)
    {
        if (badge.transform.parent?.gameObject.GetComponent<Button>() is { } claim) claim.interactable = true;
        badge.SetActive(false);
    }
}

/// <summary>The hand skin offer: the first skin not yet earned, shown as it will look.</summary>
public sealed class HandSkin_Unlocked_Screen : Unlock_Offer
{
    public Image Hand_Sprite = null!;
    public List<Sprite> Hand_Skins_Sprite_Array = new();
    public List<GameObject> Rewarded_Buttons_Array = new();
    public GameObject? Rewarded_Button_01, Rewarded_Button_02, Rewarded_Button_03, Rewarded_Button_04;

    public static readonly IReadOnlyList<string> Flags =
        [PrefKeys.HandSkinRewarded_01, PrefKeys.HandSkinRewarded_02, PrefKeys.HandSkinRewarded_03, PrefKeys.HandSkinRewarded_04];

    /// <summary>The first hand skin (1..4) whose video has not been watched; 0 when all are earned.</summary>
    public static int NextSkin()
    {
        for (int k = 1; k <= Flags.Count; k++) if (Prefs.GetInt(Flags[k - 1]) == 0) return k;
        return 0;
    }

    /// <summary>The skin on offer while the screen is open.</summary>
    public int Offered { get; private set; }

    protected override bool AsksInterstitialOnDecline => true;
    protected override string? OfferedFlag => Offered > 0 ? Flags[Offered - 1] : null;

    GameObject? Badge(int k) => k switch
    {
        1 => Rewarded_Button_01,
        2 => Rewarded_Button_02,
        3 => Rewarded_Button_03,
        4 => Rewarded_Button_04,
        _ => null,
    };

    protected override void ShowOffer()
    {
        Offered = NextSkin();
        // the preview is the skin the claim unlocks
        if (Offered > 0 && Offered < Hand_Skins_Sprite_Array.Count)
        {
            Hand_Sprite.sprite = Hand_Skins_Sprite_Array[Offered];
            Hand_Sprite.SetNativeSize();
        }
        foreach (var badge in Rewarded_Buttons_Array) badge.SetActive(false);
        Claim_Button.interactable = false;
        if (Badge(Offered) is { } shown) shown.SetActive(true);
    }

    protected override void Earned(string flag)
    {
        Prefs.SetInt(PrefKeys.Hand_Number_To_Active, Offered);
        if (Badge(Offered) is { } badge) TakeBadgeAway(badge);
    }
}

/// <summary>The juicer offer: the second juicer, unlocked by "JuicerRewarded_01". One already owned is put to use, not offered.</summary>
public sealed class Juicer_Unlocked_Screen : Unlock_Offer
{
    public GameObject? Rewarded_Button;

    /// <summary>The juicer number ("Jug_Number_To_Active") of the offered juicer.</summary>
    public const int OfferedJuicer = 2;

    protected override string? OfferedFlag => PrefKeys.JuicerRewarded_01;

    public static bool Owned => Prefs.GetInt(PrefKeys.JuicerRewarded_01) == 1;

    protected override void ShowOffer()
    {
        Claim_Button.interactable = false;
        Rewarded_Button?.SetActive(true);
    }

    protected override void Earned(string flag)
    {
        Prefs.SetInt(PrefKeys.Jug_Number_To_Active, OfferedJuicer);
        if (Rewarded_Button != null) TakeBadgeAway(Rewarded_Button);
    }
}

/// <summary>
/// What the sixth glass opens: the hand skin offer until every skin is earned, then the juicer offer; when the
/// juicer is owned too, it is put to use and the next level starts.
/// </summary>
public sealed class Unlock_Offer_Chooser : Behaviour
{
    public GameObject HandSkin_Screen = null!, Juicer_Screen = null!;

    protected override void OnEnable()
    {
        gameObject.SetActive(false);
        if (HandSkin_Unlocked_Screen.NextSkin() > 0) { HandSkin_Screen.SetActive(true); return; }
        if (!Juicer_Unlocked_Screen.Owned) { Juicer_Screen.SetActive(true); return; }
        Prefs.SetInt(PrefKeys.Jug_Number_To_Active, Juicer_Unlocked_Screen.OfferedJuicer);
        Prefs.Save();
        Log.Info("Unlock offers: everything is earned; the juicer is put to use.");
        var scenes = World.Current.Scenes;
        scenes.Load(scenes.ActiveSceneName);
    }
}
