using System.Collections;
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// The meter of six glasses that follows every completion screen: one glass fills per level. After glasses 2 and 5
/// it offers a spin of the lucky wheel; after glass 6 continue opens the claim screen; otherwise continue reloads the
/// level scene and the next level starts. It also previews the next hand skin.
/// </summary>
public sealed class Progression_Screen : Behaviour
{
    public const int Glasses = 6;

    /// <summary>The meter's steps: the fade, the wait before this level's glass fills, the fill, the button that rises
    /// after it, and the pause between a tap and the screen it opens.</summary>
    public sealed record Steps(float Fade, float FillAfter, float Fill, float ButtonAfter, float Rise, float ButtonFade, float LeaveAfter);

    public static readonly Steps Timings = new(Fade: 0.5f, FillAfter: 1.5f, Fill: 1f, ButtonAfter: 0.5f, Rise: 0.5f, ButtonFade: 0.5f, LeaveAfter: 0.75f);

    public Image Bg_Image_Obj = null!;
    public List<Image?> To_Fade_All_Images = new();
    public List<Image> Fill_Amount_Images_Array = new();
    public List<ParticleSystem> Fill_Amount_Particles_Array = new();
    public GameObject Tick_01 = null!, Tick_02 = null!;
    public GameObject FreeSpin_icon_01 = null!, FreeSpin_icon_02 = null!;
    public Button? FreeSpin_Button_01, FreeSpin_Button_02;
    public List<Image> FreeSpin_Button_01_Array = new(), FreeSpin_Button_02_Array = new();
    public GameObject Glass_Holder = null!, Gift_Holder = null!;
    public GameObject FreeSpin_Panel = null!;
    /// <summary>The wheel the fifth glass opens, whose spin a video unlocks; without one the free wheel opens.</summary>
    public GameObject? MegaSpin_Panel;
    public List<GameObject> Claim_Screen_Array = new();
    public Image Hand_Sprite = null!;
    public List<Sprite> Hand_Skins_Sprite_Array = new();
    public float aspect;

    /// <summary>The glass this opening fills, 1..6.</summary>
    public int Glass_Count { get; private set; }

    /// <summary>The level these screens follow, handed over by whoever composes the scene.</summary>
    public IRewardHost? Level;
    string Level_Name => "Level_" + Level?.LevelIndex;

    /// <summary>
    /// The count after one more level: 1 to 6, a stored 6 (or anything above) starting the cycle again. A stored count
    /// below 0 is no count the meter can show, and starts the cycle too.
    /// </summary>
    public static int NextCount(int stored) => stored is < 0 or >= Glasses ? 1 : stored + 1;

    /// <summary>Whether the opening that fills glass c offers the wheel.</summary>
    public static bool OffersSpin(int c) => c is 2 or 5;

