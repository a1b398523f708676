using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// The level's phase, which its parts and the jug move on, and the liquid counter each level starts from.
public sealed partial class GamePlay
{
    /// <summary>The liquid counter starts at 0 for every level, and a new level's hand is free to move.</summary>
    partial void ResetLiquidCounter()
    {
        State.PartCounter = 0;
        State.CanMove = true;
    }

    /// <summary>
    /// Called on the frame a phase is entered, before anything else of that frame runs on: a watcher that must act at
    /// that moment (the bot's stop, a picture) does not wait for its own next update.
    /// </summary>
    public event Action<LevelPhase>? PhaseEntered;

    /// <summary>The level moves on to <paramref name="phase"/>; its parts and the jug call this.</summary>
    internal void EnterPhase(LevelPhase phase)
    {
        Phase = phase;
        PhaseEntered?.Invoke(phase);
    }
}
