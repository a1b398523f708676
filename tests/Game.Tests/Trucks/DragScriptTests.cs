/*
 * Runs the draggable tool in a headless scene and checks how it answers simulated touches and
 * pointer moves. Each test makes its own ToolStage, which registers a scene, loads it and steps
 * one frame, so the tool and its props exist before any input is sent. The setup callback runs
 * inside the scene builder, which is where a test adds a tool-specific component and hands it its
 * targets. Tests then alternate input with Step or Advance, because movement and animation only
 * progress as frames pass, and read back positions, flags and the recorded events.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Tests.Trucks;

public class DragScriptTests
{
    /// <summary>A landscape scene with one tool on a canvas at (-400, 0), set up by the test before it starts.</summary>
    sealed class ToolStage : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        /// <summary>
        /// Assigned by the scene builder, not by the constructor itself, so loading the scene again
        /// replaces it. A test that needs the earlier instance must keep its own reference.
        /// </summary>
        public DragScript Tool { get; private set; } = null!;
        public readonly List<string> Told = new();

        public ToolStage(Action<DragScript, Transform>? setup = null)
        {
            // The builder runs again on a reload: it makes a new tool and subscribes to that one,
            // while Told belongs to the stage and keeps what was recorded before.
            Host.Scenes.Register("Tools", () =>
            {
                var canvas = Ui.Canvas("Tool_Canvas");
                var image = Ui.Image(canvas.transform, "Tool", null, new(-400, 0), new Vector2(120, 120));
                Tool = image.gameObject.AddComponent<DragScript>();
                image.gameObject.AddComponent<BoxCollider2D>();
                Tool.ActionDownEvent += () => Told.Add("down");
                Tool.ActionMoveEvent += () => Told.Add("move");
                Tool.ActionUpEvent += () => Told.Add("up");
                // Called last, so a setup can rely on the collider and the event subscriptions
                // being there, and its changes are in place before the first frame.
                setup?.Invoke(Tool, canvas.transform);
            }, CanvasShape.Landscape);
            Host.Load("Tools");
            Host.Step();
        }

        /// <summary>
        /// World position without z. Tests compare it directly with canvas coordinates such as
        /// (-400, 0).
        /// </summary>
        public Vector2 Position => new(Tool.transform.position.X, Tool.transform.position.Y);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Restart_starts_the_scene_the_child_is_in_again()
    {
        using var stage = new ToolStage();
        var first = stage.Tool;
        first.restartScene();
        stage.Host.Step(2);

        // The name alone would also match if nothing had happened, so the proof of a restart is
        // the different tool instance checked next.
        Assert.Equal("Tools", stage.Host.World.Scenes.ActiveSceneName);
        Assert.NotSame(first, stage.Tool); // built anew
    }

    /// <summary>
    /// The axes are judged separately. 25 up or 30 to the left is enough, while exactly 20 is not,
    /// so the limit itself does not count as a swipe. (15, 15) fails on both axes although its
    /// diagonal length is about 21.2.
    /// </summary>
    [Theory]
    [InlineData(5, 25, true)]
    [InlineData(-30, 4, true)]
    [InlineData(15, 15, false)]
    [InlineData(0, 20, false)]
    public void A_move_past_the_threshold_along_its_main_axis_is_a_swipe(float dx, float dy, bool swipe)
    {
        using var stage = new ToolStage();
        var tool = stage.Tool;
        // Starts at the opposite of the expected value, so both outcomes need the touches to
        // change the flag: a swipe must set it and a short move must clear it.
        tool.isDrag = !swipe;
        tool.Swipe.Follow(new Touch(0, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began));
        tool.Swipe.Follow(new Touch(0, new Vector2(100 + dx, 100 + dy), new Vector2(dx, dy), TouchPhase.Moved));
        Assert.Equal(swipe, tool.isDrag);
        // a swipe starts the next one from where it ended
        Assert.Equal(swipe ? tool.Swipe.fingerDown : new Vector2(100, 100), tool.Swipe.fingerUp);

        // The release is at (0, 0), a jump of about 100 or more on at least one axis, yet lifting
        // the finger still has to leave the flag cleared.
        tool.Swipe.Follow(new Touch(0, new Vector2(0, 0), Vector2.Zero, TouchPhase.Ended));
        Assert.False(tool.isDrag);
    }

    [Fact]
    public void Swipes_are_left_for_the_release_when_asked()
    {
        using var stage = new ToolStage((t, _) => t.Swipe.detectSwipeOnlyAfterRelease = true);
        stage.Tool.Swipe.Follow(new Touch(0, Vector2.Zero, Vector2.Zero, TouchPhase.Began));
        // A move of 200 is far beyond what counts as a swipe elsewhere. Only the missing release
        // keeps it from being reported, so no Ended touch is sent here.
        stage.Tool.Swipe.Follow(new Touch(0, new Vector2(0, 200), Vector2.Zero, TouchPhase.Moved));
        Assert.False(stage.Tool.isDrag);
    }

    [Fact]
    public void A_tool_follows_the_finger_tells_its_subscribers_and_flies_home()
    {
        using var stage = new ToolStage((t, _) => t.DragScale = new Vector3(1.2f, 1.2f, 1));
        // Press, moves and release all happen inside this one call, so Told holds the whole
        // sequence when it returns. Down must come first and up last, with at least one move
        // recorded.
        stage.Host.DragObject("Tool", new Vector2(200, 300));
        Assert.Equal("down", stage.Told[0]);
        Assert.Contains("move", stage.Told);
        Assert.Equal("up", stage.Told[^1]);
        Assert.Equal(new Vector2(-400, 0), stage.Tool.startposition);
        // The flight home has to be over within 0.6 seconds; the position is compared exactly
        // afterwards.
        stage.Host.Advance(0.6f);
        Assert.Equal(new Vector2(-400, 0), stage.Position);
        Assert.True(stage.Tool.GetComponent<BoxCollider2D>()!.enabled);
    }

    [Fact]
    public void A_tool_pressed_while_it_flies_back_keeps_its_home()
    {
        using var stage = new ToolStage();
        stage.Host.DragObject("Tool", new Vector2(300, 300));
        stage.Host.Step(10);
        var midway = stage.Position;
        // Guards the premise: had the tool already landed after ten frames, the press below would
        // not interrupt a flight and the test would prove nothing.
        Assert.NotEqual(new Vector2(-400, 0), midway);
        // If a press took the current position as the new home, the tool would end at midway
        // instead of (-400, 0).
        stage.Host.Tap(stage.Host.CentreOnCanvas(stage.Tool.gameObject));
        stage.Host.Advance(0.6f);
        Assert.Equal(new Vector2(-400, 0), stage.Position);
    }

    [Fact]
    public void A_drying_spinner_dragged_diagonally_moves_only_sideways()
    {
        using var stage = new ToolStage((t, _) => { t.isDrySpinner = true; t.offsetValue = new Vector3(50, 50, 0); });
        stage.Host.PointerDown(new Vector2(-400, 0));
        // Ten moves of 30 on both axes take the pointer to (-100, 300), with one frame after each
        // move for the tool to follow. The tool must match the pointer's x and ignore its y.
        for (int i = 1; i <= 10; i++) { stage.Host.World.Input.MovePointer(new Vector2(-400 + 30 * i, 30 * i)); stage.Host.Step(); }
        Assert.Equal(-100f, stage.Position.X, 1);
        Assert.Equal(0f, stage.Position.Y, 3);
        // Released only after the checks, since letting go would send the tool away from the
        // position being measured.
        stage.Host.PointerUp(new Vector2(-100, 300));
    }

    [Fact]
    public void The_oil_bottle_fills_the_radiator_until_it_is_taken_back_after_nine_seconds()
    {
        Image layer = null!, oil = null!;
        Transform drop = null!;
        using var stage = new ToolStage((t, canvas) =>
        {
            var bottle = t.gameObject.AddComponent<OilBottleTool>();
            drop = Ui.Node(canvas, "Oil_Drop", new(300, 200)).transform;
            oil = Ui.Image(canvas, "Oil_Stream", null, new(300, 100), new Vector2(20, 100));
            layer = Ui.Image(canvas, "Radiator_Fill", null, new(300, 0), new Vector2(100, 100));
            // Both pictures start empty, so any fill seen later was made by the bottle.
            oil.fillAmount = 0f;
            layer.fillAmount = 0f;
            bottle.oilDropPos = drop;
            bottle.oilFuild = oil;
            bottle.radiaterFillingLayer = layer;
        });
        // The release at (0, 200) is short of the drop point, so reaching (300, 200) has to come
        // from the tool's own flight.
        stage.Host.DragObject("Tool", new Vector2(0, 200));
        stage.Host.Advance(0.6f);
        Assert.Equal(new Vector2(300, 200), stage.Position);
        stage.Host.Advance(1.6f);
        Assert.Equal(1f, oil.fillAmount, 3);
        Assert.Equal(2, oil.fillOrigin);

        // About 0.6 + 1.6 + 8.5 = 10.7 seconds after the release. The layer must be well on its
        // way but not full, and one second later it must already be fading.
        stage.Host.Advance(8.5f);
        float beforeCut = layer.fillAmount;
        Assert.InRange(beforeCut, 0.5f, 0.999f);
        stage.Host.Advance(1f);
        // cut short: the fill never reaches the top and the layer fades away
        Assert.True(layer.fillAmount < 1f);
        Assert.True(layer.alpha < 1f);
        stage.Host.Advance(3f);
        Assert.Equal(new Vector2(-400, 0), stage.Position);
        Assert.Equal(0.7f, stage.Tool.transform.localScale.X, 3);
        Assert.Equal(0f, oil.fillAmount, 3);
    }

    /// <summary>
    /// Counts the cancel calls, so the pump test can require exactly one.
    /// </summary>
    sealed class CountingHint : Behaviour, IRepeatingHint
    {
        public int Cancelled;
        public void cancelTheTutoInvoke() => Cancelled++;
    }

    [Fact]
    public void The_air_pump_keeps_its_place_when_picked_up_and_let_go_goes_onto_its_slot_for_good()
    {
        GameObject slot = null!;
        CountingHint hint = null!;
        using var stage = new ToolStage((t, canvas) =>
        {
            var pump = t.gameObject.AddComponent<AirPumpTool>();
            slot = Ui.Node(canvas, "Pump_Slot", new(300, 200));
            // Hidden in two ways, by alpha and by being inactive, so the later checks show that
            // the pump undid both.
            slot.AddComponent<CanvasGroup>().alpha = 0f;
            slot.SetActive(false);
            pump.pumpDropPos = slot;
            // Nothing hands this hint to the pump; it only sits on the tool's parent canvas, and
            // the pump has to reach it from there.
            hint = canvas.gameObject.AddComponent<CountingHint>();
        });
        // The test never sets this flag. Adding the AirPumpTool component is enough to turn it on,
        // as BatteryWiresTool does for isBatteryWires.
        Assert.True(stage.Tool.isAirPump);
        stage.Host.PointerDown(new Vector2(-400, 0));
        stage.Host.Step(10);
        Assert.Equal(new Vector2(-400, 0), stage.Position);
        stage.Host.PointerUp(new Vector2(-400, 0));
        stage.Host.Advance(2f);

        Assert.Equal(new Vector2(300, 200), stage.Position);
        Assert.True(slot.activeSelf);
        Assert.Equal(1f, slot.GetComponent<CanvasGroup>()!.alpha, 3);
        // The collider is removed altogether, not just disabled, which is what makes the placement
        // final.
        Assert.Null(stage.Tool.GetComponent<BoxCollider2D>());
        Assert.Equal(1, hint.Cancelled);
    }

    [Fact]
    public void The_battery_wires_open_their_terminals_only_while_they_are_held()
    {
        BoxCollider2D one = null!, two = null!;
        using var stage = new ToolStage((t, canvas) =>
        {
            var wires = t.gameObject.AddComponent<BatteryWiresTool>();
            one = Ui.Node(canvas, "Terminal_1", new(300, 0)).AddComponent<BoxCollider2D>();
            two = Ui.Node(canvas, "Terminal_2", new(300, 200)).AddComponent<BoxCollider2D>();
            // Both terminals start closed, so finding them open during the hold is the tool's
            // doing. One frame is allowed for each change.
            one.enabled = two.enabled = false;
            (wires.batteryTerminal_1, wires.batteryTerminal_2) = (one, two);
        });
        Assert.True(stage.Tool.isBatteryWires);
        stage.Host.PointerDown(new Vector2(-400, 0));
        stage.Host.Step();
        Assert.True(one.enabled && two.enabled);
        stage.Host.PointerUp(new Vector2(-400, 0));
        stage.Host.Step();
        Assert.False(one.enabled || two.enabled);
    }

    /// <summary>
    /// The counter goes up when the coroutine is first advanced, not when the method is called,
    /// because an iterator's body does not run before that. Hooked therefore counts ropes actually
    /// started.
    /// </summary>
    sealed class CountingRope : Behaviour, IHookRope
    {
        public int Hooked;
        public System.Collections.IEnumerator hookedTheTruck() { Hooked++; yield break; }
    }

    [Fact]
    public void The_crane_lifter_let_go_goes_to_the_hook_instead_of_home_and_starts_the_rope_once_its_hint_has_faded()
    {
        CountingRope rope = null!;
        using var stage = new ToolStage((t, canvas) =>
        {
            var lifter = t.gameObject.AddComponent<CraneLifterTool>();
            lifter.hookPos = Ui.Node(canvas, "Hook", new(300, 100)).transform;
            lifter.craneTool_hint = Ui.Image(canvas, "Hint", null, new(0, 300), new Vector2(50, 50));
            rope = canvas.gameObject.AddComponent<CountingRope>();
        });
        stage.Host.DragObject("Tool", new Vector2(0, 100));
        stage.Host.Advance(0.6f);
        Assert.Equal(new Vector2(300, 100), stage.Position);
        // The lifter has arrived at the hook by now, but the rope must still wait for the hint. It
        // may start only in the next 0.6 seconds.
        Assert.Equal(0, rope.Hooked);
        stage.Host.Advance(0.6f);
        Assert.Equal(1, rope.Hooked);
        Assert.False(stage.Tool.GetComponent<BoxCollider2D>()!.enabled);
    }

    [Fact]
    public void The_steel_crane_works_its_knife_while_held_its_joint_follows_and_going_home_takes_the_joints_back()
    {
        SteelCraneTool crane = null!;
        using var stage = new ToolStage((t, canvas) =>
        {
            crane = t.gameObject.AddComponent<SteelCraneTool>();
            crane.knifeTool = canvas.gameObject.AddComponent<Animator>();
            crane.knifeTool.enabled = false;
            crane.otherJoint = Ui.Node(canvas, "Other_Joint", new(-400, 200)).transform;
            crane.steelCraneOtherJoint = Ui.Node(canvas, "Crane_Joint", new(0, 0)).transform;
            crane.craneToolSpeed = 60f;
        });
        stage.Host.PointerDown(new Vector2(-400, 0));
        for (int i = 1; i <= 10; i++) { stage.Host.World.Input.MovePointer(new Vector2(-400 + 30 * i, 0)); stage.Host.Step(); }
        Assert.True(crane.knifeTool!.enabled);
        // the other joint keeps to the tool's x, at its own height
        Assert.Equal(stage.Position.X, crane.otherJoint!.position.X, 1f);
        Assert.Equal(200f, crane.otherJoint.position.Y, 1f);
        stage.Host.PointerUp(new Vector2(-100, 0));
        stage.Host.Step();
        Assert.False(crane.knifeTool.enabled);

        stage.Tool.goBackToDefPos();
        stage.Host.Advance(0.6f);
        // A fixed resting place, not a remembered one: the joint was built at (0, 0) and is not
        // expected back there.
        Assert.Equal(new Vector3(-1.21f, 4.18f, 0), crane.steelCraneOtherJoint!.localPosition);
    }
}
