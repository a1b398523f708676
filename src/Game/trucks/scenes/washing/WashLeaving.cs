using System.Collections;
using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The washed truck leaving: cheers and confetti, then the engine starts with a shake and a puff of smoke, the hum
/// and the headlight come on, and the truck drives off by itself before the way on.
/// </summary>
public sealed class WashLeaving : Behaviour
{
    /// <summary>The waits, in the order a child watches them.</summary>
    public static readonly (float Done, float Party, float Settle, float EngineStart, float Light, float DriveOff) Timing =
        (0.5f, 2f, 1f, 3f, 1.5f, 2f);
    public const float Fade = 0.5f;

    public washingScene? scene;
    public Image? progressBar;
    public AudioSource? engineStartSound, levelCompleteSound, levelCompleteSound_1;
    public List<ParticleSystem> levelCompleteParticles = new();

    washTruckItems Truck => scene!.truck;

    public void Begin() => StartCoroutine(Leave());

    IEnumerator Leave()
    {
        yield return new WaitForSeconds(Timing.Done);

        progressBar?.FadeTo(0f, Fade);
        foreach (var p in levelCompleteParticles)
        {
            p.loop = true;
            p.Play();
        }
        if (Alive(levelCompleteSound)) levelCompleteSound!.Play();
        if (Alive(levelCompleteSound_1)) levelCompleteSound_1!.Play();
        yield return new WaitForSeconds(Timing.Party);

        foreach (var p in levelCompleteParticles) p.Stop();
        yield return new WaitForSeconds(Timing.Settle);

        if (Alive(levelCompleteSound)) levelCompleteSound!.VolumeTo(0f, Fade);
        if (Alive(levelCompleteSound_1)) yield return levelCompleteSound_1!.VolumeTo(0f, Fade).WaitForCompletion();
        Truck.smokeParticles?.SetActive(true);
        if (Alive(engineStartSound)) engineStartSound!.Play();
        Truck.truckModel?.transform.ShakePosition(0.9f, new Vector3(0, 6, 0));
        yield return new WaitForSeconds(Timing.EngineStart);

        if (Alive(engineStartSound)) engineStartSound!.Stop();
        if (scene != null && Alive(scene.carEngineSound))
        {
            scene.carEngineSound!.volume = 0.35f;
            scene.carEngineSound.Play();
        }
        Truck.headLight?.FadeTo(1f, 0.1f);
        yield return new WaitForSeconds(Timing.Light);

        if (Truck.carController != null) Truck.carController.enabled = true;
        yield return new WaitForSeconds(Timing.DriveOff);

        // rating is for grown-ups: no panel asks the child for stars on the way to the next level
        scene?.showNextScene();
    }
}
