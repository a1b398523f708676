using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// The hand skin that the player picked.
public sealed partial class GamePlay
{
    public void Initially_Change_Hands()
    {
        if (Hand_Skins_Sprite_Array.Count == 0) { Log.Error("The scene has no hand skins; the hand keeps its picture."); return; }
        // a skin the save names but the scene does not have falls back to the default one
        int h = StoredNumbers.InRange(PrefKeys.Hand_Number_To_Active, 0, Hand_Skins_Sprite_Array.Count - 1, 0);
        Hand_Sprite.sprite = Hand_Skins_Sprite_Array[h];
    }

    /// <summary>A juicer's video has paid: its lock goes.</summary>
    public void After_Rewarded_Video_CallBack() => Juicer.UnlockRewardedJuicers();
}
