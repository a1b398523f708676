using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>
/// What the grown-ups' settings do to the running game, at once: music and sound effects muted by clip, so a sound
/// that starts later is muted too, and the banner taken away when ads are turned off.
/// </summary>
public static class SettingsEffects
{
    /// <summary>Music is the loops and jingles; everything else (clicks, voices, the blender) is a sound effect.</summary>
    public static bool IsMusic(string clipName) =>
        clipName.StartsWith("music_", StringComparison.Ordinal) || clipName.StartsWith("jingle_", StringComparison.Ordinal);

    /// <param name="duck">how far the music is lowered under a spoken prompt (1: not at all)</param>
    public static float GainOf(GameSettings settings, ISoundClip clip, float duck = 1f) =>
        IsMusic(clip.Name) ? (settings.Music ? duck : 0f) : settings.SoundEffects ? 1f : 0f;

    /// <summary>Makes the world's sound follow the settings it holds; safe to call at every scene build.</summary>
    public static void Follow(World world)
    {
        var audio = world.GetSystem<AudioSystem>();
        audio.ClipGain = clip => GainOf(world.Services.Get<GameSettings>() ?? GameSettings.Defaults, clip, audio.DuckGain);
        audio.RefreshVolumes();
    }

    /// <summary>After a setting changed: sounding voices take their new volume, and no banner stays up without ads.</summary>
    public static void Apply(World world)
    {
        world.GetSystem<AudioSystem>().RefreshVolumes();
        var settings = world.Services.Get<GameSettings>() ?? GameSettings.Defaults;
        if (!settings.NoAds) return;
        try { GameServices.Ads.HideBanner(); }
        catch (Exception e) { Log.Error($"Banner not hidden: {e.Message}"); }
    }
}

/// <summary>
/// The advertising service as the "no ads" setting allows: with it on, no interstitial and no banner show, and every
/// video offer pays its reward at once, without a video.
/// </summary>
public sealed class AdsAsSettingsAllow(Func<GameSettings> settings, IAdsService inner) : IAdsService
{
    bool NoAds => settings().NoAds;

    public bool HasInterstitial() => !NoAds && inner.HasInterstitial();
    public void ShowInterstitial(string placement) { if (!NoAds) inner.ShowInterstitial(placement); }
    public bool HasRewarded() => NoAds || inner.HasRewarded();

    public void ShowRewarded(Action reward, string placement)
    {
        if (!NoAds) { inner.ShowRewarded(reward, placement); return; }
        Log.Info($"No ads: the offer at {placement} pays at once.");
        reward();
    }

    public void ShowBanner() { if (!NoAds) inner.ShowBanner(); }
    public void HideBanner() => inner.HideBanner();
    public void ShowMediumRectangle() { if (!NoAds) inner.ShowMediumRectangle(); }
    public void HideMediumRectangle() => inner.HideMediumRectangle();
    public bool ShowingFullScreen => inner.ShowingFullScreen;
    public void OpenPrivacyPolicy() => inner.OpenPrivacyPolicy();
    public void CheckInternetConnection(Action<bool, int> callback) => inner.CheckInternetConnection(callback);
    public int PingThreshold { get => inner.PingThreshold; set => inner.PingThreshold = value; }
    public void RunConsent(SplashCallback callback) => inner.RunConsent(callback);
}
