using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>
/// A world's reward plumbing: who hears about a paid reward (<see cref="RewardListeners"/>) and what the video
/// buttons and the popup remember between a tap and the video's end.
/// </summary>
public sealed class RewardRouting
{
    public Func<IRewardedReceiver?> LevelController = static () => null;
    public Func<IRewardedReceiver?> LuckyWheel = static () => null;
    public readonly List<(Component Receiver, RewardReceiverKind Kind)> Registered = new();
    public readonly List<(Component Receiver, string Flag)> Waiting = new();

    /// <summary>The scene button that asked for the video.</summary>
    public GameObject? RewardedCaller;
    /// <summary>The lock that asked for the video, and whether one is waiting to be paid.</summary>
    public GameObject? LockCaller;
    public bool LockVideoToAdd;
    /// <summary>Told once for each video that pays a lock, so a play set can count it.</summary>
    public Action? LockPaid;

    public string CanvasName = "none";
    public Vector3 InitialCameraPosition;
    public bool ForMainMenuAdsData = true;
}

/// <summary>What a world's reminders did this launch.</summary>
public sealed class ReminderLaunch
{
    /// <summary>Whether this launch has already looked for due reminders: the level scene starts often, the card shows once.</summary>
    public bool DueTaken;
}
