using System.Collections;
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

    /// <summary>The visit's steps, each the seconds after the one before: the truck drives up, the pet waves, hops on,
    /// the truck leaves, and the level opens once it has gone.</summary>
    public static readonly (float Arrive, float Wave, float HopOn, float Leave, float Gone) Steps = (2.5f, 0.5f, 1.8f, 0.8f, 2.4f);
    /// <summary>How much faster everything runs once the child has tapped.</summary>
    public const float HurriedSpeed = 3f;

    public bool Hurried { get; private set; }

    protected override void Start()
    {
        Time.timeScale = 1f;
        StartCoroutine(Visit());
    }

    IEnumerator Visit()
    {
        Truck.transform.LocalMoveX(-250f, Steps.Arrive).SetEase(Ease.OutQuad);
        yield return new WaitForSeconds(Steps.Arrive + Steps.Wave);
        Wave();
        yield return new WaitForSeconds(Steps.HopOn);
        Hop_On();
        yield return new WaitForSeconds(Steps.Leave);
        Drive_Off();
        yield return new WaitForSeconds(Steps.Gone);
        Done();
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

    public void Drive_Off() => Truck.transform.LocalMoveX(1500f, Steps.Gone).SetEase(Ease.InQuad);

    public void Done()
    {
        Time.timeScale = 1f;
        SceneRoute.ViaLoading(Prefs.GetString(PrefKeys.Next_Scene));
    }
}
