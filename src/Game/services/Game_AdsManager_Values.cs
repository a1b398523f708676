using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>
/// Holds the remotely tuned values for the whole app and reaches the in-game interstitial countdown. Rewarded videos
/// are asked for and paid through <see cref="RewardedVideos"/>.
/// </summary>
public class Game_AdsManager_Values : Behaviour
{
    // the remotely tuned values, as a fresh process has them until the remote configuration answers
    public static int AdsTimer_Test;
    public static int NoTimer_Test;
    public static int FirstAdLaunch;
    public static int OldStrategy;
    public static int Bg_Sound_Test;
    public static int Bg_Change_Test;
    public static int IdleScreenADThreshold;
    public static int InGameAdTextTimer;
    public static string Notification_Title_01 = null!;
    public static string Notification_Title_02 = null!;
    public static string Notification_Text_01 = null!;
    public static string Notification_Text_02 = null!;
    public static bool Banner_Max_Priority;

    public static Game_AdsManager_Values? instance;

    static Game_AdsManager_Values() => ProcessState.Register(() =>
    {
        AdsTimer_Test = 0;
        NoTimer_Test = 0;
        FirstAdLaunch = 0;
        OldStrategy = 0;
        Bg_Sound_Test = 0;
        Bg_Change_Test = 0;
        IdleScreenADThreshold = 10;
        InGameAdTextTimer = 5;
        Notification_Title_01 = "Hello Kids !!";
        Notification_Title_02 = "Hello Kids !!";
        Notification_Text_01 = "Vorlappa: Fruit Games";
        Notification_Text_02 = "Vorlappa: Fruit Games";
        Banner_Max_Priority = true;
        instance = null;
    });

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
