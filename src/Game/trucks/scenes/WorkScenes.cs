using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// A driving level until its own scene is built: "next" finishes it, its finish shows the balloons, and the
/// finish's own button goes on to washing.
/// </summary>
public sealed class ConstructionLevel : Behaviour
{
    /// <summary>Raised when a driving level's finish opens (the bot counts levels by it).</summary>
    public static event Action<string>? FinishOpened;

    static ConstructionLevel() => ProcessState.Register(() => FinishOpened = null);

    public GameObject? Next_Holder, LevelCompleteScreen;

    public void Next_Button_Func()
    {
        string level = World.Current.Scenes.ActiveSceneName;
        Analytics.SendEvent_Level_Status_Assembling(level, level, "Complete");
        FinishOpened?.Invoke(level);
        if (LevelCompleteScreen == null)
        {
            Level_Complete_Next();
            return;
        }
        Next_Holder?.SetActive(false);
        LevelCompleteScreen.SetActive(true);
    }

    public void Level_Complete_Next() => SceneRoute.ViaLoading(TruckScenes.Washing);
}
