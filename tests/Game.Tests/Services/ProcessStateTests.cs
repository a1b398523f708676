/*
 * Plays a game far enough for its screens to exist, overwrites a sample of static fields, and then
 * checks that ProcessState.ResetAll puts them back to the listed values. The run is disposed
 * before the reset, so the assertions see what the static fields hold with no game running.
 */
using Vorlappa.Game.Juice;
using Vorlappa.Game.Rewards;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Services;

public class ProcessStateTests
{
    [Fact]
    public void Reset_all_puts_every_class_wide_value_back_as_a_new_process_has_it()
    {
        using (var run = new GameRun().Launch().PlayToJuicerChoice())
        {
            GamePlay.canMove = false;
            GamePlay.Boy_Character_Counter = 7;
            Jug_Cutter_Collider.Part_Counter_Check = 3;
            ArrowMoving.FruitSlice_Left_Position = true;
            Game_AdsManager_Values.IdleScreenADThreshold = 99;
            Game_AdsManager_Values.Notification_Title_01 = "changed";
            // Both instances must be set here, or the null checks after the reset would pass
            // without proving anything.
            Assert.NotNull(GamePlay.instance);
            Assert.NotNull(Game_AdsManager_Values.instance);
        }
        ProcessState.ResetAll();

        Assert.Null(GamePlay.instance);
        Assert.True(GamePlay.canMove);
        Assert.Equal(-1, GamePlay.Boy_Character_Counter);
        // This counter is not written above, so the reset has to undo whatever the run itself left
        // in it.
        Assert.Equal(-1, GamePlay.Bg_Zoning_Counter);
        Assert.Equal(0, Jug_Cutter_Collider.Part_Counter_Check);
        Assert.Null(Jug_Cutter_Collider.instance);
        Assert.False(ArrowMoving.FruitSlice_Left_Position);
        Assert.Equal(10, Game_AdsManager_Values.IdleScreenADThreshold);
        Assert.Equal("Hello Kids !!", Game_AdsManager_Values.Notification_Title_01);
        Assert.Null(Game_AdsManager_Values.instance);
        Assert.Null(Coin_Manager.instance);
        Assert.Null(Coin_Manager_02.instance);
        Assert.Null(LoadingBarController.instance);
    }
}
