namespace Vorlappa.Game.Trucks.Flow;

/// <summary>The three pets a truck picks up, by the value "Current_Pet" holds, and the scene of each pick-up.</summary>
public static class Pets
{
    public const string Panda = "Panda";
    public const string Monkey = "Monkey";
    public const string Puppy = "Puppy";

    public static readonly IReadOnlyList<string> All = [Panda, Monkey, Puppy];

    /// <summary>The pick-up scene of a pet; null for a value that is no pet.</summary>
    public static string? PickUpScene(string pet) => pet switch
    {
        Panda => TruckScenes.PickUpPanda,
        Monkey => TruckScenes.PickUpMonkey,
        Puppy => TruckScenes.PickUpPuppy,
        _ => null,
    };

    /// <summary>The sprite name stem of a pet: "pet_panda" and so on.</summary>
    public static string SpriteOf(string pet) => "pet_" + pet.ToLowerInvariant();
}
