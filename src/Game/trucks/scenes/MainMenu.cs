using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The truck set's main menu: the title drops in, the play button falls into place and takes the child to the
/// selection; a glass button goes back to the juice game; the back key asks before the app quits. The grown-ups'
/// links (privacy, rate us, more games) ask through the grown-up gate.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public GameObject Play_Button = null!, BlackScreen_FadeIn = null!, BlackScreen_FadeOut = null!, Title_Holder = null!, Loading = null!;
    public GameObject? RateUs_Button, PrivacyPolicy_Button, MoreGame_Button, Juice_Button;
    /// <summary>The rate-us card for grown-ups: rate the app, or visit the privacy page.</summary>
    public GameObject? RateUs_Panel;
    public Exit_Panel_Script Exit_Panel = null!;
    public AudioSource Bg_Sound = null!, PopUp_Open_Sound = null!, Button_Sound = null!, Swip_Sound = null!;
    public int[] pattern_values = [40, 40, 40, 40, 40, 40];

    /// <summary>The menu's timings: the title after the splash or after the little loading, the music's fade in,
    /// and after play the pause, the black fade and the music's fade out; a link opens a moment after its tap.</summary>
    public static readonly (float TitleAfterSplash, float TitleAfterLoading, float MusicIn, float PlayPause, float FadeToSelection,
        float MusicOut, float LinkDelay) Steps = (2f, 3.25f, 2f, 0.25f, 1f, 1f, 0.3f);

    public const string TitleDrop = "TitleDrop";
    public const string PlayButtonScale = "PlayButton_Scale";

    protected override void Start()
    {
        World.Current.Platform.App.KeepScreenOn = true;
        // multi-touch is off already: the engine follows one pointer
        Application.targetFrameRate = 60;
        if (Prefs.GetInt(PrefKeys.ComingFromSplash) == 1)
        {
            Prefs.SetInt(PrefKeys.ComingFromSplash, 0);
            Loading.SetActive(false);
            After(Steps.TitleAfterSplash, Post_Start);
        }
        else
        {
            Loading.SetActive(true);
            After(Steps.TitleAfterLoading, Post_Start);
        }
        BlackScreen_FadeOut.SetActive(true);
        Prefs.SetInt(PrefKeys.Sound_OnOff, 0);
        Bg_Sound.volume = 0f;
        Bg_Sound.VolumeTo(0.5f, Steps.MusicIn);
    }

    public void Post_Start()
    {
        Loading.SetActive(false);
        // Rewinding first makes the drop start from the top even if the tween has already run.
        Title_Holder.RewindTween(TitleDrop);
        Title_Holder.PlayTween(TitleDrop);
        Disable_PlayButton_Mask();
    }

    public void Disable_PlayButton_Mask()
    {
        Swip_Sound.Play();
        Play_Button.SetActive(true);
        // a button a child can see answers: Play takes taps from the moment it starts to fall in
        Play_Button.GetComponent<Button>()!.interactable = true;
        Play_Button.transform.LocalMoveY(-30f, 1f).SetEase(Ease.OutBack).OnComplete(() => Play_Button.PlayTween(PlayButtonScale));
    }

    public void Play_Button_Function()
    {
        Button_Sound.Play();
        foreach (var b in new[] { Play_Button, MoreGame_Button, RateUs_Button, PrivacyPolicy_Button, Juice_Button })
            if (b?.GetComponent<Button>() is { } button) button.interactable = false;
        foreach (var b in new[] { MoreGame_Button, RateUs_Button, PrivacyPolicy_Button }) b?.SetActive(false);
        Log.Debug("Play Button Pressed");
        Bg_Sound.VolumeTo(0f, Steps.MusicOut);
        StartCoroutine(ToSelection());
    }

    IEnumerator ToSelection()
    {
        yield return new WaitForSeconds(Steps.PlayPause);
        BlackScreen_FadeIn.SetActive(true);
        yield return new WaitForSeconds(Steps.FadeToSelection);
        SceneRoute.Direct(TruckScenes.Selection);
    }

    /// <summary>
    /// Goes straight to the selection, without locking the buttons or darkening the screen as the
    /// play button does.
    /// </summary>
    public void Switch_Scene()
    {
        Bg_Sound.VolumeTo(0f, 0.5f);
        SceneRoute.Direct(TruckScenes.Selection);
    }

    /// <summary>The glass: back to the juice game.</summary>
    public void Juice_Button_Function()
    {
        Button_Sound.Play();
        Play_Button.GetComponent<Button>()!.interactable = false;
        World.Current.Scenes.Load(TruckScenes.JuiceGame);
    }

    public void Exit_panel_Func()
    {
        Button_Sound.Play();
        Application.Quit();
    }

    public void Exit_Panel_Sound_Off() => Exit_Panel.Exit_Panel_Sound_Off();

    public void Exit_Panel_Off_Func() => Exit_Panel.Exit_Panel_Off_Func();

    /// <summary>Whatever is for grown-ups asks through their gate first; set by the scene.</summary>
    public Action<Action> Ask_Grown_Up = _ => Log.Warning("Grown-up gate missing: the link stays closed.");

    public void Rate_Us_Link() => Link(Rate_Us_Link_Original);

    /// <summary>The rate-us button: past the gate, the rate-us card opens over the menu.</summary>
    public void Rate_Us_Button_Clicked()
    {
        Button_Sound.Play();
        Ask_Grown_Up(Rate_Us_Panel_Open);
    }

    public void Rate_Us_Panel_Open()
    {
        try
        {
            GameServices.Ads.ShowMediumRectangle();
            GameServices.Ads.HideBanner();
        }
        catch (Exception e) { Log.Error("Rate-us panel: " + e.Message); }
        PopUp_Open_Sound.Play();
        if (RateUs_Panel == null) return;
        RateUs_Panel.SetActive(true);
        RateUs_Panel.RewindTween(RateUsPanelOpen, includeChildren: true);
        RateUs_Panel.PlayTween(RateUsPanelOpen, includeChildren: true);
    }

    public const string RateUsPanelOpen = "RateUs_Panel_Open";

    /// <summary>The card's rate: the grown-up is past the gate already, so the store page opens.</summary>
    public void Rate_Us_Panel_Rate()
    {
        Button_Sound.Play();
        After(Steps.LinkDelay, Rate_Us_Link_Original);
    }

    /// <summary>The card's privacy visit: the page opens at once, the grown-up being past the gate.</summary>
    public void PrivacyPolicy_Link_JustVisit_Post() => Application.OpenURL(Links.PrivacyPolicyMenu(GameServices.Settings));

    public void Rate_Us_Panel_Close()
    {
        Button_Sound.Play();
        RateUs_Panel?.SetActive(false);
        try
        {
            GameServices.Ads.HideMediumRectangle();
            GameServices.Ads.ShowBanner();
        }
        catch (Exception e) { Log.Error("Rate-us panel: " + e.Message); }
    }
    public void More_Game_Link() => Link(More_Game_Link_Original);
    public void Privacy_Policy_Link() => Link(Privacy_Policy_Link_Original);

    void Link(Action opener)
    {
        Button_Sound.Play();
        Ask_Grown_Up(() => After(Steps.LinkDelay, opener));
    }

    public void Rate_Us_Link_Original() => Application.OpenURL(Links.AppStorePage(GameServices.Settings));
    public void More_Game_Link_Original() => Application.OpenURL(Links.DeveloperPage(GameServices.Settings));
    public void Privacy_Policy_Link_Original() => Application.OpenURL(Links.PrivacyPolicyMenu(GameServices.Settings));

    public void Vibration_Single() => Application.Vibrate(60);

    /// <summary>The index of the pattern the repeat goes back to; past the pattern's end it plays once.</summary>
    public int pattern_repeat = 100;
    Coroutine? vibrating;

    /// <summary>The pattern as waits and pulses in turn (wait, vibrate, wait, ...), repeated from
    /// <see cref="pattern_repeat"/> until cancelled.</summary>
    public void Vibration_Repeate()
    {
        Vibration_Cancel();
        vibrating = StartCoroutine(Pattern(pattern_values, pattern_repeat));
    }

    static IEnumerator Pattern(int[] pattern, int repeat)
    {
        int from = 0;
        while (pattern.Length > 0)
        {
            for (int i = from; i < pattern.Length; i++)
            {
                if (i % 2 == 1) Application.Vibrate(pattern[i]);
                yield return new WaitForSecondsRealtime(pattern[i] / 1000f);
            }
            // an index outside the pattern would make a phone refuse the whole pattern; here it plays once
            if (repeat < 0 || repeat >= pattern.Length) yield break;
            from = repeat;
        }
    }

    public void Vibration_Cancel()
    {
        if (vibrating != null) StopCoroutine(vibrating);
        vibrating = null;
    }
}
