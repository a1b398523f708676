using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Autoplay;

// The driving levels: a finger holds the gas pedal down until the finish's panel opens (in a demolition it works the
// truck's tool at the building, AutoplayBot.Demolition.cs), then taps collect and, once the coins have flown,
// continue. Each finish crossed counts towards --levels.
public sealed partial class AutoplayBot
{
    DrivingPedal? gasHeld;
    bool listeningForFinishLines;

    void PlayDriving(World world, string scene)
    {
        ListenForFinishLines();
        var finish = seen.Of<FinishPoint>();
        if (finish == null || !finish.PopUpCongrats.activeInHierarchy)
        {
            if (WorkTheTool(world)) return;
            HoldGas(world);
            return;
        }
        LetGoOfGas(world);
        if (TapWhenReady(finish.Claim_Button?.gameObject, scene)) return;
        TapWhenReady(FirstButtonUnder(finish.Continue_Button), scene);
    }

    void HoldGas(World world)
    {
        // pressed: held from the next frame on, unless something let go of the finger
        if (gasHeld is { IsDestroyed: false } && (gasHeld.IsHeld || world.Input.PointerHeld)) return;
        var pedal = seen.Of<DrivingControls>()?.gas?.gameObject;
        if (pedal == null || !pedal.activeInHierarchy) return;
        var at = PointerTargets.TapPoint(pedal, out _);
        if (at == null) return;
        world.Input.PressPointer(at.Value);
        gasHeld = pedal.GetComponent<DrivingPedal>();
        Actions.Add("hold " + pedal.name);
        Log.Info($"Autoplay: holds {pedal.name} at {Now:0.00} s");
    }

    void LetGoOfGas(World world)
    {
        if (gasHeld == null) return;
        world.Input.ReleasePointer(world.Input.PointerPosition);
        gasHeld = null;
    }

    void ListenForFinishLines()
    {
        if (listeningForFinishLines) return;
        listeningForFinishLines = true;
        FinishPoint.Crossed += _ =>
        {
            TruckLevelsFinished++;
            Log.Info($"Autoplay: driving level finished ({TruckLevelsFinished} so far).");
            if (QuitAfterLevels is { } n && TruckLevelsFinished >= n) Application.Quit();
        };
    }
}
