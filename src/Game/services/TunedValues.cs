namespace Vorlappa.Game.Services;

/// <summary>
/// The remotely tuned values of a world, as a fresh launch has them until the remote configuration answers, and the
/// older remote-settings store's two values.
/// </summary>
public sealed class TunedValues
{
    public int AdsTimerTest;
    public int NoTimerTest;
    public int FirstAdLaunch;
    public int OldStrategy;
    public int BgSoundTest;
    public int BgChangeTest;
    public int IdleScreenAdThreshold = 10;
    public int InGameAdTextTimer = 5;
    public string NotificationTitle01 = "Hello Kids !!";
    public string NotificationTitle02 = "Hello Kids !!";
    public string NotificationText01 = "Vorlappa: Fruit Games";
    public string NotificationText02 = "Vorlappa: Fruit Games";
    public bool BannerMaxPriority = true;

    /// <summary>Whether this launch's fetch has completed; the A/B flags trust a stored variant until it has.</summary>
    public bool FetchCompleted;

    // the older store's values: nothing on the desktop fetches them
    public int IsShowAds;
    public bool ReviewGame01;
}
