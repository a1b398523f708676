using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// A pet's pick-up: the truck drives up to the pet's home, the pet waves and hops on, and the truck drives off;
/// then the chosen level opens through the loading scene. A tap hurries it along.
/// </summary>
public sealed class PetPickUp : Behaviour
{
    public GameObject Truck = null!, Pet = null!, Pet_Waving = null!, Seat = null!;
    public AudioSource carEngineSound = null!, Hop_Sound = null!, Hello_Sound = null!;

    public const float ArriveAt = 2.5f, WaveAt = 3f, HopAt = 4.8f, LeaveAt = 5.6f, DoneAt = 8f;
    /// <summary>How much faster everything runs once the child has tapped.</summary>
    public const float HurriedSpeed = 3f;

    public bool Hurried { get; private set; }

    protected override void Start()
    {
        Time.timeScale = 1f;
        Truck.transform.LocalMoveX(-250f, ArriveAt).SetEase(Ease.OutQuad);
        Invoke(nameof(Wave), WaveAt);
        Invoke(nameof(Hop_On), HopAt);
        Invoke(nameof(Drive_Off), LeaveAt);
        Invoke(nameof(Done), DoneAt);
    }

    protected override void Update()
    {
        if (!Hurried && Input.GetPointerDown()) Hurry();
    }

    public void Hurry()
    {
        Hurried = true;
        Time.timeScale = HurriedSpeed;
    }

    public void Wave()
    {
        Pet.SetActive(false);
        Pet_Waving.SetActive(true);
        Hello_Sound.Play();
    }

    public void Hop_On()
    {
        Hop_Sound.Play();
        Pet_Waving.transform.SetParent(Seat.transform, worldPositionStays: true);
        Pet_Waving.transform.LocalJumpTo(System.Numerics.Vector3.Zero, 220f, 1, 0.6f);
        Pet_Waving.transform.ScaleTo(0.55f, 0.6f);
    }

    public void Drive_Off() => Truck.transform.LocalMoveX(1500f, DoneAt - LeaveAt).SetEase(Ease.InQuad);

    public void Done()
    {
        Time.timeScale = 1f;
        SceneRoute.ViaLoading(Prefs.GetString(PrefKeys.Next_Scene));
    }
}
