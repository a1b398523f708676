using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>What the video locks and the rewarded-video popup keep for a world, across its scene loads.</summary>
public sealed class VideoPlacementState
{
    /// <summary>Whether a lock has asked for a video that has not paid yet.</summary>
    public bool LockVideoToAdd;
    /// <summary>Told once for each video that pays a lock, so a play set can count it.</summary>
    public Action? LockPaid;

    public Vector3 InitialCameraPosition;
    public bool ForMainMenuAdsData = true;
}

/// <summary>What a world's reminders did this launch.</summary>
public sealed class ReminderLaunch
{
    /// <summary>Whether this launch has already looked for due reminders: the level scene starts often, the card shows once.</summary>
    public bool DueTaken;
}
