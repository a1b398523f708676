using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Services;

/// <summary>
/// A rewarded-video button for a scene that has named its reward flag in "Pref_Name" first. With no video the flag
/// name becomes "Nothing", so a late reward can open nothing by mistake.
/// </summary>
public sealed class RewardedVideoAdCaller : Behaviour
{
    public const string NoFlag = "Nothing";

    public GameObject? No_Net_PopUp, No_Video_PopUp;

    public static RewardedVideoAdCaller? instance
    {
        get => InstanceRegistry.Current.Get<RewardedVideoAdCaller>();
        set => InstanceRegistry.Current.Set(value);
    }
    public static GameObject? callBackObject
    {
        get => WorldState.Current<RewardRouting>().RewardedCaller;
        set => WorldState.Current<RewardRouting>().RewardedCaller = value;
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
                    Prefs.SetString(PrefKeys.Pref_Name, NoFlag);
                    No_Net_PopUp?.SetActive(true);
                    return;
                }
                if (ads.HasRewarded() && Game_AdsManager_Values.Live is { } hub)
                {
                    Log.Debug("Pref_Name: " + Prefs.GetString(PrefKeys.Pref_Name));
                    ads.ShowRewarded(hub.Rewarded_CallBack, gameObject.name);
                    return;
                }
                Prefs.SetString(PrefKeys.Pref_Name, NoFlag);
                No_Video_PopUp?.SetActive(true);
            });
        }
        catch (Exception e) { Log.Error("WatchRewardedVideo: " + e.Message); }
    }

    public void VideoWatches() => Log.Debug("Rewarded Ad Showed Give Reward");
}
