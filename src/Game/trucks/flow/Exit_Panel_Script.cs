using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Trucks.Flow;

/// <summary>
/// The "leave?" panel the back key opens: half a second after it shows, play stops and the sound goes quiet until
/// yes or no. Yes quits from the main menu, or goes back a scene elsewhere. The ad box it shows beside it goes
/// with it: on no, on yes, and when the scene ends.
/// </summary>
public sealed class Exit_Panel_Script : Behaviour
{
    public GameObject Exit_Panel = null!;
    public string Back_Scene_Name = TruckScenes.Selection;
    public bool isMainMenu;
    public AudioSource? Button_Click_Sound;
    public AudioSource? PopUp_Open_Sound;

    /// <summary>How long the panel shows before play stops under it.</summary>
    public const float QuietAfter = 0.5f;

    bool boxShown;
    ScheduledCall? quiet;

    protected override void Update()
    {
        if (!Input.BackPressed || Exit_Panel.activeSelf || AdOnScreen() || GrownUpGate.AnyOpen) return;
        Open();
    }

    /// <summary>The back key belongs to a full-screen ad while one shows: no panel opens under it.</summary>
    static bool AdOnScreen()
    {
        try { return GameServices.Ads.ShowingFullScreen; }
        catch (Exception e) { Log.Error("Exit panel ads: " + e.Message); return false; }
    }

    public void Open()
    {
        if (Alive(PopUp_Open_Sound)) PopUp_Open_Sound!.Play();
        Exit_Panel.SetActive(true);
        boxShown = true;
        Ads(a => { a.HideMediumRectangle(); a.ShowMediumRectangle(); });
        quiet?.Cancel();
        quiet = After(QuietAfter, Exit_Panel_Sound_Off);
    }

    void HideBox()
    {
        if (!boxShown) return;
        boxShown = false;
        Ads(a => a.HideMediumRectangle());
    }

    public void Exit_Panel_Sound_Off()
    {
        Time.timeScale = 0f;
        AudioListener.volume = 0f;
    }

    /// <summary>No: play goes on. A pending quiet-down is cancelled, or it would freeze the game after the panel closed.</summary>
    public void Exit_Panel_Off_Func()
    {
        quiet?.Cancel();
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
        Exit_Panel.SetActive(false);
        boxShown = false;
        Ads(a => { a.HideMediumRectangle(); a.ShowBanner(); });
    }

    public void Yes_Button_Clicked()
    {
        quiet?.Cancel();
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
        // a click of its own, not the scene's: the scene ends this frame and would take its sound with it
        if (Alive(Button_Click_Sound) && Button_Click_Sound!.clip is { } click)
            World.Current.GetSystem<AudioSystem>().PlayOneShot(click, Button_Click_Sound.volume);
        HideBox();
        if (isMainMenu) Application.Quit();
        else SceneRoute.Direct(Back_Scene_Name);
    }

    protected override void OnDestroy() => HideBox();

    static void Ads(Action<IAdsService> call)
    {
        try { call(GameServices.Ads); }
        catch (Exception e) { Log.Error("Exit panel ads: " + e.Message); }
    }
}
