using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Services;

/// <summary>
/// Holds the remotely tuned values for the whole app and reaches the in-game interstitial countdown. Rewarded videos
/// are asked for and paid through <see cref="RewardedVideos"/>.
/// </summary>
public class Game_AdsManager_Values : Behaviour
{
    // the remotely tuned values, kept by the world (see TunedValues)
    static TunedValues Tuned => WorldState.Current<TunedValues>();

    public static int AdsTimer_Test { get => Tuned.AdsTimerTest; set => Tuned.AdsTimerTest = value; }
    public static int NoTimer_Test { get => Tuned.NoTimerTest; set => Tuned.NoTimerTest = value; }
    public static int FirstAdLaunch { get => Tuned.FirstAdLaunch; set => Tuned.FirstAdLaunch = value; }
    public static int OldStrategy { get => Tuned.OldStrategy; set => Tuned.OldStrategy = value; }
    public static int Bg_Sound_Test { get => Tuned.BgSoundTest; set => Tuned.BgSoundTest = value; }
    public static int Bg_Change_Test { get => Tuned.BgChangeTest; set => Tuned.BgChangeTest = value; }
    public static int IdleScreenADThreshold { get => Tuned.IdleScreenAdThreshold; set => Tuned.IdleScreenAdThreshold = value; }
    public static int InGameAdTextTimer { get => Tuned.InGameAdTextTimer; set => Tuned.InGameAdTextTimer = value; }
    public static string Notification_Title_01 { get => Tuned.NotificationTitle01; set => Tuned.NotificationTitle01 = value; }
    public static string Notification_Title_02 { get => Tuned.NotificationTitle02; set => Tuned.NotificationTitle02 = value; }
    public static string Notification_Text_01 { get => Tuned.NotificationText01; set => Tuned.NotificationText01 = value; }
    public static string Notification_Text_02 { get => Tuned.NotificationText02; set => Tuned.NotificationText02 = value; }
    public static bool Banner_Max_Priority { get => Tuned.BannerMaxPriority; set => Tuned.BannerMaxPriority = value; }

    public static Game_AdsManager_Values? instance
    {
        get => InstanceRegistry.Current.Get<Game_AdsManager_Values>();
        set => InstanceRegistry.Current.Set(value);
    }

    /// <summary>The countdown object that ends in an interstitial; set in the scene.</summary>
    public GameObject? InGame_CounterLoading;

    /// <summary>The hub, if one is alive.</summary>
    public static Game_AdsManager_Values? Live => Alive(instance) ? instance : null;

    protected override void Awake()
    {
        if (Live == null) instance = this;
        gameObject.DontDestroyOnLoad();
    }

    /// <summary>
    /// The interstitial request every caller makes: if one is ready and the hub is present, start its countdown.
    /// Any failure is logged and the game goes on.
    /// </summary>
    public static void RequestInterstitial(string caller)
    {
        try
        {
            if (GameServices.Ads.HasInterstitial() && Live is { } hub && hub.InGame_CounterLoading != null)
                hub.InGame_CounterLoading.SetActive(true);
        }
        catch (Exception e)
        {
            Log.Error($"{caller}: interstitial request failed: {e.Message}");
        }
    }
}
