/*
 * Plays the drag-and-drop kit on a headless stage and checks which panel holds which object, where
 * the object comes to rest and what was logged. A test builds a KitStage from a callback, moves
 * objects with Drag to a point or DragOnto a panel, then reads positions, parts and the manager
 * back. IdManager has one slot per panel in the order the panels were built, with an empty string
 * for a free one, so the expected arrays depend on the order of the b.Panel calls. Stages share
 * saved state where a test hands them the same PrefStore.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Kits;

namespace Vorlappa.Game.Tests.Trucks;

public class DragDropKitTests
{
    static readonly Vector2 Free = new(0, -400);

    [Fact]
    public void A_free_place_takes_the_object_and_a_miss_sends_it_back()
    {
        // The panel's centre is at (400, 0). The first drop, at (-100, 200), lies 500 to the left
        // of it and 200 above, so no panel takes it; the second, at (430, 40), is near enough to
        // count.
        using var stage = new KitStage(b =>
        {
            b.Panel("A", new(400, 0));
            b.Object("x", new(-400, 0));
        });

        stage.Drag("x", new(-100, 200));
        Assert.Equal(new Vector2(-400, 0), stage.PositionOf("x"));
        Assert.Equal(["x picked", "x failed"], stage.Log);
        // A free slot holds an empty string rather than being absent, so the array keeps one entry
        // for the one panel.
        Assert.Equal([""], stage.Manager.IdManager);

        // let go off the panel's centre: the panel's position wins unless it asks for the dropped one
        stage.Drag("x", new(430, 40));
        Assert.Equal(new Vector2(400, 0), stage.PositionOf("x"));
        Assert.Equal(["x"], stage.Manager.IdManager);
        Assert.True(stage.Part("x").Dropped);
        // The miss logged two lines and the second pick a third, so Skip(3) leaves what the drop
        // itself wrote, the panel's line before the object's.
        Assert.Equal(["dropped on A", "x placed"], stage.Log.Skip(3));
    }

    /// <summary>
    /// The panel's rule decides first. DroppedPosition keeps (430, 40) and PanelPosition snaps to
    /// (400, 0) whatever the object says; StayDroppedPos matters when the panel answers
    /// UseObjectSettings.
    /// </summary>
    [Theory]
    [InlineData(ObjectPosStates.DroppedPosition, false, 430, 40)]
    [InlineData(ObjectPosStates.UseObjectSettings, true, 430, 40)]
    [InlineData(ObjectPosStates.UseObjectSettings, false, 400, 0)]
    [InlineData(ObjectPosStates.PanelPosition, true, 400, 0)]
    public void Where_a_taken_object_rests(ObjectPosStates panelRule, bool stayDropped, float x, float y)
    {
        using var stage = new KitStage(b =>
        {
            b.Panel("A", new(400, 0), p => p.ObjectPosition = panelRule);
            b.Object("x", new(-400, 0), o => o.StayDroppedPos = stayDropped);
        });
        stage.Drag("x", new(430, 40));
        Assert.Equal(new Vector2(x, y), stage.PositionOf("x"));
    }

    [Fact]
    public void A_miss_returns_smoothly_and_a_press_on_the_way_is_ignored()
    {
        using var stage = new KitStage(b => b.Object("x", new(-400, 0), o => { o.ReturnSmoothly = true; o.ReturnSpeed = 1f; }));
        stage.Drag("x", new(300, 300));
        var x = stage.Part("x");
        Assert.True(x.OnReturning);
        // Read right after the release, with no further step, to show that the object has not
        // jumped straight to its start.
        var midway = stage.PositionOf("x");
        Assert.NotEqual(new Vector2(-400, 0), midway);

        // a finger on the returning object does not take it
        stage.Host.Step(10);
        // The point is looked up at this moment, so the press lands on the object where it is in
        // flight and not where it was dropped.
        stage.Host.PointerDown(stage.At("Part_x"));
        Assert.False(x.PDown);
        stage.Host.PointerUp(stage.At("Part_x"));

        Assert.True(stage.Host.RunUntil(() => !x.OnReturning, 3f));
        Assert.Equal(new Vector2(-400, 0), stage.PositionOf("x"));
        // A press that had been taken would have logged a second "x picked", so the count of one
        // covers the whole flight.
        Assert.Equal(1, stage.Log.Count(l => l == "x picked"));
    }

    /// <summary>
    /// LockObject and DoNotLockObject on the panel override the object's own flag, and
    /// UseObjectSettings passes the choice on to it. The last row shows this: the object asks to be
    /// locked, the panel says no, and it can leave.
    /// </summary>
    [Theory]
    [InlineData(ObjectLockStates.LockObject, false, false)]
    [InlineData(ObjectLockStates.UseObjectSettings, true, false)]
    [InlineData(ObjectLockStates.UseObjectSettings, false, true)]
    [InlineData(ObjectLockStates.DoNotLockObject, true, true)]
    public void A_locked_place_keeps_its_object(ObjectLockStates panelLock, bool objectLock, bool canLeave)
    {
        using var stage = new KitStage(b =>
        {
            b.Panel("A", new(400, 0), p => p.LockObject = panelLock);
            b.Panel("B", new(-400, 300));
            b.Object("x", new(-400, 0), o => o.LockObject = objectLock);
        });
        // The lock takes hold once a place has the object: even with the object's own lock set,
        // this first drag from the start position goes through.
        stage.DragOnto("x", "A");
        stage.DragOnto("x", "B");
        Assert.Equal(canLeave ? new Vector2(-400, 300) : new Vector2(400, 0), stage.PositionOf("x"));
        // Slot 0 is A and slot 1 is B. An object that leaves empties the first and fills the
        // second; a locked one changes neither.
        Assert.Equal(canLeave ? new[] { "", "x" } : new[] { "x", "" }, stage.Manager.IdManager);
    }

    [Fact]
    public void A_place_that_allows_no_replacement_refuses_a_second_object()
    {
        using var stage = new KitStage(b =>
        {
            b.Panel("A", new(400, 0), p => p.ObjectReplacement = ObjectReplace.NotAllowed);
            b.Object("x", new(-400, 0));
            b.Object("y", new(-400, 300));
        });
        // x takes A first. The refused y then goes back to its own start at (-400, 300), and the
        // slot still names x.
        stage.DragOnto("x", "A").DragOnto("y", "A");
        Assert.Equal(new Vector2(-400, 300), stage.PositionOf("y"));
        Assert.Equal(["x"], stage.Manager.IdManager);
        Assert.Contains("y failed", stage.Log);
    }

    [Fact]
    public void Replacing_sends_the_old_object_home_and_switching_swaps_the_two()
    {
        // Two separate stages in using blocks, so the first host is disposed before the second is
        // built and no placement carries over.
        using (var stage = new KitStage(b =>
        {
            b.Panel("A", new(400, 0));
            b.Object("x", new(-400, 0));
            b.Object("y", new(-400, 300));
        }))
        {
            stage.DragOnto("x", "A").DragOnto("y", "A");
            Assert.Equal(new Vector2(400, 0), stage.PositionOf("y"));
            Assert.Equal(new Vector2(-400, 0), stage.PositionOf("x"));
            // Being pushed out clears Dropped as well as the position, so x counts as not placed
            // again.
            Assert.False(stage.Part("x").Dropped);
            Assert.Equal(["y"], stage.Manager.IdManager);
        }

        using (var stage = new KitStage(b =>
        {
            b.Panel("A", new(400, 0));
            b.Panel("B", new(400, 300));
            b.Object("x", new(-400, 0));
            // The flag is on y, the object being carried in; x, which is pushed out, needs no
            // setting of its own for the swap.
            b.Object("y", new(-400, 300), o => o.SwitchObjects = true);
        }))
        {
            // y has to sit on B before it goes to A, because the swap sends x to the place y came
            // from. The slots go from x, y to y, x.
            stage.DragOnto("x", "A").DragOnto("y", "B").DragOnto("y", "A");
            Assert.Equal(new Vector2(400, 0), stage.PositionOf("y"));
            Assert.Equal(new Vector2(400, 300), stage.PositionOf("x"));
            Assert.Equal(["y", "x"], stage.Manager.IdManager);
        }
    }

    [Fact]
    public void An_object_that_starts_on_a_panel_counts_as_dropped_there_and_switches()
    {
        using var stage = new KitStage(b =>
        {
            b.Panel("A", new(400, 0));
            b.Panel("B", new(400, 300));
            // Both objects are built exactly on a panel's centre, and no drag is made before the
            // first check, so the slots are filled by the start of the scene alone.
            b.Object("x", new(400, 0), o => o.DropScale = new Vector3(0.5f, 0.5f, 1));
            b.Object("y", new(400, 300));
        });
        Assert.Equal(["x", "y"], stage.Manager.IdManager);
        // The scale is given half a second to arrive at DropScale before it is read.
        stage.Host.Advance(0.5f);
        Assert.Equal(0.5f, stage.Part("x").transform.localScale.X, 3);

        // Neither object sets SwitchObjects here, yet x moves to B instead of staying on A or
        // being left without a place.
        stage.DragOnto("y", "A");
        Assert.Equal(["y", "x"], stage.Manager.IdManager);
        Assert.Equal(new Vector2(400, 300), stage.PositionOf("x"));
    }

    [Fact]
    public void A_filtered_object_is_taken_only_by_its_own_places()
    {
        using var stage = new KitStage(b =>
        {
            b.Panel("A", new(400, 0));
            b.Panel("B", new(400, 300));
            b.Object("x", new(-400, 0), o => { o.FilterPanels = true; o.AllowedPanels = ["B"]; });
        });
        // A is free and has no rule against x, so it is the object's own list of allowed panels
        // that turns it back.
        stage.DragOnto("x", "A");
        Assert.Equal(new Vector2(-400, 0), stage.PositionOf("x"));
        stage.DragOnto("x", "B");
        Assert.Equal(new Vector2(400, 300), stage.PositionOf("x"));
        Assert.Equal(["", "x"], stage.Manager.IdManager);
        // a tool taken by its own place is the scene's from then on
        Assert.False(stage.Part("x").UserControl);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_multi_object_panel_keeps_every_object_and_saves_its_list_only_when_asked(bool save)
    {
        // The store is made outside the stage so that the test can read the raw keys the panel
        // writes.
        var prefs = new PrefStore();
        using var stage = new KitStage(b =>
        {
            b.Panel("P", new(400, 0), p => p.ObjectReplacement = ObjectReplace.MultiObjectMode);
            b.Panel("Q", new(-400, 300));
            b.Object("x", new(-400, 0));
            b.Object("y", new(-200, 0));
        }, prefs);
        // Set after the stage is built but before the first drag, so both drops happen under the
        // chosen setting.
        stage.Manager.SaveStates = save;

        stage.DragOnto("x", "P").DragOnto("y", "P");
        Assert.Equal(["x", "y"], stage.Panel("P").PanelIdManager);
        // The manager's slot has room for one id and shows the last object in, while the panel's
        // own list keeps both in order of arrival.
        Assert.Equal("y", stage.Manager.IdManager[0]);
        // The key is the panel's id, two ampersands and the index in its list. An unsaved key
        // reads as an empty string, which lets one line check both rows.
        Assert.Equal(save ? "x" : "", prefs.GetString("P&&0"));
        Assert.Equal(save ? "y" : "", prefs.GetString("P&&1"));

        // the last one in is on top, so a finger takes it out first
        stage.DragOnto("y", "Q");
        Assert.Equal(["x"], stage.Panel("P").PanelIdManager);
        Assert.Equal(["x", "y"], stage.Manager.IdManager);
        // The list is now one shorter, so the key of its old last index must be gone; left behind,
        // it would still name y as an object of P. This holds for the row without saving too.
        Assert.False(prefs.HasKey("P&&1"));
        Assert.Equal(save ? "x" : "", prefs.GetString("P&&0"));
    }

    [Fact]
    public void Saved_positions_and_lists_come_back_at_the_next_start()
    {
        var prefs = new PrefStore();
        // Shared by the three stages so that ids and start positions match; the stored keys are
        // made from those ids.
        void Build(KitBuilder b)
        {
            b.Panel("A", new(400, 0));
            b.Panel("P", new(400, 300), p => p.ObjectReplacement = ObjectReplace.MultiObjectMode);
            b.Object("x", new(-400, 0));
            b.Object("y", new(-400, 300));
        }

        // Saving is switched on after this stage has started, so it writes states from an empty
        // store. The block ends before the next stage opens on the same prefs.
        using (var first = new KitStage(Build, prefs))
        {
            first.Manager.SaveStates = true;
            first.DragOnto("x", "A").DragOnto("y", "P");
        }
        // A position is stored under the object's id followed by X or Y, as two floats.
        Assert.Equal(400f, prefs.GetFloat("xX"));
        Assert.Equal(0f, prefs.GetFloat("xY"));

        // a manager that does not keep states ignores what is stored
        using (var plain = new KitStage(Build, prefs))
            Assert.Equal(new Vector2(-400, 0), plain.PositionOf("x"));

        // SaveStates is set inside the build callback this time, so that it is already on when the
        // kit starts and reads the stored states back.
        using var third = new KitStage(b => { Build(b); b.Manager.SaveStates = true; }, prefs);
        Assert.Equal(new Vector2(400, 0), third.PositionOf("x"));
        Assert.Equal(new Vector2(400, 300), third.PositionOf("y"));
        Assert.Equal(["x", "y"], third.Manager.IdManager);
        Assert.Equal(["y"], third.Panel("P").PanelIdManager);
        // The object is not merely moved to the saved point: it counts as placed, with the slot
        // and the panel's list filled to match.
        Assert.True(third.Part("x").Dropped);
    }

    [Fact]
    public void The_AI_manager_carries_objects_with_the_id_onto_the_panel()
    {
        using var stage = new KitStage(b =>
        {
            b.Area.gameObject.AddComponent<AIManager>().MovementSpeed = 2f;
            b.Panel("A", new(400, 0), p => p.ObjectReplacement = ObjectReplace.MultiObjectMode);
            b.Object("x", new(-400, 0));
            // z turns AIControl off, so the same call that carries x leaves z at its start and out
            // of the panel's list.
            b.Object("z", new(-400, 300), o => o.AIControl = false);
        });
        var ai = stage.Host.Component<AIManager>("Kit_Area");
        ai.AIDragDrop("x", "A");
        ai.AIDragDrop("z", "A");
        // The carried flight raises the same OnReturning flag as the smooth flight home, so
        // waiting for it to drop means waiting for the arrival.
        Assert.True(stage.Part("x").OnReturning);
        Assert.True(stage.Host.RunUntil(() => !stage.Part("x").OnReturning, 3f));
        Assert.Equal(new Vector2(400, 0), stage.PositionOf("x"));
        Assert.Equal(["x"], stage.Panel("A").PanelIdManager);
        Assert.Equal(new Vector2(-400, 300), stage.PositionOf("z"));
        Assert.Contains("x placed", stage.Log);
    }

    [Theory]
    [InlineData(Platforms.PC, true)]
    [InlineData(Platforms.Mobile, false)]
    public void A_press_with_no_finger_down_counts_only_on_PC(Platforms platform, bool picked)
    {
        using var stage = new KitStage(b => b.Object("x", new(-400, 0)));
        stage.Manager.TargetPlatform = platform;
        // a press event that comes while no finger is on the screen
        stage.Host.Component<ObjectEvents>("Part_x").OnPointerDown(null!);
        Assert.Equal(picked, stage.Part("x").PDown);
    }

    [Theory]
    [InlineData(Platforms.PC)]
    [InlineData(Platforms.Mobile)]
    public void One_finger_drags_on_either_platform(Platforms platform)
    {
        // The counterpart of the press without a finger: with a real one down, the Mobile setting
        // must not stand in the way of a normal drag.
        using var stage = new KitStage(b =>
        {
            b.Panel("A", new(400, 0));
            b.Object("x", new(-400, 0));
        });
        stage.Manager.TargetPlatform = platform;
        stage.DragOnto("x", "A");
        Assert.Equal(["x"], stage.Manager.IdManager);
    }

    [Fact]
    public void The_grab_offset_stays_when_the_mode_keeps_it()
    {
        using var stage = new KitStage(b => b.Object("x", new(-400, 0)));
        stage.Manager.DraggingModes = DragModes.DoNotChange;
        // The press is 20 to the right of the object's centre and 20 above it. With DoNotChange
        // that gap is kept, so a finger at (0, 20) puts the centre at (-20, 0).
        stage.Host.PointerDown(new Vector2(-380, 20));
        stage.Host.World.Input.MovePointer(new Vector2(0, 20));
        stage.Host.Step();
        Assert.Equal(new Vector2(-20, 0), stage.PositionOf("x"));
        // While held, the object hangs under Kit_Top instead of its usual parent; the release has
        // to put it back under Kit_Area.
        Assert.Equal("Kit_Top", stage.Part("x").transform.parent!.name);
        stage.Host.PointerUp(new Vector2(0, 20));
        Assert.Equal("Kit_Area", stage.Part("x").transform.parent!.name);
    }
}
