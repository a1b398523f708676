using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// Leaving the level: back and reload start the same level again.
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

}
