using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Services;

public enum Adspref_02 { none = 0, ShowAds = 1 }

/// <summary>Which counted scene starts of a launch have passed, for the scene-start interstitials.</summary>
public sealed class SceneStartAds
{
    public bool SecondTime, ThirdTime;
}

/// <summary>
/// An interstitial when a scene starts, from the second counted start of a launch on ("SelectCar" waits for its
/// third). A reloaded scene or the older remote settings hold one back.
/// </summary>
public sealed class AdCaller : Behaviour
{
    public const string SelectCar = "SelectCar";

    public Adspref_02 preference;

    /// <summary>Shared by every caller for the whole launch (the world's <see cref="SceneStartAds"/>).</summary>
    public static bool secondtime
    {
        get => WorldState.Current<SceneStartAds>().SecondTime;
        set => WorldState.Current<SceneStartAds>().SecondTime = value;
    }

    public static bool thirdtime
    {
        get => WorldState.Current<SceneStartAds>().ThirdTime;
        set => WorldState.Current<SceneStartAds>().ThirdTime = value;
    }

    protected override void Start()
    {
        if (World.Current.Scenes.ActiveSceneName == SelectCar)
        {
            if (!secondtime) secondtime = true;
            else if (!thirdtime) thirdtime = true;
            else CallVideoAd();
        }
        else if (secondtime) CallVideoAd();
        else secondtime = true;
    }

    public void CallVideoAd()
    {
        if (Prefs.GetInt(PrefKeys.ReloadingScene) != 0)
        {
            Prefs.SetInt(PrefKeys.ReloadingScene, 0);
            return;
        }
        if (OlderRemoteSettings.isShowAds != 0 || OlderRemoteSettings.ReviewGame_01) return;
        if (preference != Adspref_02.ShowAds) return;
        try { AdReach.WhenReachable(GameServices.Ads, AdmobAd); }
        catch (Exception e) { Log.Error("AdCaller: " + e.Message); }
    }

    public void AdmobAd(bool isAvailable, int ping)
    {
        // a check that answers after the scene has gone shows nothing
        if (!isAvailable || IsDestroyed) return;
        Game_AdsManager_Values.RequestInterstitial("AdCaller");
    }
}
