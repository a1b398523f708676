using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// Where the level asks for an interstitial, by the stored strategy flag: 2 at level start, 1 in play and on leaving.
// The first two level starts (or Play taps) of a launch never ask.
public sealed partial class GamePlay
{
    internal static int OldStrategy => Prefs.GetInt(PrefKeys.OldStrategy);
    static int Start_Showing_Ads_Counter => Prefs.GetInt(PrefKeys.Start_Showing_Ads_Counter);

    void LevelStartInterstitial()
    {
        if (OldStrategy != 2) return;
        if (Start_Showing_Ads_Counter > 1) InterstitialGate("level start");
        Prefs.SetInt(PrefKeys.Start_Showing_Ads_Counter, Start_Showing_Ads_Counter + 1);
    }

    internal void PlayStartInterstitial()
    {
        if (OldStrategy != 1) return;
        if (Start_Showing_Ads_Counter > 1) InterstitialGate("Play");
        Prefs.SetInt(PrefKeys.Start_Showing_Ads_Counter, Start_Showing_Ads_Counter + 1);
    }

    void BackButtonInterstitial()
    {
        if (OldStrategy == 1) InterstitialGate("Back");
    }

    /// <summary>Starts the hub's countdown if an interstitial is ready; a failure is logged and the caller goes on.</summary>
    public void InterstitialGate(string caller) => Game_AdsManager_Values.RequestInterstitial("GamePlay " + caller);
}
