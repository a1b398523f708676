using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

/// <summary>The level's sounds that the screens after it play.</summary>
public enum RewardSound { Click, BarFilling, CoinWhoosh, CoinCollected, CoinAdded, SmallCoinAdded, CupFilled }

/// <summary>
/// What the screens after a level reach of it, handed to them by whoever composes the scene: which level it is and
/// where it stands, its sounds, the end screens it shares with them, and the looks and buttons they change on it.
/// </summary>
public interface IRewardHost
{
    /// <summary>The 0-based level being played.</summary>
    int LevelIndex { get; }
    /// <summary>Where the level stands in its road from the menu to the completion screen.</summary>
    LevelPhase Phase { get; }
    /// <summary>Plays one of the level's sounds (a level built without it stays silent).</summary>
    void Play(RewardSound sound);
    /// <summary>The screens that follow each other at the level's end, and the coins that fly over them.</summary>
    GameObject? CompletionScreen { get; }
    /// <inheritdoc cref="CompletionScreen"/>
    GameObject? ProgressionScreen { get; }
    /// <inheritdoc cref="CompletionScreen"/>
    GameObject? CoinScreen { get; }
    /// <summary>How many hand looks the level has.</summary>
    int HandSkinCount { get; }
    /// <summary>Puts the saved hand look on the level's hand.</summary>
    void ShowChosenHand();
    /// <summary>Puts the saved juicer look on the level's juicer.</summary>
    void ShowChosenJuicer();
    /// <summary>Lets the start menu's buttons react again once a panel over them has gone.</summary>
    void EnableMenuButtons();
}
