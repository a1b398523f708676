using Vorlappa.Game.Services;

namespace Vorlappa.Game.Trucks.Flow;

/// <summary>
/// Which product line the truck set plays: construction or destruction, one at a time. The child chooses it in the
/// selection for each trip (a demolition level opened by itself plays its own line); a launch starts on the
/// construction line.
/// </summary>
public static class ProductLine
{
    public static bool Is_Construction;
    public static bool Is_Destruction;

    static ProductLine() => ProcessState.Register(() =>
    {
        // with neither on, nothing would have a truck and the chain would load nothing
        Is_Construction = true;
        Is_Destruction = false;
    });

    /// <summary>Plays the demolition line from now on, or the construction line.</summary>
    public static void Choose(bool destruction)
    {
        Is_Construction = !destruction;
        Is_Destruction = destruction;
    }
}
