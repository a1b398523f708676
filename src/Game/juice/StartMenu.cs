using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

/// <summary>
/// The start menu: it builds up at scene start, and Play sends it away; its shop, settings and privacy buttons open
/// what whoever composed the scene hands it.
/// </summary>
public sealed class StartMenu : Behaviour
{
    /// <summary>The level it is part of; set by the builder.</summary>
    public GamePlay Level = null!;
    /// <summary>How long its steps wait for each other.</summary>
    public MenuTimings Timings = new();

    public GameObject Play_Button = null!;
    public GameObject? Blender_Shop_Button, Items_Shop_Button, Settings_Button, Trucks_Button;
    /// <summary>Opens the truck set; set by whoever composes the scene.</summary>
    public Action? Open_Trucks;
    /// <summary>The grown-ups' corner and the gate every link goes through; set by whoever composes the scene.</summary>
    public Action? Open_Settings;
    public Action<Action>? Ask_Grown_Up;
    /// <summary>Opens the inventory, on its juicer page when true; set by whoever composes the scene.</summary>
    public Action<bool>? Open_Inventory;

    internal IEnumerator UI_Appearance()
    {
        Level.UI_Appear_Sound.Play();
        ScaleIn(Settings_Button, attention: false);
        ScaleIn(Trucks_Button, attention: false);
        yield return new WaitForSeconds(Timings.ItemsShopAfter);
        ScaleIn(Items_Shop_Button, attention: true);
        yield return new WaitForSeconds(Timings.JuicerShopAfter);
        ScaleIn(Blender_Shop_Button, attention: true);
        yield return new WaitForSeconds(Timings.CardAfter);
        if (Alive(Level.Cards.Card_01)) Level.Cards.Card_01.transform.ScaleTo(new Vector3(0.8f, 0.8f, 1f), 0.5f);
        SetInteractable(Play_Button, true);
        Level.EnterPhase(LevelPhase.Menu);
    }

    /// <summary>Scales a menu button up; once it is there it reacts, and a shop button starts its attention animation.</summary>
    internal static void ScaleIn(GameObject? button, bool attention)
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
        Level.PlayStartInterstitial();
        Level.Button_Click_Sound.Play();
        Analytics.ReportCustomEvent(AnalyticsType.GameData, "GamePlay", "Level_" + Level.level_index, "Tap_Start_Click");
        Disbale_All_UI_Button();
        Play_Button_Closing_Remaining();
        Level.EnterPhase(LevelPhase.StageIn);
        After(Timings.StageAfterPlay, Level.Bg_Moving_Coming_In);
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

    internal static void SetInteractable(GameObject? holder, bool on)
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
        if (Alive(Level.Cards.Card_01)) Level.Cards.Card_01.transform.ScaleTo(0f, 0.5f);
    }

    /// <summary>The privacy page opens only for a grown-up who has passed the gate; with no gate it does not open.</summary>
    public void Privacy_Policy_Func()
    {
        if (Ask_Grown_Up == null) { Log.Warning("No grown-up gate in this scene; the privacy page stays closed."); return; }
        Ask_Grown_Up(() => Application.OpenURL(Links.PrivacyPolicy(GameServices.Settings)));
    }

    public void Settings_Button_Clicked() => Open_Settings?.Invoke();

    public void Items_Shop_Button_Clicked() => OpenInventory(juicers: false);

    public void Blender_Shop_Button_Clicked() => OpenInventory(juicers: true);

    void OpenInventory(bool juicers)
    {
        if (Open_Inventory == null) return;
        Disbale_All_UI_Button();
        Open_Inventory(juicers);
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
