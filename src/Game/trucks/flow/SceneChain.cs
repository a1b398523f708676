using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Trucks.Flow;

/// <summary>
/// The step forward from the work scenes, decided by the active scene: from fuelling into the chosen level, from
/// washing on to the next level's assembling, and from assembling to the pet's pick-up the first time, to fuelling
/// after that.
/// </summary>
public static class SceneChain
{
    /// <summary>The level sprites of each line, named after the level scenes in play order.</summary>
    public static readonly IReadOnlyList<string> Construction_Images = TruckScenes.ConstructionLevels;
    public static readonly IReadOnlyList<string> Destruction_Images = TruckScenes.DestructionLevels;

    /// <param name="skipName">the preference key written when the scene is left forward</param>
    /// <param name="washed">after washing: the step <see cref="StepAfterWashing"/> already took, so it is not taken twice</param>
    public static void Next_Button_Func(string skipName, WashedStep? washed = null)
    {
        Time.timeScale = 1f;
        if (skipName.Length > 0) Prefs.SetInt(skipName, 1);
        Analytics.SendEvent_Level_Status_Assembling(washed?.Was ?? Prefs.GetString(PrefKeys.Next_Scene), TruckScenes.Assembling, "Complete");
        LogChainState();

        switch (World.Current.Scenes.ActiveSceneName)
        {
            case TruckScenes.Fueling:
                SceneRoute.ViaLoading(Prefs.GetString(PrefKeys.Next_Scene));
                return;
            case TruckScenes.Washing:
                GoOnAfterWashing(washed ?? StepAfterWashing());
                return;
            default:
                AfterAssembling();
                return;
        }
    }

    /// <summary>The chain's "Next_Scene" before a wash's step (<paramref name="Was"/>) and after it (null when no
    /// product line is on).</summary>
    public sealed record WashedStep(string Was, string? Next);

    /// <summary>
    /// The chain's step after a wash: the level played is finished, the next one and its truck are chosen, and all of
    /// it is saved at once (as the finish line's coins are), so a stop while the truck drives off cannot hand the same
    /// level out again.
    /// </summary>
    public static WashedStep StepAfterWashing()
    {
        string was = Prefs.GetString(PrefKeys.Next_Scene);
        string played = Prefs.GetString(PrefKeys.Next_Scene_Automatically);
        string next;
        if (ProductLine.Is_Construction)
        {
            LevelProgress.Finished(played);
            next = LevelChain.Advance(played, Construction_Images);
            if (LevelChain.ConstructionTruck(next) is { } truck) Prefs.SetInt(PrefKeys.Selected_Construction_Truck, truck);
        }
        else if (ProductLine.Is_Destruction)
        {
            LineProgress.Destruction.Finished(played);
            next = LevelChain.Advance(played, Destruction_Images);
            if (LevelChain.DestructionTruck(next) is { } truck) Prefs.SetInt(PrefKeys.Selected_Destruction_Truck, truck);
        }
        else
        {
            Log.Warning("No product line is on: the chain stops after washing.");
            return new WashedStep(was, null);
        }
        // fuelling opens "Next_Scene": both keys move together, or every level after the first plays the same one again
        Prefs.SetString(PrefKeys.Next_Scene_Automatically, next);
        Prefs.SetString(PrefKeys.Next_Scene, next);
        Prefs.Save();
        LogChainState();
        return new WashedStep(was, next);
    }

    static void GoOnAfterWashing(WashedStep step)
    {
        if (step.Next is not { } next) return;
        // past the last level the set is done: back to its menu, not into another assembling
        SceneRoute.ViaLoading(next == LevelChain.AfterLastLevel ? TruckScenes.MainMenu : TruckScenes.Assembling);
    }

    static void AfterAssembling()
    {
        if (Prefs.GetInt(PrefKeys.DoNot_Play_Fueling_First_Time) != 0)
        {
            SceneRoute.Direct(TruckScenes.Fueling);
            return;
        }
        Prefs.SetInt(PrefKeys.DoNot_Play_Fueling_First_Time, 1);
        PickUpOrLevel();
    }

    /// <summary>The pick-up of the chosen pet; with no pet chosen, straight on into the level.</summary>
    public static void PickUpOrLevel()
    {
        string pet = Prefs.GetString(PrefKeys.Current_Pet);
        if (Pets.PickUpScene(pet) is { } pickUp)
        {
            SceneRoute.Direct(pickUp);
            return;
        }
        Log.Warning($"No pet to pick up ('{pet}'); going straight to the level.");
        SceneRoute.ViaLoading(Prefs.GetString(PrefKeys.Next_Scene));
    }

    static void LogChainState()
    {
        Log.Debug("Next_Scene_Automatically = = " + Prefs.GetString(PrefKeys.Next_Scene_Automatically));
        Log.Debug("Next_Scene = = " + Prefs.GetString(PrefKeys.Next_Scene));
    }
}
