using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// The rewarded videos a lock badge asks for: the juicers' and the choice bars'.
public sealed partial class GamePlay
{
    /// <summary>A lock badge asks for a rewarded video that pays the reward key; with none ready only the key is stored.</summary>
    public void Rewarded_Video_Call(string key)
    {
        Button_Click_Sound.Play();
        Prefs.SetString(PrefKeys.Pref_Name, key);
        try
        {
            var ads = GameServices.Ads;
            if (!ads.HasRewarded()) return;
            // the hub pays every reward; without it a watched video could pay nothing
            if (Game_AdsManager_Values.Live is not { } hub) { Log.Warning($"No values hub to pay {key}; the video is not shown."); return; }
            ads.ShowRewarded(hub.Rewarded_CallBack, World.Current.Scenes.ActiveSceneName);
        }
        catch (Exception e) { Log.Error($"Rewarded video for {key} failed: {e.Message}"); }
    }
}
