namespace Vorlappa.Game.Trucks.Flow;

/// <summary>The truck set's own preference keys, beside the shared ones in <c>PrefKeys</c>.</summary>
public static class TruckKeys
{
    /// <summary>Counts the loads of the main menu.</summary>
    public const string Ads_Show_Counter = "Ads_Show_Counter";
    /// <summary>How many construction levels are open in the selection (1 until the first is finished).</summary>
    public const string Construction_Levels_Open = "Construction_Levels_Open";
    /// <summary>How many demolition levels are open in the selection (1 until the first is finished).</summary>
    public const string Destruction_Levels_Open = "Destruction_Levels_Open";
    /// <summary>Set by a watched skip video.</summary>
    public const string Rewarded_Skip = "Rewarded_Skip";

    /// <summary>The key that marks a scene completed once (by any truck).</summary>
    public static string SceneStarted(string scene) => scene + "start";

    /// <summary>The key that shows a scene's next button from its start: once this truck has completed it.</summary>
    public static string SceneStarted(string scene, int truck) => SceneStarted(scene) + "_Truck_" + truck.ToString("00");
}
