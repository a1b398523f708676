using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Services;

/// <summary>
/// The two values of the older remote-settings store that can hold back a scene-start interstitial. Nothing on the
/// desktop fetches them, so they keep their defaults unless a host sets them; the world keeps them (see TunedValues).
/// </summary>
public static class OlderRemoteSettings
{
    public static int isShowAds
    {
        get => WorldState.Current<TunedValues>().IsShowAds;
        set => WorldState.Current<TunedValues>().IsShowAds = value;
    }

    public static bool ReviewGame_01
    {
        get => WorldState.Current<TunedValues>().ReviewGame01;
        set => WorldState.Current<TunedValues>().ReviewGame01 = value;
    }
}
