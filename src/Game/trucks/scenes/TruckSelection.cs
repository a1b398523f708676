using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The selection: the child picks a pet to pick up, then an open level; the level's scene, its truck and the pet
/// are stored for the chain, and the assembling opens. A locked level shakes.
/// </summary>
public sealed class TruckSelection : Behaviour
{
    public List<GameObject> Level_Cards = new();
    public List<GameObject> Pet_Buttons = new();
    public AudioSource Locked_Sound = null!, Pet_Sound = null!;
    public GameObject Pet_Marker = null!;

    /// <summary>The pet a level tap takes along: the one tapped, else the last one chosen, else the panda.</summary>
    public string ChosenPet { get; private set; } = Pets.Panda;

    protected override void Start()
    {
        string stored = Prefs.GetString(PrefKeys.Current_Pet);
        ChoosePet(Pets.All.Contains(stored) ? stored : Pets.Panda, quiet: true);
    }

    public void Pet_Button_Clicked(int index) => ChoosePet(Pets.All[index], quiet: false);

    void ChoosePet(string pet, bool quiet)
    {
        ChosenPet = pet;
        int i = Math.Max(0, Pets.All.ToList().IndexOf(pet));
        if (i < Pet_Buttons.Count)
        {
            Pet_Marker.transform.SetParent(Pet_Buttons[i].transform, worldPositionStays: false);
            Pet_Marker.transform.localPosition = new Vector3(105, 100, 0);
            if (!quiet) Pet_Buttons[i].transform.PunchScale(new Vector3(0.15f, 0.15f, 0), 0.4f);
        }
        if (!quiet) Pet_Sound.Play();
    }

    /// <summary>A level card: number 1 to 14.</summary>
    public void Level_Clicked(int number)
    {
        if (!LevelProgress.IsOpen(number))
        {
            Locked_Sound.Play();
            Level_Cards[number - 1].transform.ShakePosition(0.4f, new Vector3(18, 0, 0), 14, 0f);
            return;
        }
        string level = TruckScenes.ConstructionLevel(number);
        Prefs.SetString(PrefKeys.Next_Scene, level);
        Prefs.SetString(PrefKeys.Next_Scene_Automatically, level);
        if (LevelChain.ConstructionTruck(level) is { } truck) Prefs.SetInt(PrefKeys.Selected_Construction_Truck, truck);
        Prefs.SetString(PrefKeys.Current_Pet, ChosenPet);
        Log.Info($"Selection: {level} with {ChosenPet}");
        foreach (var card in Level_Cards)
            if (card.GetComponent<Button>() is { } b) b.interactable = false;
        SceneRoute.ViaLoading(TruckScenes.Assembling);
    }
}
