/*
 * Lets the reward screens work on the level through IRewardHost alone; the members are explicit,
 * so code holding a plain GamePlay cannot call them.
 */
using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

/// <summary>The level as the screens after it see it.</summary>
public sealed partial class GamePlay : IRewardHost
{
    int IRewardHost.LevelIndex => level_index;

    /// <summary>
    /// A sound with no case here, or one whose source was left unset, comes out as null and plays
    /// nothing.
    /// </summary>
    void IRewardHost.Play(RewardSound sound) => (sound switch
    {
        RewardSound.Click => Button_Click_Sound,
        RewardSound.BarFilling => Bar_Filling_Sound,
        RewardSound.CoinWhoosh => Coin_MoveIn_Circle_Sound,
        RewardSound.CoinCollected => Coin_Collected_Sound,
        RewardSound.CoinAdded => Coin_Added_Sound,
        RewardSound.SmallCoinAdded => SmallCoin_Added_Sound,
        RewardSound.CupFilled => SmallCup_Fuel_Filled_Sound,
        _ => null,
    })?.Play();

    GameObject? IRewardHost.CompletionScreen => Completion_Screen_;
    GameObject? IRewardHost.ProgressionScreen => Progression_Screen_;
    GameObject? IRewardHost.CoinScreen => Coin_Manager_Screen;
    int IRewardHost.HandSkinCount => Hand_Skins_Sprite_Array.Count;
    /// <summary>
    /// Reads the saved hand number again, so a new pick must be stored before this call.
    /// </summary>
    void IRewardHost.ShowChosenHand() => Initially_Change_Hands();
    void IRewardHost.ShowChosenJuicer() => Juicer.Initially_Change_Jugs();
    void IRewardHost.EnableMenuButtons() => Menu.Enable_All_UI_Button();
}
