namespace Vorlappa.Game.Juice;

// How long each step of the level's phases waits for the one before, in seconds: one record per phase, read in the
// order a child sees the steps. The motions' own lengths stay beside the motions.

/// <summary>The start menu building up, and Play sending it away.</summary>
public sealed record MenuTimings
{
    /// <summary>From the settings and truck buttons to the items shop.</summary>
    public float ItemsShopAfter { get; init; } = 0.5f;
    /// <summary>From the items shop to the juicer shop.</summary>
    public float JuicerShopAfter { get; init; } = 0.25f;
    /// <summary>From the juicer shop to the order card and a Play button that reacts.</summary>
    public float CardAfter { get; init; } = 0.25f;
    /// <summary>From the Play tap to the stage coming in.</summary>
    public float StageAfterPlay { get; init; } = 0.5f;
}

/// <summary>The juicer switched on, then the fruit bar.</summary>
public sealed record JuicerTimings
{
    /// <summary>From the switch to the first fruit bar, while the juicer choices leave.</summary>
    public float FruitBarAfterSwitch { get; init; } = 1.75f;
}

/// <summary>A fruit taken from the bar into the hand.</summary>
public sealed record FruitTimings
{
    /// <summary>From the old fruit's removal to the new one in the hand.</summary>
    public float FruitInHandAfter { get; init; } = 0.15f;
}

/// <summary>Press and hold, and the blades' side of it.</summary>
public sealed record BlendingTimings
{
    /// <summary>From the blending stage's start to the blades sizing their chops to the fruit in the hand.</summary>
    public float ChopSizeAfterStart { get; init; } = 0.5f;
    /// <summary>From a chop to the hand going on down while the finger stays.</summary>
    public float HandOnAfterChop { get; init; } = 0.125f;
    /// <summary>From the mark to the hint being called off, and again later, so a hint booked as the hand lifts goes too.</summary>
    public float HintOffAfterMark { get; init; } = 0.2f;
    public float HintOffAgainAfterMark { get; init; } = 0.4f;
    /// <summary>From the mark to the next fruit bar or the glass.</summary>
    public float NextAfterMark { get; init; } = 1f;
    /// <summary>From the hand back up to the "hold here" hint showing again.</summary>
    public float HintAgainAfter { get; init; } = 2.5f;
}

/// <summary>The glass coming forward, and the glass and effects bars.</summary>
public sealed record GlassTimings
{
    /// <summary>From the last liquid's mark to the hand leaving, while the jug settles.</summary>
    public float HandAwayAfter { get; init; } = 1.25f;
    /// <summary>From the hand leaving to the blender leaving and the glass coming forward.</summary>
    public float BlenderAwayAfter { get; init; } = 0.15f;
    /// <summary>From the blender leaving to the glass bar.</summary>
    public float GlassBarAfter { get; init; } = 1.5f;
    /// <summary>From a glass chosen to the effects bar.</summary>
    public float EffectsBarAfter { get; init; } = 1.5f;
    /// <summary>From an effect chosen to its particles, once its bar has gone.</summary>
    public float EffectAfter { get; init; } = 0.9f;
    /// <summary>From the effect to the decoration bar.</summary>
    public float DecorationBarAfter { get; init; } = 1f;
}

/// <summary>The tap-to-decorate game.</summary>
public sealed record TapGameTimings
{
    /// <summary>From the bar standing to the indicator's first sweep.</summary>
    public float SweepAfterShown { get; init; } = 0.5f;
    /// <summary>From the indicator's pulse after the tap to the game closing.</summary>
    public float CloseAfterTap { get; init; } = 0.5f;
}

/// <summary>The slice, the tap game and the level's end.</summary>
public sealed record DecorationTimings
{
    /// <summary>From a slice chosen to the tap game.</summary>
    public float TapGameAfter { get; init; } = 0.2f;
    /// <summary>From the tap game's end to the glass leaving the stage.</summary>
    public float LevelEndAfter { get; init; } = 1f;
    /// <summary>From the glass leaving to the juicer shop coming back.</summary>
    public float ShopBackAfter { get; init; } = 0.25f;
    /// <summary>From the juicer shop back to the cards, the menu's buttons and the completion screen.</summary>
    public float CompletionAfter { get; init; } = 0.25f;
}
