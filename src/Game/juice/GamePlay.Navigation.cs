using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// Leaving the level: back and reload start the same level again; the privacy page opens outside the game, for a grown-up.
public sealed partial class GamePlay
{
    public void Back_Button_Func()
    {
        BackButtonInterstitial();
        Analytics.ReportCustomEvent(AnalyticsType.GameData, "GamePlay", "Level_" + level_index, "BackButton");
        Button_Click_Sound.Play();
        Reload_Scene();
    }

    public void Reload_Scene()
    {
        var scenes = World.Current.Scenes;
        scenes.Load(scenes.ActiveSceneName);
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
