using System.Collections;
using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>The washing scene's controller: done, it goes back to the selection.</summary>
public sealed class washingScene : TruckWorkScene
{
    protected override string SceneName => TruckScenes.Washing;

    public override void Next_Button_Func()
    {
        Time.timeScale = 1f;
        Analytics.SendEvent_Level_Status_Assembling(Prefs.GetString(PrefKeys.Next_Scene), SceneName, "Complete");
        if (skip_name.Length > 0) Prefs.SetInt(skip_name, 1);
        SceneRoute.Direct(TruckScenes.Selection);
    }

    public override void Home_Button_Clicked()
    {
        Analytics.SendEvent_Level_Status_Assembling(Prefs.GetString(PrefKeys.Next_Scene), SceneName, "Skip");
        base.Home_Button_Clicked();
    }

    public override void showNextScene()
    {
        Log.Info("Washing Completed");
        Next_Button_Func();
    }

    public override void Back() => backBtnFun();

    public void backBtnFun() => StartCoroutine(Transition(Next_Button_Func));

    /// <summary>The washed truck goes on to the next level's assembling: the chain's automatic step.</summary>
    public void Chain_Step() => SceneChain.Next_Button_Func(skip_name);
}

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
