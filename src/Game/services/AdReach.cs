namespace Vorlappa.Game.Services;

/// <summary>
/// The connection gate the ad placements pass before they ask for an ad. Ads that need no connection (the house
/// panels) go ahead at once; for networked ones the service's internet check answers.
/// </summary>
public static class AdReach
{
    /// <summary>Calls <paramref name="then"/> with (available, ping in ms): at once when no connection is needed.</summary>
    public static void WhenReachable(IAdsService ads, Action<bool, int> then)
    {
        if (!ads.NeedsInternet)
        {
            then(true, 0);
            return;
        }
        ads.CheckInternetConnection(then);
    }
}
