namespace Vorlappa.Game.Trucks.Kits;

public sealed partial class ObjectSettings
{
    /// <summary>The manager's hint is showing; a second request waits for it to end instead of stacking.</summary>
    public bool TutorialRunning => Manager?.TutorialRunning ?? false;

    /// <summary>Plays the manager's hint once (<see cref="PartHint"/>): the first object still to place, never while
    /// the child holds one.</summary>
    public void showTutorialContent()
    {
        if (Manager != null) Manager.Hint?.Show(Manager);
    }

    /// <summary>Told when a hint of this object has ended, run out or been stopped by a press.</summary>
    public event Action? TutorialEnded;

    internal void HintEnded() => TutorialEnded?.Invoke();

    /// <summary>A static-pipe nozzle turns onto the tank, and its hint's copy turns with it.</summary>
    internal bool TurnsOnTheTank => FuelScene is { isStaticPipeOption: true } && IsFuelNozzle;
}
