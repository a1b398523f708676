using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>Turns a watched rewarded video into a scene's own event, without asking first whether one is ready.</summary>
public sealed class RewardedAdAdapter : Behaviour
{
    public string PlacementName = "";
    /// <summary>What the scene does once the video has paid.</summary>
    public Action? OnRewardComplete;

    public void CallRewardedAd()
    {
        try { GameServices.Ads.ShowRewarded(() => OnRewardComplete?.Invoke(), PlacementName); }
        catch (Exception e) { Log.Error("CallRewardedAd: " + e.Message); }
    }
}
