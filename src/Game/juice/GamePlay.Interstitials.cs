using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// Where the level asks for an interstitial, by the stored strategy flag: 2 at level start, 1 in play and on leaving.
// The first two level starts (or Play taps) of a launch never ask.
public sealed partial class GamePlay
{
    static int OldStrategy => Prefs.GetInt(PrefKeys.OldStrategy);
    static int Start_Showing_Ads_Counter => Prefs.GetInt(PrefKeys.Start_Showing_Ads_Counter);

    void Level_Start_Interstitial()
    {
        if (OldStrategy != 2) return;
        if (Start_Showing_Ads_Counter > 1) Interstitial_Gate("level start");
        Prefs.SetInt(PrefKeys.Start_Showing_Ads_Counter, Start_Showing_Ads_Counter + 1);
    }

    void Play_Start_Interstitial()
    {
        if (OldStrategy != 1) return;
        if (Start_Showing_Ads_Counter > 1) Interstitial_Gate("Play");
        Prefs.SetInt(PrefKeys.Start_Showing_Ads_Counter, Start_Showing_Ads_Counter + 1);
    }

    void Back_Button_Interstitial()
    {
        if (OldStrategy == 1) Interstitial_Gate("Back");
    }

    /// <summary>Starts the hub's countdown if an interstitial is ready; a failure is logged and the caller goes on.</summary>
    public void Interstitial_Gate(string caller) => Game_AdsManager_Values.RequestInterstitial("GamePlay " + caller);
}
