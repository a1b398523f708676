using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Services;

/// <summary>
/// A rewarded-video button for a scene: the video pays the button's <see cref="Flag"/>, which the scene reads when
/// it next starts, and then tells <see cref="OnPaid"/>. Without a connection or a video a popup says so.
/// </summary>
public sealed class RewardedVideoAdCaller : Behaviour
{
    public GameObject? No_Net_PopUp, No_Video_PopUp;
    /// <summary>The reward flag the video pays; set in the scene.</summary>
    public string Flag = "";
    /// <summary>What the scene does once the video has paid, if anything.</summary>
    public Action? OnPaid;

    public static RewardedVideoAdCaller? instance
    {
        get => InstanceRegistry.Current.Get<RewardedVideoAdCaller>();
        set => InstanceRegistry.Current.Set(value);
    }

    protected override void Start() => instance = this;

    public void WatchRewardedVideo()
    {
        try
        {
            var ads = GameServices.Ads;
            AdReach.WhenReachable(ads, (available, _) =>
            {
                if (IsDestroyed) return;
                if (!available)
                {
                    No_Net_PopUp?.SetActive(true);
                    return;
                }
                Log.Debug("Rewarded video for " + Flag);
                if (RewardedVideos.Of(World.Current).Request(Flag, () => OnPaid?.Invoke(), gameObject.name)) return;
                No_Video_PopUp?.SetActive(true);
            });
        }
        catch (Exception e) { Log.Error("WatchRewardedVideo: " + e.Message); }
    }

    public void VideoWatches() => Log.Debug("Rewarded Ad Showed Give Reward");
}
