using Vorlappa.Game.Trucks.Kits;

namespace Vorlappa.Game.Trucks.Flow;

/// <summary>
/// What the truck set's scenes share for the life of a world: the product line, where the loading scene goes next,
/// the last finish line crossed and the assembling kit's manager.
/// </summary>
public sealed class TruckRunState
{
    // a launch starts on the construction line: with neither on, nothing would have a truck and the chain would load nothing
    public bool IsConstruction = true;
    public bool IsDestruction;

    /// <summary>Where the loading scene goes next; whoever loads it writes this first.</summary>
    public string SceneToLoad = TruckScenes.MainMenu;

    /// <summary>Where the truck crossed the last finish line, in whole canvas units.</summary>
    public int TargetDistance;

    /// <summary>Raised when a level's truck crosses the finish line, with the level's scene name.</summary>
    public Action<string>? Crossed;

    /// <summary>The assembling kit's manager, taken when its hand wakes.</summary>
    public DragDropManager? KitManager;
}
