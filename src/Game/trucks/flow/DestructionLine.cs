namespace Vorlappa.Game.Trucks.Flow;

/// <summary>
/// The demolition line's trucks: its choice codes ("Selected_Destruction_Truck", 0 to 5) are its own, and each
/// plays one of the catalogue's trucks: the bulldozer's blade, the crane's swinging hook, the excavator's bucket,
/// the dump truck's heavy bed and the road roller's drum as the breaker.
/// </summary>
public static class DestructionLine
{
    /// <summary>Choice code to catalogue code; 5 is the bulldozer again, as no level chooses it.</summary>
    static readonly int[] Trucks = [4, 6, 2, 1, 8, 4];

    /// <summary>The catalogue truck of a demolition choice code; an unknown code is passed on as it is (the
    /// catalogue logs it and falls back).</summary>
    public static int CatalogueCode(int destructionCode) =>
        destructionCode >= 0 && destructionCode < Trucks.Length ? Trucks[destructionCode] : destructionCode;

    /// <summary>The catalogue truck a demolition level is played with.</summary>
    public static int TruckOf(string level) => CatalogueCode(LevelChain.DestructionTruck(level) ?? 0);
}
