using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Trucks.Flow;

/// <summary>
/// Which product line the truck set plays: construction or destruction, one at a time. The child chooses it in the
/// selection for each trip (a demolition level opened by itself plays its own line); a launch starts on the
/// construction line.
/// </summary>
public static class ProductLine
{
    public static bool Is_Construction
    {
        get => WorldState.Current<TruckRunState>().IsConstruction;
        set => WorldState.Current<TruckRunState>().IsConstruction = value;
    }

    public static bool Is_Destruction
    {
        get => WorldState.Current<TruckRunState>().IsDestruction;
        set => WorldState.Current<TruckRunState>().IsDestruction = value;
    }

    /// <summary>Plays the demolition line from now on, or the construction line.</summary>
    public static void Choose(bool destruction)
    {
        Is_Construction = !destruction;
        Is_Destruction = destruction;
    }
}
