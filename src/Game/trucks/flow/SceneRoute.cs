using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Flow;

/// <summary>
/// How the truck set opens a scene: directly, or through the loading scene. A name the app does not know, or no
/// name at all, would leave a child on a loading screen for ever; it is logged and the main menu opens instead.
/// </summary>
public static class SceneRoute
{
    /// <summary>The scene a target opens: an alias by the scene it stands for, a missing or unknown one as the main menu.</summary>
    public static string Resolve(string? target)
    {
        switch (target)
        {
            case null or "":
                Log.Error("No scene to open; opening " + TruckScenes.MainMenu + ".");
                return TruckScenes.MainMenu;
            case TruckScenes.LevelSelectionAlias:
                return TruckScenes.Selection;
            case TruckScenes.LoadingSceneAlias:
                return TruckScenes.MainMenu;
        }
        if (World.Current.Scenes.IsRegistered(target)) return target;
        Log.Error($"No scene named '{target}'; opening {TruckScenes.MainMenu}.");
        return TruckScenes.MainMenu;
    }

    /// <summary>Opens a scene at the end of this frame.</summary>
    public static void Direct(string? name)
    {
        // the aliases are scenes of their own, so a direct load of one keeps its name
        string scene = name is TruckScenes.LevelSelectionAlias or TruckScenes.LoadingSceneAlias ? name : Resolve(name);
        World.Current.Scenes.Load(scene);
    }

    /// <summary>Sets the loading scene's target and opens the loading scene.</summary>
    public static void ViaLoading(string? target)
    {
        loadingScene.sceneToBeLoad = target ?? "";
        World.Current.Scenes.Load(TruckScenes.LoadingScene);
    }

    /// <summary>Loads the active scene again.</summary>
    public static void ReloadActive() => World.Current.Scenes.Load(World.Current.Scenes.ActiveSceneName);
}
