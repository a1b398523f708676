namespace Vorlappa.Game.Juice;

/// <summary>
/// What the screens after a level, whoever composes the scene, the bot and the tests see of the level: where it
/// stands, which level it is, and the controls a child plays it with. Its parts stay its own.
/// </summary>
public interface IJuiceLevel
{
    LevelPhase Phase { get; }
    /// <summary>The 0-based level being played.</summary>
    int LevelIndex { get; }
    /// <summary>Raised on the frame a phase is entered.</summary>
    event Action<LevelPhase>? PhaseEntered;
    LevelControls Controls { get; }
}