    protected override void OnEnable()
    {
        Analytics.ReportCustomEvent(AnalyticsType.GameData, "GamePlay", Level_Name, "Progression_Screen", "Showed");

        Glass_Count = NextCount(StoredNumbers.InRange(PrefKeys.Progression_Fill_Glass_Count, 0, Glasses, 0));
        Prefs.SetInt(PrefKeys.Progression_Fill_Glass_Count, Glass_Count);
        // the glass is kept as filled, so the wheel it earns is kept as owed in the same save
        if (OffersSpin(Glass_Count)) OwedWheel.Owe(Glass_Count);

        if (Glass_Count >= 3) { Tick_01.SetActive(true); FreeSpin_icon_01.SetActive(false); }
        if (Glass_Count >= 6) { Tick_02.SetActive(true); FreeSpin_icon_02.SetActive(false); }

        ShowNextHand();
        Start_Working();

        Bg_Image_Obj.color = Color.White.WithAlpha(0f);
        foreach (var image in To_Fade_All_Images) if (Alive(image)) image!.alpha = 0f;

        foreach (var button in new[] { FreeSpin_Button_01, FreeSpin_Button_02 })
        {
            if (button == null) continue;
            button.interactable = false;
            button.gameObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        aspect = AspectNudge.Current;
        Log.Debug("Aspect Ratio is = " + aspect);
    }

    /// <summary>
    /// The hand skin the sixth glass's offer unlocks; once every skin is earned, the one after the skin in use (the
    /// second skin when there is none after it).
    /// </summary>
    void ShowNextHand()
    {
        int next = HandSkin_Unlocked_Screen.NextSkin();
        if (next == 0) next = Prefs.GetInt(PrefKeys.Hand_Number_To_Active) + 1;
        if (next < 0 || next >= Hand_Skins_Sprite_Array.Count) next = 1;
        if (next >= Hand_Skins_Sprite_Array.Count) { Log.Error("Progression screen: too few hand skins for the preview."); return; }
        Hand_Sprite.sprite = Hand_Skins_Sprite_Array[next];
        Hand_Sprite.SetNativeSize();
    }

    public void Start_Working()
    {
        Bg_Image_Obj.FadeTo(1f, Timings.Fade).OnComplete(() =>
        {
            foreach (var image in To_Fade_All_Images)
                if (Alive(image)) image!.ColorTo(image!.color.WithAlpha(1f), Timings.Fade);
        });
        foreach (var glass in Fill_Amount_Images_Array) glass.fillAmount = 0f;
        StartCoroutine(Fill_Amount_Juice());
    }

    public IEnumerator Fill_Amount_Juice()
    {
        int c = Glass_Count;
        for (int i = 0; i < c - 1; i++) Fill_Amount_Images_Array[i].fillAmount = 1f;
        yield return new WaitForSeconds(Timings.FillAfter);
        Fill_Amount_Images_Array[c - 1].FillTo(1f, Timings.Fill).OnComplete(() =>
        {
            Fill_Amount_Particles_Array[c - 1].Play();
            Level?.Play(RewardSound.CupFilled);
            After(Timings.ButtonAfter, SpinWheel_Button_Activate);
        });
    }

    public void SpinWheel_Button_Activate()
    {
        Gift_Holder.transform.LocalMoveY(Gift_Holder.transform.localPosition.Y + 110f, Timings.Rise);
        Glass_Holder.transform.LocalMoveY(Glass_Holder.transform.localPosition.Y + 110f, Timings.Rise).OnComplete(() =>
        {
            bool spin = OffersSpin(Glass_Count);
            var button = spin ? FreeSpin_Button_01 : FreeSpin_Button_02;
            if (button == null) { Log.Error("Progression screen: its button is missing."); return; }
            button.gameObject.SetActive(true);
            if (spin) Analytics.ReportCustomEvent(AnalyticsType.GameData, "GamePlay", Level_Name, "MegaSpin_Wheel_Screen", "Showed");
            button.interactable = true;
            foreach (var image in spin ? FreeSpin_Button_01_Array : FreeSpin_Button_02_Array) image.FadeTo(1f, Timings.ButtonFade);
            AspectNudge.Nudge(button.transform, aspect, Timings.ButtonFade);
        });
    }

    public void SpinWheel_Func()
    {
        Level?.Play(RewardSound.Click);
        if (FreeSpin_Button_01 != null) foreach (var image in FreeSpin_Button_01_Array) image.FadeTo(0f, Timings.ButtonFade);
        if (FreeSpin_Button_02 != null) foreach (var image in FreeSpin_Button_02_Array) image.FadeTo(0f, Timings.ButtonFade);
        Disable_Buttons();
        After(Timings.LeaveAfter, SpinWheel_Func_01);
    }

    public void SpinWheel_Func_01()
    {
        var wheel = Glass_Count == 5 && MegaSpin_Panel != null ? MegaSpin_Panel : FreeSpin_Panel;
        wheel.SetActive(true);
        gameObject.SetActive(false);
    }

    public void Continue_Func()
    {
        Level?.Play(RewardSound.Click);
        Disable_Buttons();
        After(Timings.LeaveAfter, Continue_Func_02);
    }

    public void Continue_Func_02()
    {
        if (Prefs.GetInt(PrefKeys.Progression_Fill_Glass_Count) == Glasses && Claim_Screen_Array.Count > 0)
        {
            Claim_Screen_Array[0].SetActive(true);
            gameObject.SetActive(false);
            return;
        }
        var scenes = World.Current.Scenes;
        scenes.Load(scenes.ActiveSceneName);
    }

    void Disable_Buttons()
    {
        if (FreeSpin_Button_01 != null) FreeSpin_Button_01.interactable = false;
        if (FreeSpin_Button_02 != null) FreeSpin_Button_02.interactable = false;
    }
}
