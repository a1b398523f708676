using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>The advertising service: interstitials, rewarded videos, banners, consent and an internet check.</summary>
public interface IAdsService
{
    /// <summary>True only when an interstitial can be shown at once.</summary>
    bool HasInterstitial();
    void ShowInterstitial(string placement);
    /// <summary>True only when a rewarded video can be shown at once.</summary>
    bool HasRewarded();
    /// <summary>Calls <paramref name="reward"/> once, on the main thread, when the video has been watched to the end.</summary>
    void ShowRewarded(Action reward, string placement);
    void ShowBanner();
    void HideBanner();
    void ShowMediumRectangle();
    void HideMediumRectangle();
    /// <summary>A full-screen ad (consent, interstitial, rewarded video) is on screen and owns the back key.</summary>
    bool ShowingFullScreen => false;
    void OpenPrivacyPolicy();
    /// <summary>Calls back once with (available, ping in ms); a request while a check is running gets no answer.</summary>
    void CheckInternetConnection(Action<bool, int> callback);
    /// <summary>
    /// Whether the ads come over the network. The desktop's house panels are our own art and need no connection, so
    /// the internet check never stands in their way.
    /// </summary>
    bool NeedsInternet => false;
    /// <summary>The ping threshold in milliseconds, from remote configuration.</summary>
    int PingThreshold { get; set; }
    /// <summary>Runs the consent step; once accepted, calls <see cref="SplashCallback.OnPolicyAccepted"/> on the given object.</summary>
    void RunConsent(SplashCallback callback);
}

/// <summary>The object the consent step calls back once the privacy policy has been accepted.</summary>
public abstract class SplashCallback : Behaviour
{
    public abstract void OnPolicyAccepted();
}

/// <summary>A service that has nothing to show: the default until a host supplies a real one.</summary>
public sealed class NoAds : IAdsService
{
    public bool HasInterstitial() => false;
    public void ShowInterstitial(string placement) { }
    public bool HasRewarded() => false;
    public void ShowRewarded(Action reward, string placement) => Log.Info($"No rewarded video for {placement}.");
    public void ShowBanner() { }
    public void HideBanner() { }
    public void ShowMediumRectangle() { }
    public void HideMediumRectangle() { }
    public void OpenPrivacyPolicy() { }
    public void CheckInternetConnection(Action<bool, int> callback) => callback(false, -1);
    public int PingThreshold { get; set; } = 120;
    public void RunConsent(SplashCallback callback) => callback.OnPolicyAccepted();
}

/// <summary>The outside services as the game reaches them, from the running world.</summary>
public static class GameServices
{
    static readonly NoAds NoAdsService = new();
    static readonly NullAnalytics NoAnalytics = new();

    public static IAdsService Ads => World.Current.Services.Get<IAdsService>() ?? NoAdsService;
    public static IAnalyticsSink Analytics => World.Current.Services.Get<IAnalyticsSink>() ?? NoAnalytics;
    public static IAbValuesService? AbValues => World.Current.Services.Get<IAbValuesService>();
    public static IRemoteConfigService? Remote => World.Current.Services.Get<IRemoteConfigService>();
    public static GameSettings Settings => World.Current.Services.Get<GameSettings>() ?? GameSettings.Defaults;

    sealed class NullAnalytics : IAnalyticsSink
    {
        public void Send(string eventName, string payload) { }
    }
}
