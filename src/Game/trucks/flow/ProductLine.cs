using Vorlappa.Game.Services;

namespace Vorlappa.Game.Trucks.Flow;

/// <summary>
/// Which product line the truck set plays: construction or destruction. This build plays the construction line;
/// nothing at run time changes it (tests turn the switches to see the other branches).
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

}
