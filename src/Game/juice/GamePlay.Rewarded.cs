using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// The rewarded videos a lock badge asks for: the juicers' and the choice bars'.
public sealed partial class GamePlay
{
    /// <summary>A lock badge asks for a rewarded video that pays the reward key; with none ready only the click sounds.</summary>
    public void Rewarded_Video_Call(string key)
    {
        Button_Click_Sound.Play();
        RewardedVideos.Of(World.Current).Request(key, After_Rewarded_Video_CallBack, World.Current.Scenes.ActiveSceneName);
    }
}
