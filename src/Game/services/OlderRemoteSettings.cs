namespace Vorlappa.Game.Services;

/// <summary>
/// The two values of the older remote-settings store that can hold back a scene-start interstitial. Nothing on the
/// desktop fetches them, so they keep their defaults unless a host sets them.
/// </summary>
public static class OlderRemoteSettings
{
    public static int isShowAds;
    public static bool ReviewGame_01;

    static OlderRemoteSettings() => ProcessState.Register(() =>
    {
        isShowAds = 0;
        ReviewGame_01 = false;
    });
}
