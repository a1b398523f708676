using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Scenes;

namespace Vorlappa.Game.Autoplay;

// The truck set: play on the main menu, a pet and the newest open level in the selection, and "next" on the scenes
// that stand in for the work scenes and the driving levels. Pick-ups, the cut scene and loading play by themselves.
public sealed partial class AutoplayBot
{
    /// <summary>Driving levels whose finish has opened.</summary>
    public int TruckLevelsFinished { get; private set; }
    bool listening;
    TruckSelection? petPickedIn;

    void PlayTrucks()
    {
        ListenForFinishes();
        var world = World.Current;
        string scene = world.Scenes.ActiveSceneName;
        switch (scene)
        {
            case TruckScenes.MainMenu:
                TapWhenReady(world.Find("Play_Button"), "truck menu");
                break;
            case TruckScenes.Selection or TruckScenes.LevelSelectionAlias:
                PlaySelection(world);
                break;
            case TruckScenes.Assembling or TruckScenes.Fueling or TruckScenes.Washing:
                TapWhenReady(world.Find("Next_Button"), scene);
                break;
            case var _ when TruckScenes.IsConstructionLevel(scene):
                // the finish's button once the level's own next has opened it
                TapWhenReady(world.Find("Finish_Next_Button") ?? world.Find("Next_Button"), scene);
                break;
        }
    }

    void PlaySelection(World world)
    {
        var selection = world.FindObjectOfType<TruckSelection>();
        if (selection == null) return;
        if (petPickedIn != selection)
        {
            string pet = Mode == AutoplayMode.Random ? Pets.All[world.Random.Next(Pets.All.Count)] : Pets.All[0];
            if (TapWhenReady(world.Find("Pet_" + pet), "pet") && situation == "") petPickedIn = selection;
            return;
        }
        TapWhenReady(world.Find($"Level_Card_{LevelProgress.OpenCount:00}"), "level");
    }

    void ListenForFinishes()
    {
        if (listening) return;
        listening = true;
        ConstructionLevel.FinishOpened += _ =>
        {
            TruckLevelsFinished++;
            Log.Info($"Autoplay: driving level finished ({TruckLevelsFinished} so far).");
            if (QuitAfterLevels is { } n && TruckLevelsFinished >= n) Application.Quit();
        };
    }
}
