/*
 * Ties each truck scene name to a callback that builds that scene when the scene manager runs it.
 * One kit and one catalogue, wrapped in a single set, are captured by all the callbacks and so
 * shared between scenes.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>The truck set's scenes by name, every one on the landscape canvas.</summary>
public static class TruckSetScenes
{
    public static void Register(SceneManager scenes, SceneKit kit, Action? addToEach = null)
    {
        // Without an assets folder the path stays null, and the catalogue is loaded with null.
        string? folder = kit.Context.AssetsFolder is { } assets ? Path.Combine(assets, "sprites", "trucks") : null;
        var set = new TruckSet(kit, TruckCatalogue.Load(folder));
        LineVideoCounters.Install();
        // The extra action runs after the build, so it can rely on the scene's objects being
        // there.
        void Add(string name, Action<TruckSet> build) =>
            scenes.Register(name, () => { build(set); addToEach?.Invoke(); }, CanvasShape.Landscape);

        Add(TruckScenes.LoadingScene, LoadingScreenScene.Build);
        Add(TruckScenes.LoadingSceneAlias, LoadingScreenScene.ToMainMenu);
        Add(TruckScenes.CutScene, CutScene.Build);
        Add(TruckScenes.MainMenu, MainMenuScene.Build);
        Add(TruckScenes.Selection, SelectionScene.Build);
        Add(TruckScenes.LevelSelectionAlias, SelectionScene.Build);
        Add(TruckScenes.Assembling, AssemblingScene.Build);
        Add(TruckScenes.Fueling, FuelingScene.Build);
        Add(TruckScenes.Washing, WashingBay.Build);
        Add(TruckScenes.PickUpPanda, s => PickUpScene.Build(s, Pets.Panda));
        Add(TruckScenes.PickUpMonkey, s => PickUpScene.Build(s, Pets.Monkey));
        Add(TruckScenes.PickUpPuppy, s => PickUpScene.Build(s, Pets.Puppy));
        for (int n = 1; n <= TruckScenes.ConstructionLevelCount; n++)
        {
            // The callback captures the variable, not its value; without this copy a callback run
            // after the loop would get the level count plus one.
            int number = n;
            Add(TruckScenes.ConstructionLevel(n), s => DrivingLevelScene.Build(s, number));
        }
        // Numbering starts at 1, as on the selection's demolition cards.
        for (int n = 1; n <= TruckScenes.DestructionLevelCount; n++)
        {
            int number = n;
            Add(TruckScenes.DestructionLevel(n), s => DrivingLevelScene.BuildDemolition(s, number));
        }
    }
}
