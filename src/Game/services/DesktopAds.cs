using System.Diagnostics;
using System.Net.Sockets;
using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>What the desktop advertising service shows: a consent dialog, full-screen panels, a banner, a box.</summary>
public interface IAdPresenter
{
    bool Busy { get; }
    void ShowConsent(Action accepted, Action openPrivacy);
    void ShowInterstitial(float seconds, Action closed);
    /// <summary>Runs a rewarded video; <paramref name="completed"/> once its countdown finishes, <paramref name="closedEarly"/> if the player closes it first.</summary>
    void ShowRewarded(float seconds, Action completed, Action closedEarly);
    void SetBanner(bool visible, string source);
    void SetMediumRectangle(bool visible);
}

/// <summary>Measures a round trip to a host; null when there was no answer within the time.</summary>
public interface IPinger
{
    Task<int?> PingAsync(string hostAndPort, int timeoutMs);
}

/// <summary>A TCP connect as the ping: it needs no privileges and goes through the same network a browser would.</summary>
public sealed class TcpPinger : IPinger
{
    public async Task<int?> PingAsync(string hostAndPort, int timeoutMs)
    {
        var parts = hostAndPort.Split(':', 2);
        int port = parts.Length == 2 && int.TryParse(parts[1], out var p) ? p : 443;
        using var client = new TcpClient();
        using var cts = new CancellationTokenSource(timeoutMs);
        var watch = Stopwatch.StartNew();
        try
        {
            await client.ConnectAsync(parts[0], port, cts.Token);
            return (int)watch.ElapsedMilliseconds;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException)
        {
            return null;
        }
    }
}

/// <summary>
/// The advertising service of the desktop build: our own panels stand in for the networks' ads. Availability comes
/// from the settings (always, never, random); a rewarded video pays once, and only when its countdown completes.
/// The house interstitials, the banner and the box are ours and only interrupt, so they stay off unless the settings
/// turn them on (<see cref="GameSettings.HouseAds"/>); then <see cref="InterstitialPacing"/> decides when one may come,
/// and the remote record's <see cref="AdsSettings.NextInterstitialDelay"/> is kept from the end of the last one.
/// </summary>
public sealed class DesktopAds : IAdsService
{
    public const string ConsentKey = PrefKeys.ServicePrefix + "ads.consent";

    readonly Func<GameSettings> settings;
    readonly IAdPresenter presenter;
    readonly IPinger pinger;
    readonly World world;
    readonly InterstitialPacing pacing;
    bool checking;
    bool consentRun;
    double? lastInterstitialEnd;

    public DesktopAds(World world, Func<GameSettings> settings, IAdPresenter presenter, IPinger? pinger = null, bool acceptConsent = false,
        IRemoteConfigService? remote = null)
    {
        this.world = world;
        this.settings = settings;
        this.presenter = presenter;
        this.pinger = pinger ?? new TcpPinger();
        if (acceptConsent) world.Prefs.SetInt(ConsentKey, 1);
        pacing = InterstitialPacing.Of(world);
        // the consent step runs for the first scene that carries a splash callback
        world.Scenes.Loaded += _ =>
        {
            pacing.SceneStarted();
            RunConsentForScene();
        };
        // the service takes its own record from the remote configuration; until it arrives the defaults hold
        remote?.Fetch(values => AdsSettings = values.Ads);
    }

    /// <summary>The advertising settings record; the popup and mediation switches have nothing to act on here.</summary>
    public AdsSettings AdsSettings { get; set; } = new();

    public int PingThreshold { get; set; } = 120;
    public string LastBannerSource { get; private set; } = "";
    public bool BannerShown { get; private set; }
    public bool MediumRectangleShown { get; private set; }

    bool Ready() => settings().Ads switch
    {
        AdAvailability.Always => !presenter.Busy,
        AdAvailability.Never => false,
        _ => !presenter.Busy && world.Random.NextDouble() < 0.5,
    };

    bool HouseAds => settings().HouseAds;

    public bool HasInterstitial() => HouseAds && Refusal() == null && Ready();

