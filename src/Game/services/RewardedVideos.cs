using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Services;

/// <summary>
/// Where every rewarded video of the game is asked for and paid. A screen asks with the reward flag the video pays
/// and what it does once paid; a video watched to the end sets that flag to 1 (a reward, once earned, stays) and
/// calls back the one who asked. A video closed early pays nothing and calls nothing. The flag travels with the
/// request, so two screens asking one after another each get their own reward, and nobody is looked up by name.
/// </summary>
public sealed class RewardedVideos
{
    readonly World world;

    public RewardedVideos(World world) => this.world = world;

    /// <summary>The world's one, made on first use.</summary>
    public static RewardedVideos Of(World world) => world.State(() => new RewardedVideos(world));

    static readonly NoAds None = new();

    IAdsService Ads => world.Services.Get<IAdsService>() ?? None;

    /// <summary>Whether a video can be shown at once; an ads service that fails counts as none.</summary>
    public bool Ready
    {
        get
        {
            try { return Ads.HasRewarded(); }
            catch (Exception e) { Log.Error($"Rewarded video readiness failed: {e.Message}"); return false; }
        }
    }

    /// <summary>
    /// Shows a video under <paramref name="placement"/> that pays <paramref name="flag"/>, then calls
    /// <paramref name="onPaid"/>; false, with nothing shown, when no video is ready (or the ads fail). The caller
    /// decides what a missing video shows.
    /// </summary>
    public bool Request(string flag, Action onPaid, string placement)
    {
        if (flag.Length == 0)
        {
            Log.Warning($"Rewarded video at {placement} names no reward; none is shown.");
            return false;
        }
        try
        {
            var ads = Ads;
            if (!ads.HasRewarded()) return false;
            ads.ShowRewarded(() => Pay(flag, onPaid), placement);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Rewarded video for {flag} failed: {e.Message}");
            return false;
        }
    }

    void Pay(string flag, Action onPaid)
    {
        world.Prefs.SetInt(flag, 1);
        Log.Info($"Rewarded: {flag}");
        try { onPaid(); }
        catch (Exception e) { Log.Error($"Reward callback for {flag} failed: {e.Message}"); }
    }
}
