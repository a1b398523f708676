using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Kits;

/// <summary>
/// How the fuelling scene takes a nozzle: over the tank the cap opens; let go on the tank it flies into the tank's
/// seat and the filling starts; a wrong nozzle goes back into the row. Beside the nozzle's <see cref="ObjectSettings"/>,
/// which calls it on release.
/// </summary>
public sealed class NozzlePlacing : Behaviour
{
    public static readonly (float Fly, float Turn) Steps = (0.5f, 0.5f);

    ObjectSettings Nozzle => GetComponent<ObjectSettings>()!;

    /// <summary>The nozzle flies into the tank and the filling starts.</summary>
    public void WorkDone_Fuel(PanelSettings panel)
    {
        Log.Debug("WorkDone_Fuel");
        var nozzle = Nozzle;
        var scene = nozzle.FuelScene!;
        scene.deactivateAllNozels();
        if (scene.isStaticPipeOption) rotateFuelNozel();
        if (nozzle.TruckItems?.nozzleSeat is { } seat) transform.SetParent(seat);
        float y = scene.returnNozelPosition().Y;
        transform.LocalMoveTo(new Vector3(8f, y, -17f), Steps.Fly).OnComplete(() =>
        {
            nozzle.isFuelNozelAssemble = true;
            scene.enableAssembledSound();
            scene.enablePumpBtnForFuel();
            if (scene.workDoneParticles is { } done)
            {
                done.transform.position = transform.position;
                done.Play();
                scene.startFuelPumpTuto();
            }
            nozzle.UserControl = false;
            panel.Id = PanelSettings.Used;
            nozzle.collisionScript?.startFillTheTank();
            if (panel.GetComponentInChildren<ParticleSystem>() is { } effect)
            {
                effect.Play();
                effect.GetComponent<AudioSource>()?.Play();
            }
            if (scene.canvasGroup != null) scene.canvasGroup.blocksRaycasts = true;
        });
    }

    /// <summary>With the right nozzle over the tank: the cap opens and the hint hand goes.</summary>
    public void isMatchedNozel()
    {
        var nozzle = Nozzle;
        if (nozzle.draggedObj == null || nozzle.FuelScene == null || nozzle.TruckItems == null) return;
        nozzle.TruckItems.openTankCap();
        nozzle.FuelScene.dissbaleTheHand();
    }

    public void rotateFuelNozel() => transform.LocalRotateTo(new Vector3(0, 0, 90f), Steps.Turn);

    /// <summary>A wrong nozzle: the wrong sound and picture, and it goes back into the row beside the first nozzle.</summary>
    public void PutBackBesideFirstNozzle()
    {
        var fuel = Nozzle.FuelScene!;
        fuel.wrongSoundEffect?.Play();
        fuel.showWrongImage?.Restart();
        if (fuel.fuelNozzels.Count == 0) return;
        var first = fuel.fuelNozzels[0].transform;
        transform.SetParent(first.parent);
        transform.SetSiblingIndex(first.GetSiblingIndex() + 1);
    }
}
