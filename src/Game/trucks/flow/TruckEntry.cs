using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Trucks.Flow;

/// <summary>The way into the truck set from the juice game: the cut scene the first time, the main menu after that.</summary>
public static class TruckEntry
{
    public static void Open()
    {
        string first = Prefs.GetInt(PrefKeys.isCutSceneAlreadyPlay) == 0 ? TruckScenes.CutScene : TruckScenes.MainMenu;
        SceneRoute.ViaLoading(first);
    }
}
