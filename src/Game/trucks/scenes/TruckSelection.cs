using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The selection: the child picks a line (building or knocking down), a pet to pick up, then an open level of that
/// line; the line for this trip, the level's scene, its truck and the pet are stored for the chain, and the
/// assembling opens. A locked level shakes.
/// </summary>
public sealed class TruckSelection : Behaviour
{
    public List<GameObject> Level_Cards = new();
    public List<GameObject> Pet_Buttons = new();
    public AudioSource Locked_Sound = null!, Pet_Sound = null!;
    public GameObject Pet_Marker = null!;
    public List<GameObject> Demolition_Cards = new();
    public GameObject? Construction_Strip, Destruction_Strip, Construction_Tab, Destruction_Tab;

    /// <summary>Whether the demolition line's cards are the ones shown.</summary>
    public bool ShowsDemolition { get; private set; }

    /// <summary>The pet a level tap takes along: the one tapped, else the last one chosen, else the panda.</summary>
    public string ChosenPet { get; private set; } = Pets.Panda;

    protected override void Start()
    {
        string stored = Prefs.GetString(PrefKeys.Current_Pet);
        ChoosePet(Pets.All.Contains(stored) ? stored : Pets.Panda, quiet: true);
        // the line of the last trip
        ShowLine(ProductLine.Is_Destruction);
    }

    /// <summary>A line's picture: its levels show instead of the other line's.</summary>
    public void Line_Clicked(bool destruction)
    {
        ShowLine(destruction);
        (destruction ? Destruction_Tab : Construction_Tab)?.transform.PunchScale(new Vector3(0.12f, 0.12f, 0), 0.35f);
    }

    void ShowLine(bool destruction)
    {
        ShowsDemolition = destruction;
        Construction_Strip?.SetActive(!destruction);
        Destruction_Strip?.SetActive(destruction);
        // the chosen line's picture stands out, the other waits a little smaller and paler
        foreach (var (tab, chosen) in new[] { (Construction_Tab, !destruction), (Destruction_Tab, destruction) })
        {
            if (tab == null) continue;
            tab.transform.localScale = chosen ? Vector3.One : new Vector3(0.8f, 0.8f, 1f);
            if (tab.GetComponent<Image>() is { } image) image.color = chosen ? Color.White : new Color(0.75f, 0.75f, 0.8f, 1f);
        }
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
        if (LevelChain.ConstructionTruck(level) is { } truck) Prefs.SetInt(PrefKeys.Selected_Construction_Truck, truck);
        Go(level, destruction: false);
    }

    /// <summary>A demolition card: number 1 to 5.</summary>
    public void Demolition_Clicked(int number)
    {
        if (!LineProgress.Destruction.IsOpen(number))
        {
            Locked_Sound.Play();
            Demolition_Cards[number - 1].transform.ShakePosition(0.4f, new Vector3(18, 0, 0), 14, 0f);
            return;
        }
        string level = TruckScenes.DestructionLevel(number);
        if (LevelChain.DestructionTruck(level) is { } truck) Prefs.SetInt(PrefKeys.Selected_Destruction_Truck, truck);
        Go(level, destruction: true);
    }

    /// <summary>The trip begins: its line, its level and the pet, then the assembling.</summary>
    void Go(string level, bool destruction)
    {
        ProductLine.Choose(destruction);
        Prefs.SetString(PrefKeys.Next_Scene, level);
        Prefs.SetString(PrefKeys.Next_Scene_Automatically, level);
        Prefs.SetString(PrefKeys.Current_Pet, ChosenPet);
        Log.Info($"Selection: {level} with {ChosenPet}");
        foreach (var card in Level_Cards.Concat(Demolition_Cards))
            if (card.GetComponent<Button>() is { } b) b.interactable = false;
        SceneRoute.ViaLoading(TruckScenes.Assembling);
    }
}
