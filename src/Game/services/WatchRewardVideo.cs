using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Services;

/// <summary>
/// The rewarded-video popup held by the scene object "RewardedVideoCaller": a lock asks it for a video that pays
/// the lock's flag; a confirm panel, then the video, or a panel that says there is none (or no connection, for ads
/// that need one).
/// </summary>
public sealed class WatchRewardVideo : Behaviour
{
    public const string ObjectName = "RewardedVideoCaller";

    public GameObject? videosure, novideo, nonet;
    public Vector3 positionOfPanel;
    public string canvasName = "none";
    /// <summary>The scene's "RewardedVideoCaller" object, whose third child the pause shows beside this object's own;
    /// set in the scene.</summary>
    public GameObject? Pause_Holder;

    /// <summary>What the video the popup is asking about pays, and whom it tells; empty until a lock asks.</summary>
    (string Flag, Action OnPaid)? asked;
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
    public static Vector3 initialCamerPosition
    {
        get => WorldState.Current<VideoPlacementState>().InitialCameraPosition;
        set => WorldState.Current<VideoPlacementState>().InitialCameraPosition = value;
    }

    public static bool ForMainMenuAdsData
    {
        get => WorldState.Current<VideoPlacementState>().ForMainMenuAdsData;
        set => WorldState.Current<VideoPlacementState>().ForMainMenuAdsData = value;
    }

    protected override void Start()
    {
        instance = this;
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

    /// <summary>A lock's question: the popup asks for a video that pays <paramref name="flag"/> and then tells
    /// <paramref name="onPaid"/>.</summary>
    public void ShowRewardedAd(string flag, Action onPaid)
    {
        asked = (flag, onPaid);
        ShowRewardedAd();
    }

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
            if (asked is not { } ask)
            {
                Log.Warning("Rewarded-video popup confirmed with nothing asked for; no video is shown.");
                novideo?.SetActive(true);
                return;
            }
            if (isAvailable && RewardedVideos.Of(World.Current).Request(ask.Flag, ask.OnPaid, World.Current.Scenes.ActiveSceneName))
            {
                videosure?.SetActive(false);
                asked = null;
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
        ThirdChild(Pause_Holder)?.SetActive(true);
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
