namespace Vorlappa.Game.Trucks.Flow;

/// <summary>The truck set's scene names, as the chain opens them.</summary>
public static class TruckScenes
{
    public const string MainMenu = "MainMenu";
    public const string LoadingScene = "LoadingScene";
    public const string CutScene = "_CutScene";
    public const string Selection = "Selection";
    public const string Assembling = "Assembling";
    public const string Fueling = "Fueling";
    public const string Washing = "Washing";
    public const string PickUpPanda = "PickUp_Panda";
    public const string PickUpMonkey = "PickUp_Monkey";
    public const string PickUpPuppy = "PickUp_Puppy";

    /// <summary>Another name of the selection.</summary>
    public const string LevelSelectionAlias = "_LevelSelection";
    /// <summary>The loading scene on its way to the main menu.</summary>
    public const string LoadingSceneAlias = "_LoadingScene";

    /// <summary>The juice game's level scene, where the truck set's way back leads.</summary>
    public const string JuiceGame = "GamePlay";

    public const int ConstructionLevelCount = 14;
    public const int DestructionLevelCount = 5;

    /// <summary>The construction levels in play order: "Construction Scene 01" to "Construction Scene 14".</summary>
    public static readonly IReadOnlyList<string> ConstructionLevels =
        Enumerable.Range(1, ConstructionLevelCount).Select(ConstructionLevel).ToArray();

    /// <summary>The demolition levels in play order: "Destruction Scene 01" to "Destruction Scene 05".</summary>
    public static readonly IReadOnlyList<string> DestructionLevels =
        Enumerable.Range(1, DestructionLevelCount).Select(DestructionLevel).ToArray();

    public static string ConstructionLevel(int number) => $"Construction Scene {number:00}";
    public static string DestructionLevel(int number) => $"Destruction Scene {number:00}";

    public static bool IsConstructionLevel(string name) => ConstructionLevels.Contains(name);
    public static bool IsDestructionLevel(string name) => DestructionLevels.Contains(name);
    /// <summary>A level the truck is driven in, on either line.</summary>
    public static bool IsLevel(string name) => IsConstructionLevel(name) || IsDestructionLevel(name);

    /// <summary>A step of the truck chain (building, a pick-up, driving, fuelling, washing): no ad comes between them.</summary>
    public static bool IsWorkStep(string name) =>
        name is Assembling or Fueling or Washing or PickUpPanda or PickUpMonkey or PickUpPuppy || IsLevel(name);

    /// <summary>Every truck scene the app registers, aliases included.</summary>
    public static IEnumerable<string> All =>
        new[] { LoadingScene, LoadingSceneAlias, CutScene, MainMenu, Selection, LevelSelectionAlias, Assembling, Fueling, Washing,
                PickUpPanda, PickUpMonkey, PickUpPuppy }.Concat(ConstructionLevels).Concat(DestructionLevels);
}
