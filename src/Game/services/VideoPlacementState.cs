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
