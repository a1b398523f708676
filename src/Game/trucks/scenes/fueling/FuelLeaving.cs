using System.Collections;
using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The fuelled truck leaving: cheers and confetti, then the engine starts with a shake and a puff of smoke, the light
/// comes on, and the truck drives off by itself before the transition.
/// </summary>
public sealed class FuelLeaving : Behaviour
{
    /// <summary>The waits, in the order a child watches them.</summary>
    public static readonly (float Cheer, float Party, float Settle, float EngineStart, float Light, float DriveOff) Timing =
        (0.5f, 2f, 1f, 1.75f, 1.5f, 2f);
    public const float Fade = 0.5f;

    public FuelScene? scene;
    public Image? progressBar;
    public AudioSource? engineStartSound, levelCompleteSound, levelCompleteSound_1;
    public List<ParticleSystem> levelCompleteParticles = new();

    truckItems Truck => scene!.truck;

    public void Begin() => StartCoroutine(Leave());

    IEnumerator Leave()
    {
        yield return new WaitForSeconds(Timing.Cheer);

        if (Alive(levelCompleteSound)) levelCompleteSound!.Play();
        if (Alive(levelCompleteSound_1)) levelCompleteSound_1!.Play();
        foreach (var party in levelCompleteParticles) party.Play();
        progressBar?.FadeTo(0f, Fade);
        progressBar?.transform.parent?.GetComponent<Image>()?.FadeTo(0f, Fade);
        yield return new WaitForSeconds(Timing.Party);

        foreach (var party in levelCompleteParticles) party.Stop();
        yield return new WaitForSeconds(Timing.Settle);

        if (Alive(levelCompleteSound)) levelCompleteSound!.VolumeTo(0f, Fade);
        if (Alive(levelCompleteSound_1)) levelCompleteSound_1!.VolumeTo(0f, Fade);
        After(Fade, () =>
        {
            Truck.smokeParticles?.SetActive(true);
            Truck.truckModel?.transform.ShakePosition(0.9f, new Vector3(0, 6, 0));
            if (Alive(engineStartSound)) engineStartSound!.Play();
        });
        yield return new WaitForSeconds(Timing.EngineStart);

        if (Truck.truckLight != null)
        {
            Truck.truckLight.GetComponentInChildren<AudioSource>()?.Play();
            Truck.truckLight.FadeTo(1f, 0.1f);
        }
        yield return new WaitForSeconds(Timing.Light);

        letsGoThetruck();
        yield return new WaitForSeconds(Timing.DriveOff);
        scene?.showNextScene();
    }

    /// <summary>The engine runs and the truck drives off by itself.</summary>
    public void letsGoThetruck()
    {
        if (Alive(engineStartSound)) engineStartSound!.Stop();
        if (scene != null && Alive(scene.carEngineSound))
        {
            scene.carEngineSound!.volume = 0.35f;
            scene.carEngineSound.Play();
        }
        if (Truck.carController != null) Truck.carController.enabled = true;
    }
}
