using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// The start menu: it builds up at scene start, and Play sends it away.
public sealed partial class GamePlay
{
    IEnumerator UI_Appearance()
    {
        UI_Appear_Sound.Play();
        ScaleIn(Settings_Button, attention: false);
        ScaleIn(Trucks_Button, attention: false);
        yield return new WaitForSeconds(0.5f);
        ScaleIn(Items_Shop_Button, attention: true);
        yield return new WaitForSeconds(0.25f);
        ScaleIn(Blender_Shop_Button, attention: true);
        yield return new WaitForSeconds(0.25f);
        if (Alive(Card_01)) Card_01.transform.ScaleTo(new Vector3(0.8f, 0.8f, 1f), 0.5f);
        SetInteractable(Play_Button, true);
        Phase = LevelPhase.Menu;
    }

    /// <summary>Scales a menu button up; once it is there it reacts, and a shop button starts its attention animation.</summary>
    static void ScaleIn(GameObject? button, bool attention)
    {
        if (!Alive(button)) return;
        button!.transform.ScaleTo(1f, 0.5f).OnComplete(() =>
        {
            SetInteractable(button, true);
            if (attention) button.PlayTween(MenuAnimations.Attention);
        });
    }

    public void Play_Button_Clicked()
    {
        PlayStartInterstitial();
        Button_Click_Sound.Play();
        Analytics.ReportCustomEvent(AnalyticsType.GameData, "GamePlay", "Level_" + level_index, "Tap_Start_Click");
        Disbale_All_UI_Button();
        Play_Button_Closing_Remaining();
        Phase = LevelPhase.StageIn;
        Invoke(nameof(Bg_Moving_Coming_In), 0.5f);
    }

    /// <summary>The truck button: the menu stops taking taps and whoever composed the scene opens the truck set.</summary>
    public void Trucks_Button_Clicked()
    {
        Disbale_All_UI_Button();
        Open_Trucks?.Invoke();
    }

    public void Disbale_All_UI_Button() => SetMenuButtons(false);

    public void Enable_All_UI_Button() => SetMenuButtons(true);

    void SetMenuButtons(bool on)
    {
        SetInteractable(Play_Button, on);
        SetInteractable(Blender_Shop_Button, on);
        SetInteractable(Items_Shop_Button, on);
        SetInteractable(Settings_Button, on);
        SetInteractable(Trucks_Button, on);
    }

    static void SetInteractable(GameObject? holder, bool on)
    {
        var button = Alive(holder) ? holder!.GetComponent<Button>() : null;
        if (button != null) button.interactable = on;
    }

    public void Play_Button_Closing_Remaining()
    {
        if (Alive(Play_Button))
        {
            var playHolder = Play_Button.transform.parent ?? Play_Button.transform;
            Tweens.Pause(playHolder);
            playHolder.ScaleTo(0f, 0.5f);
        }
        foreach (var shop in new[] { Blender_Shop_Button, Items_Shop_Button })
        {
            if (!Alive(shop)) continue;
            Tweens.Pause(shop!);
            shop!.transform.ScaleTo(0f, 0.5f);
        }
        if (Alive(Settings_Button)) Settings_Button!.transform.ScaleTo(0f, 0.5f);
        if (Alive(Trucks_Button)) Trucks_Button!.transform.ScaleTo(0f, 0.5f);
        if (Alive(Card_01)) Card_01.transform.ScaleTo(0f, 0.5f);
    }
}

/// <summary>The ids of the tween animations the scene gives the menu buttons.</summary>
public static class MenuAnimations
{
    /// <summary>A shop button's loop that says "tap me"; it plays once the button has scaled in.</summary>
    public const string Attention = "Attention";
    /// <summary>The Play button's holder: its pop-in, then its pulse.</summary>
    public const string Appear = "Appear";
    public const string Pulse = "Pulse";
}
