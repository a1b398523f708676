namespace Vorlappa.Game.Juice;

/// <summary>
/// What the juice levels share for the life of a world, so it carries over scene reloads: the press flags, the
/// liquid counter, the level parity, the character and backdrop turns, the decoration and the slice's side.
/// </summary>
public sealed class JuiceLevelState
{
    public bool FillingDone;
    /// <summary>The customer of the last level; -1 before the first.</summary>
    public int BoyCharacterCounter = -1;
    public bool IsEvenLevel;
    /// <summary>The backdrop of the last level; -1 before the first.</summary>
    public int BgZoningCounter = -1;
    public bool CanMove = true;
    public bool IsDisablePressed;
    public bool IsPressed;
    public int DecorationIndex;
    /// <summary>0 before the first fruit; raised by every fruit tap, so it is k while liquid k is made.</summary>
    public int PartCounter;
    /// <summary>Set when the last side zone entered was the one tagged "Right_Tag", cleared by "Left_Tag".</summary>
    public bool FruitSliceLeft;
}
