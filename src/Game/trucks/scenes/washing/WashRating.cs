using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The rating panel, which nothing in a child's path opens: rating goes to the store behind the grown-up gate, and
/// either button closes the panel and moves on.
/// </summary>
public sealed class WashRating : Behaviour
{
    public const float Fade = 0.5f;

    public washingScene? scene;
    public GameObject? rateUsPanel, rateUsDialog;
    /// <summary>The not-now button.</summary>
    public GameObject? Later;
    public Action<Action> Ask_Grown_Up = _ => Log.Warning("Grown-up gate missing: the link stays closed.");
    public AudioSource? Button_Sound;

    public void rateUsBtnClicked()
    {
        if (Alive(Button_Sound)) Button_Sound!.Play();
        Ask_Grown_Up(() =>
        {
            Application.OpenURL(Links.AppStorePage(GameServices.Settings));
            Prefs.SetInt(PrefKeys.IsUserRateUs, 1);
            CloseRateUs();
        });
    }

    public void rateUsBackBtn()
    {
        if (Alive(Button_Sound)) Button_Sound!.Play();
        CloseRateUs();
    }

    void CloseRateUs()
    {
        rateUsPanel?.GetComponent<Image>()?.FadeTo(0f, Fade);
        rateUsDialog?.RestartTween(TruckWorkScene.MoveBack);
        After(Fade, () =>
        {
            rateUsPanel?.SetActive(false);
            scene?.showNextScene();
        });
    }
}