    string? Refusal()
    {
        double now = world.Clock.UnscaledTime;
        if (pacing.Refusal(now) is { } why) return why;
        if (lastInterstitialEnd is { } end && now - end < AdsSettings.NextInterstitialDelay)
            return $"the last one ended less than {AdsSettings.NextInterstitialDelay} s ago";
        return null;
    }

    public bool HasRewarded() => Ready();

    public void ShowInterstitial(string placement)
    {
        if (!HouseAds) { Log.Info($"No interstitial for {placement}: house ads are off."); return; }
        if (settings().Ads == AdAvailability.Never || presenter.Busy) { Log.Info($"No interstitial for {placement}."); return; }
        if (Refusal() is { } why)
        {
            Log.Info($"No interstitial for {placement}: {why}.");
            return;
        }
        Log.Info($"Interstitial at {placement}.");
        pacing.Shown(world.Clock.UnscaledTime);
        presenter.ShowInterstitial(settings().InterstitialSeconds, () =>
        {
            lastInterstitialEnd = world.Clock.UnscaledTime;
            Log.Info($"Interstitial at {placement} closed.");
        });
    }

    public void ShowRewarded(Action reward, string placement)
    {
        if (settings().Ads == AdAvailability.Never || presenter.Busy)
        {
            Log.Info($"No rewarded video for {placement}.");
            return;
        }
        bool paid = false;
        Log.Info($"Rewarded video at {placement}.");
        presenter.ShowRewarded(settings().RewardedSeconds,
            completed: () =>
            {
                if (paid) return;
                paid = true;
                try { reward(); }
                catch (Exception e) { Log.Error($"Reward of {placement} failed: {e.Message}"); }
            },
            closedEarly: () => Log.Info($"Rewarded video at {placement} closed early; no reward."));
    }

    public void ShowBanner()
    {
        if (!HouseAds) return;
        // which banner source goes first is decided each time from the remote value
        LastBannerSource = Game_AdsManager_Values.Banner_Max_Priority ? "priority" : "house";
        BannerShown = true;
        presenter.SetBanner(true, LastBannerSource);
    }

    public void HideBanner()
    {
        BannerShown = false;
        presenter.SetBanner(false, LastBannerSource);
    }

    public void ShowMediumRectangle()
    {
        if (!HouseAds) return;
        MediumRectangleShown = true;
        presenter.SetMediumRectangle(true);
    }
    public void HideMediumRectangle() { MediumRectangleShown = false; presenter.SetMediumRectangle(false); }
    public bool ShowingFullScreen => presenter.Busy;

    public void OpenPrivacyPolicy() => world.Platform.Links.Open(Links.PrivacyPolicy(settings()));

    public void CheckInternetConnection(Action<bool, int> callback)
    {
        if (checking)
        {
            Log.Info("Internet check already running; request ignored.");
            return;
        }
        var s = settings();
        if (s.Offline)
        {
            world.Post(() => callback(false, -1));
            return;
        }
        checking = true;
        int threshold = PingThreshold;
        Task.Run(async () =>
        {
            int? ms;
            try { ms = await pinger.PingAsync(s.InternetCheckHost, s.InternetCheckTimeoutMs); }
            catch (Exception) { ms = null; }
            world.Post(() =>
            {
                checking = false;
                bool ok = ms is int m && m < threshold;
                try { callback(ok, ms ?? -1); }
                catch (Exception e) { Log.Error($"Internet check callback failed: {e.Message}"); }
            });
        });
    }

    public void RunConsent(SplashCallback callback)
    {
        void Accept()
        {
            world.Prefs.SetInt(ConsentKey, 1);
            world.Prefs.Save();
            Call(callback);
        }
        if (world.Prefs.GetInt(ConsentKey) == 1) { Call(callback); return; }
        presenter.ShowConsent(Accept, OpenPrivacyPolicy);
    }

    void RunConsentForScene()
    {
        if (consentRun) return;
        var callback = world.FindObjectOfType<SplashCallback>();
        if (callback == null) return;
        consentRun = true;
        RunConsent(callback);
    }

    static void Call(SplashCallback callback)
    {
        if (callback.IsDestroyed) return;
        try { callback.OnPolicyAccepted(); }
        catch (Exception e) { Log.Error($"OnPolicyAccepted failed: {e}"); }
    }
}
