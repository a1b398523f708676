using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Services;

/// <summary>
/// The rewarded-video popup held by the scene object "RewardedVideoCaller": a confirm panel, then the video, or a
/// panel that says there is none (or no connection, for ads that need one).
/// </summary>
public sealed class WatchRewardVideo : Behaviour
{
    public const string ObjectName = "RewardedVideoCaller";

    public GameObject? videosure, novideo, nonet;
    public Vector3 positionOfPanel;
    public string canvasName = "none";
#if DEBUG
    /// <summary>
    /// A developer's switch to try a first run again: the game plays on an empty store that is never written, so
    /// the saved game on disk stays as it was. Release builds have no such switch.
    /// </summary>
    public bool eraseAllPrefs;
#endif

    public static WatchRewardVideo? instance
    {
        get => InstanceRegistry.Current.Get<WatchRewardVideo>();
        set => InstanceRegistry.Current.Set(value);
    }
    public static string nameOfCanvas
    {
        get => WorldState.Current<RewardRouting>().CanvasName;
        set => WorldState.Current<RewardRouting>().CanvasName = value;
    }

    public static Vector3 initialCamerPosition
    {
        get => WorldState.Current<RewardRouting>().InitialCameraPosition;
        set => WorldState.Current<RewardRouting>().InitialCameraPosition = value;
    }

    public static bool ForMainMenuAdsData
    {
        get => WorldState.Current<RewardRouting>().ForMainMenuAdsData;
        set => WorldState.Current<RewardRouting>().ForMainMenuAdsData = value;
    }

    protected override void Start()
    {
        instance = this;
        nameOfCanvas = canvasName;
#if DEBUG
        if (eraseAllPrefs) PlayOnEmptyPrefs();
#endif
    }

#if DEBUG
    static void PlayOnEmptyPrefs()
    {
        Log.Warning("Erase-all switch on: playing on empty preferences; nothing is saved this run.");
        World.Current.Prefs = new PrefStore();
    }
#endif

    public void ShowRewardedAd()
    {
        try
        {
            AdReach.WhenReachable(GameServices.Ads, (available, _) =>
            {
                if (IsDestroyed) return;
                (available ? videosure : nonet)?.SetActive(true);
            });
        }
        catch (Exception e) { Log.Error("ShowRewardedAd: " + e.Message); }
    }

    /// <summary>The confirm button.</summary>
    public void ConformVideo()
    {
        try
        {
            AdReach.WhenReachable(GameServices.Ads, (available, ping) =>
            {
                if (IsDestroyed) return;
                if (available) ConformVideo_Ping(available, ping);
                else nonet?.SetActive(true);
            });
        }
        catch (Exception e) { Log.Error("ConformVideo: " + e.Message); }
    }

    public void ConformVideo_Ping(bool isAvailable, int ping)
    {
        if (IsDestroyed) return;
        try
        {
            var ads = GameServices.Ads;
            // the hub pays every reward; without it a watched video would pay nothing
            if (isAvailable && ads.HasRewarded() && Game_AdsManager_Values.Live is { } hub)
            {
                videosure?.SetActive(false);
                ads.ShowRewarded(hub.Rewarded_CallBack, World.Current.Scenes.ActiveSceneName);
            }
            else novideo?.SetActive(true);
        }
        catch (Exception e) { Log.Error("ConformVideo_Ping: " + e); }
    }

    public void No_Button_Function()
    {
        Prefs.SetInt(PrefKeys.Just_Rewarded_Coins, 0);
        Prefs.SetInt(PrefKeys.Just_Gift_Box, 0);
        Prefs.SetInt(PrefKeys.Watch_Ad_From_MainSelection, 0);
        Prefs.SetInt(PrefKeys.Watch_Ad_from_Gift_Box, 0);
        Prefs.SetInt(PrefKeys.Unlocking_3_Icons, 0);
    }

    public void Paused_Fun()
    {
        Log.Debug("Paused Fun Activate");
        Log.Debug("move PausePopUp");
        ThirdChild(GameObject.Find(ObjectName))?.SetActive(true);
        ThirdChild(gameObject)?.SetActive(true);
        if (Camera.main is { } cam)
        {
            initialCamerPosition = cam.transform.position;
            cam.transform.position = positionOfPanel;
        }
        Prefs.SetInt(PrefKeys.pause, 1);
    }

    static GameObject? ThirdChild(GameObject? go) =>
        go != null && go.transform.childCount > 2 ? go.transform.GetChild(2).gameObject : null;
}
