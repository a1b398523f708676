using Vorlappa.Engine;

namespace Vorlappa.Game.Rewards;

/// <summary>What the reward screens share for the life of a world: the wheel segment under the pointer and the last photo.</summary>
public sealed class RewardScreenState
{
    /// <summary>The segment the wheel's pointer last touched; -1 before any.</summary>
    public int WheelIndex = -1;
    public Sprite? LastPhoto;
}
