namespace Vorlappa.Game.Juice;

/// <summary>
/// The road of one level. A reload of the scene (next level, restart, back) always begins at <see cref="Intro"/>.
/// </summary>
public enum LevelPhase
{
    /// <summary>The scene has started; the start menu is being built up.</summary>
    Intro,
    /// <summary>Play is clickable; the order card shows the drink; shops and settings work.</summary>
    Menu,
    /// <summary>Play was tapped: the menu shrinks away and the stage slides in.</summary>
    StageIn,
    /// <summary>The stage has arrived and waits for the juicer switch or a juicer button.</summary>
    JuicerChoice,
    /// <summary>The fruit bar offers three fruits for the liquid being made.</summary>
    FruitChoice,
    /// <summary>A fruit is in the hand; pressing and holding blends it.</summary>
    Blending,
    /// <summary>The liquid reached its mark; the next fruit or the glass follows.</summary>
    LiquidDone,
    /// <summary>Hand, blender and glass move for the glass phase.</summary>
    GlassTransition,
    GlassChoice,
    EffectChoice,
    DecorationChoice,
    /// <summary>The arrow sweeps; a tap drops the slice.</summary>
    TapToDecorate,
    /// <summary>The glass jumps out and the completion screen opens.</summary>
    LevelEnd,
    /// <summary>The hand reached the blades; the restart screen is up.</summary>
    Hurt,
}
