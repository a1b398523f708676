/*
 * Checks that state reached through static members belongs to a world and not to the process. One
 * test scans the game assembly by reflection for writable static fields. The others change shared
 * values in one world and read them from a later world, from a world on another thread, or after a
 * scene reload in the same world. The static members act on the world of the current thread, so
 * the order in which hosts are created and disposed decides which world a line touches.
 */
using System.Reflection;
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Rewards;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Tests.Kit;

public class WorldStateTests
{
    /// <summary>
    /// Constants and readonly fields pass the filter, as do types whose name starts with '&lt;'.
    /// What remains is reported as type and field name, so a failure names the field to move into
    /// the world.
    /// </summary>
    [Fact]
    public void The_game_keeps_no_writable_static_field_so_each_world_owns_its_state()
    {
        // a static field, a static auto-property with a setter and a field-like static event all leave a writable
        // static field behind; the compiler's own caches of lambdas are the only ones allowed
        var writable =
            from type in typeof(GamePlay).Assembly.GetTypes()
            where !type.Name.StartsWith('<')
            from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            where !field.IsLiteral && !field.IsInitOnly
            select $"{type.FullName}.{field.Name}";
        Assert.Empty(writable);
    }

    /// <summary>
    /// Each value set in the first world differs from its starting value, for example 7 against -1
    /// or 99 against 10, so a leak into the second world can't go unnoticed.
    /// </summary>
    [Fact]
    public void A_new_world_starts_with_every_shared_value_as_a_new_process_has_it()
    {
        // The block disposes the first world before the fresh one is made. Playing as far as the
        // juicer choice also lets the real scenes create their instances and set values of their
        // own.
        using (var run = new GameRun().Launch().PlayToJuicerChoice())
        {
            GamePlay.canMove = false;
            GamePlay.Boy_Character_Counter = 7;
            Jug_Cutter_Collider.Part_Counter_Check = 3;
            ArrowMoving.FruitSlice_Left_Position = true;
            Game_AdsManager_Values.IdleScreenADThreshold = 99;
            Game_AdsManager_Values.Notification_Title_01 = "changed";
            WatchVideoCaller.b_videoToAdd = true;
            ProductLine.Choose(destruction: true);
            loadingScene.sceneToBeLoad = TruckScenes.Washing;
            // Without these two checks the null instances expected below would prove nothing,
            // since they might never have existed.
            Assert.NotNull(GamePlay.instance);
            Assert.NotNull(Game_AdsManager_Values.instance);
        }

        using var fresh = new HeadlessHost();
        Assert.Null(GamePlay.instance);
        Assert.True(GamePlay.canMove);
        Assert.Equal(-1, GamePlay.Boy_Character_Counter);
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
        Assert.False(WatchVideoCaller.b_videoToAdd);
        Assert.True(ProductLine.Is_Construction);
        Assert.False(ProductLine.Is_Destruction);
        Assert.Equal(TruckScenes.MainMenu, loadingScene.sceneToBeLoad);
    }

    /// <summary>
    /// Both worlds are alive at once here, unlike in the test above, so values kept per process
    /// would mix.
    /// </summary>
    [Fact]
    public void Two_worlds_on_two_threads_each_keep_their_own_state()
    {
        using var here = new HeadlessHost();
        GamePlay.canMove = false;
        Jug_Cutter_Collider.Part_Counter_Check = 2;

        (bool, int) seenThere = default;
        // The thread only records what it saw. An assertion failing inside a plain thread would
        // end the test process, so the comparison waits until the thread has joined.
        var other = new Thread(() =>
        {
            using var there = new HeadlessHost();
            seenThere = (GamePlay.canMove, Jug_Cutter_Collider.Part_Counter_Check);
            GamePlay.canMove = true;
            Jug_Cutter_Collider.Part_Counter_Check = 5;
        });
        other.Start();
        // Joining first makes the thread's writes visible here and puts its changes before the
        // checks below.
        other.Join();

        // A new world starts with (true, 0). The tuple's default is (false, 0), so a thread that
        // never got as far as recording fails too.
        Assert.Equal((true, 0), seenThere);
        // The other world wrote true and 5 after this one wrote false and 2; this world must still
        // read its own pair.
        Assert.False(GamePlay.canMove);
        Assert.Equal(2, Jug_Cutter_Collider.Part_Counter_Check);
    }

    /// <summary>
    /// The counterpart of the isolation tests: within one world a reload must neither reset the
    /// values nor replace the hub object.
    /// </summary>
    [Fact]
    public void The_shared_values_live_across_scene_loads_of_one_world()
    {
        using var run = new GameRun().Launch();
        var hub = Game_AdsManager_Values.instance;
        Game_AdsManager_Values.IdleScreenADThreshold = 42;

        run.Reload();

        Assert.Same(hub, Game_AdsManager_Values.instance);
        Assert.Equal(42, Game_AdsManager_Values.IdleScreenADThreshold);
    }
}
