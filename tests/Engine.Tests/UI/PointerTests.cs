/*
 * Drives a pointer through a headless host and checks which object receives it and which events
 * follow. Tests build a small scene with Make, then tap, press or drag, and compare the PointerLog
 * entries or click counts; where only the choice of target matters they ask UiEvents for a raycast
 * directly. Objects outside the UI take part through an IWorldHitTest. Logs and counters run on
 * through a whole test, so a log is cleared where the next action is to be read alone.
 */
using System.Numerics;

namespace Vorlappa.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void The_top_most_target_is_hit_skipping_non_targets_and_groups_that_let_pointers_through()
    {
        using var host = new HeadlessHost();
        var (back, front, glass, group) = host.Build(() =>
        {
            // All three images are centred on zero and overlap there, so canvas order and then
            // hierarchy order decide the hit. Each check below takes the current winner out of the
            // running and expects the next one down.
            var low = Make.Canvas("Low", order: 0);
            var b = Make.Image(low, "Back", size: new Vector2(400, 400));
            var high = Make.Canvas("High", order: 2);
            var f = Make.Image(high, "Front", size: new Vector2(200, 200));
            var g = Make.Image(high, "Glass", size: new Vector2(300, 300));
            // The group sits on Front alone, so turning off its blocksRaycasts lets the pointer
            // through Front without touching Glass.
            var grp = f.gameObject.AddComponent<CanvasGroup>();
            return (b, f, g, grp);
        });
        var events = host.World.GetSystem<UiEvents>();

        // later in the hierarchy of the higher canvas wins
        Assert.Equal("Glass", events.RaycastUi(Vector2.Zero)?.name);
        glass.raycastTarget = false;
        Assert.Equal("Front", events.RaycastUi(Vector2.Zero)?.name);
        group.blocksRaycasts = false;
        Assert.Equal("Back", events.RaycastUi(Vector2.Zero)?.name);
        // outside every rect
        Assert.Null(events.RaycastUi(new Vector2(300, 0)));
        back.gameObject.SetActive(false);
        Assert.Null(events.RaycastUi(Vector2.Zero));
    }

    [Fact]
    public void Hits_use_the_full_transform_and_a_shrunk_to_nothing_control_is_not_hit()
    {
        using var host = new HeadlessHost();
        var img = host.Build(() => Make.Image(Make.Canvas(), "Bar", new Vector2(100, 0), new Vector2(200, 20)));
        var events = host.World.GetSystem<UiEvents>();
        // Unturned, the bar covers x 0 to 200 and y -10 to 10. Turned by 90 degrees about its
        // centre it covers x 90 to 110 and y -100 to 100, so (100, 90) now hits and (190, 0),
        // which lay inside before, misses.
        img.transform.localEulerAngles = new Vector3(0, 0, 90);
        Assert.NotNull(events.RaycastUi(new Vector2(100, 90)));
        Assert.Null(events.RaycastUi(new Vector2(190, 0)));

        // At scale zero even the bar's own centre must miss.
        img.transform.localScale = Vector3.Zero;
        Assert.Null(events.RaycastUi(new Vector2(100, 0)));
    }

    [Fact]
    public void Click_needs_down_and_up_over_the_same_handler_and_events_bubble_up_from_children()
    {
        using var host = new HeadlessHost();
        var (log, other) = host.Build(() =>
        {
            var canvas = Make.Canvas();
            var panel = Make.Image(canvas, "Panel", new Vector2(0, 0), new Vector2(200, 200));
            var l = panel.gameObject.AddComponent<PointerLog>();
            Make.Image(panel.gameObject, "Label", size: new Vector2(50, 50));
            var o = Make.Image(canvas, "Other", new Vector2(400, 0), new Vector2(100, 100)).gameObject.AddComponent<PointerLog>();
            return (l, o);
        });

        host.Tap(Vector2.Zero); // lands on the child label, handled by the panel
        Assert.Equal(new[] { "Panel.Enter", "Panel.Down", "Panel.Up", "Panel.Click" }, log.Events);

        log.Events.Clear();
        // The press lands on the panel and the release on Other, which spans x 350 to 450. The
        // panel still gets its Up because it took the press, but no Click, and Other sees only the
        // pointer enter. Down comes first in the cleared log, with no new Enter, because the tap
        // before left the pointer over the panel.
        host.PointerDown(Vector2.Zero).PointerUp(new Vector2(400, 0));
        Assert.Equal("Panel.Down", log.Events[0]);
        Assert.Contains("Panel.Up", log.Events);
        Assert.DoesNotContain("Panel.Click", log.Events);
        Assert.Equal(new[] { "Other.Enter" }, other.Events);
    }

    [Fact]
    public void A_drag_past_the_threshold_begins_moves_and_ends_with_deltas_and_the_press_position()
    {
        using var host = new HeadlessHost();
        var log = host.Build(() =>
            Make.Image(Make.Canvas(), "Handle", size: new Vector2(100, 100)).gameObject.AddComponent<PointerLog>());

        // The move to x 4 stays under the drag threshold and logs nothing. The move to x 30 begins
        // the drag and also sends the first Drag; the move to x 60 leaves the 100 wide handle,
        // whose edge is at 50, so Exit comes before the second Drag. The handle goes on receiving
        // drags after the pointer has left it.
        host.Drag(new Vector2(0, 0), new Vector2(4, 0), new Vector2(30, 0), new Vector2(60, 10));
        Assert.Equal(new[] { "Handle.Enter", "Handle.Down", "Handle.BeginDrag", "Handle.Drag", "Handle.Exit", "Handle.Drag", "Handle.Up", "Handle.EndDrag" }, log.Events);
        Assert.Equal(Vector2.Zero, log.LastPress);
        // Deltas count from the previous pointer position, not from the press: 30 - 4 = 26, then
        // (60, 10) - (30, 0) = (30, 10).
        Assert.Equal(new[] { new Vector2(26, 0), new Vector2(30, 10) }, log.DragDeltas);
    }

    [Fact]
    public void A_button_clicks_its_listeners_only_while_interactable()
    {
        using var host = new HeadlessHost();
        int clicks = 0;
        var button = host.Build(() => Make.Button(Make.Canvas(), "Play", onClick: () => clicks++));
        var group = button.gameObject.AddComponent<CanvasGroup>();

        host.TapObject("Play");
        Assert.Equal(1, clicks);

        // Each way of blocking the button is undone before the next is tried, so every tap tests
        // one cause alone. The count must still be 1 after all three.
        button.interactable = false;
        host.TapObject("Play");
        button.interactable = true;
        group.interactable = false;
        host.TapObject("Play");
        group.interactable = true;
        button.enabled = false;
        // The button lies at the canvas centre, so a plain tap on zero reaches its place without
        // TapObject, which throws when it finds its target cannot be tapped.
        host.Tap(Vector2.Zero);
        Assert.Equal(1, clicks);

        button.enabled = true;
        host.TapObject("Play");
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_button_plays_its_click_sound_and_a_failing_listener_does_not_stop_the_others()
    {
        using var host = new HeadlessHost();
        var order = new List<int>();
        host.Build(() =>
        {
            var b = Make.Button(Make.Canvas(), "Shop");
            b.clickSound = new TestClip("click", 0.1f);
            b.onClick.AddListener(() => order.Add(1));
            // The failing listener sits between two working ones, so the order 1, 3 shows that the
            // call list carried on past the exception.
            b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
            b.onClick.AddListener(() => order.Add(3));
            return b;
        });

        host.TapObject("Shop");
        Assert.Equal(new[] { 1, 3 }, order);
        Assert.Contains(host.Errors, e => e.Contains("boom"));
        Assert.Equal(1, host.Sounds.CountOf("click"));
    }

    /// <summary>
    /// A box test around Target: a point hits when it is within Radius on both axes, edges
    /// included, so the default covers 100 by 100 units.
    /// </summary>
    sealed class FakeColliders : IWorldHitTest
    {
        public GameObject? Target;
        public Vector2 Radius = new(50, 50);
        public bool HitTest(Vector2 worldPoint, out GameObject hit)
        {
            // An out parameter must be set on every path, so this comes before the null check.
            // When the method returns false, hit may be null or the object that was missed, and
            // only the return value counts.
            hit = Target!;
            if (Target == null) return false;
            var d = worldPoint - new Vector2(Target.transform.position.X, Target.transform.position.Y);
            return MathF.Abs(d.X) <= Radius.X && MathF.Abs(d.Y) <= Radius.Y;
        }
    }

    [Fact]
    public void World_objects_are_tapped_through_the_hit_test_hook_when_no_ui_is_above_them()
    {
        using var host = new HeadlessHost();
        var colliders = new FakeColliders();
        var (truck, overlay) = host.Build(() =>
        {
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.transform.position = new Vector3(1000, 0, 0);
            var t = new GameObject("Truck");
            t.transform.position = new Vector3(1200, 100, 0);
            var log = t.AddComponent<PointerLog>();
            // Placed at canvas (200, 100), exactly where the truck appears through the camera, and
            // kept inactive until the second half of the test.
            var o = Make.Image(Make.Canvas(), "Overlay", new Vector2(200, 100), new Vector2(100, 100));
            o.gameObject.SetActive(false);
            return (log, o);
        });
        colliders.Target = truck.gameObject;
        host.World.GetSystem<UiEvents>().AddWorldHitTest(colliders);

        host.TapObject("Truck"); // the camera is at x 1000: the truck shows at canvas (200, 100)
        Assert.Equal(new[] { "Truck.Enter", "Truck.Down", "Truck.Up", "Truck.Click" }, truck.Events);

        overlay.gameObject.SetActive(true);
        // The overlay has no pointer handler, yet it still covers the truck. TapObject refuses the
        // tap and names the covering object by its path, so a blocked tap cannot pass unnoticed.
        var e = Assert.Throws<InvalidOperationException>(() => host.TapObject("Truck"));
        Assert.Contains("covered by 'Canvas/Overlay'", e.Message);
    }

    [Fact]
    public void TapObject_explains_why_an_object_cannot_be_tapped()
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            // Each object fails for a single reason: Hidden is inactive, Far spans x 800 to 1000
            // and so lies past the portrait edge at 540, Label is no raycast target, and Picture
            // is a target with no handler on it or above it.
            var canvas = Make.Canvas();
            Make.Button(canvas, "Hidden").gameObject.SetActive(false);
            Make.Button(canvas, "Far", new Vector2(900, 0));
            var label = Make.Image(canvas, "Label", new Vector2(0, -500));
            label.raycastTarget = false;
            Make.Image(canvas, "Picture", new Vector2(0, 500));
            return 0;
        });

        Assert.Contains("not active", Assert.Throws<InvalidOperationException>(() => host.TapObject("Hidden")).Message);
        Assert.Contains("off screen", Assert.Throws<InvalidOperationException>(() => host.TapObject("Far")).Message);
        Assert.Contains("not tappable", Assert.Throws<InvalidOperationException>(() => host.TapObject("Label")).Message);
        Assert.Contains("handles pointers", Assert.Throws<InvalidOperationException>(() => host.TapObject("Picture")).Message);
        Assert.Contains("No object named", Assert.Throws<InvalidOperationException>(() => host.TapObject("Nope")).Message);
    }

    [Fact]
    public void An_invisible_rect_with_a_handler_takes_press_and_hold_through_the_same_input()
    {
        using var host = new HeadlessHost();
        var log = host.Build(() =>
        {
            var area = Make.Child(Make.Canvas(), "TouchScreen_Obj");
            // No Image is added: a RectSize and a handler on the same object are enough to be hit.
            // The rect fills the whole portrait canvas.
            area.AddComponent<RectSize>().size = new Vector2(1080, 1920);
            return area.AddComponent<PointerLog>();
        });

        // PressObject leaves the pointer down until ReleaseObject, so time can pass in between.
        // The half second held does not turn the release into something other than a click.
        host.PressObject("TouchScreen_Obj");
        Assert.True(host.World.Input.PointerHeld);
        Assert.Equal(new[] { "TouchScreen_Obj.Enter", "TouchScreen_Obj.Down" }, log.Events);
        host.Advance(0.5f);
        host.ReleaseObject("TouchScreen_Obj");
        Assert.Equal("TouchScreen_Obj.Click", log.Events[^1]);

        log.Events.Clear();
        host.HoldObject("TouchScreen_Obj", 1f);
        // No Enter this time, since the pointer has stayed over the area since the first press.
        Assert.Equal(new[] { "TouchScreen_Obj.Down", "TouchScreen_Obj.Up", "TouchScreen_Obj.Click" }, log.Events);
    }

    [Fact]
    public void DragObject_moves_from_the_object_to_the_point()
    {
        using var host = new HeadlessHost();
        var log = host.Build(() => Make.Image(Make.Canvas(), "Slice", new Vector2(-200, 0)).gameObject.AddComponent<PointerLog>());
        host.DragObject("Slice", new Vector2(200, 0), steps: 4);
        // The drag starts at the object's centre. EndDrag as the last entry shows that DragObject
        // also releases the pointer, which then stays at the drop point.
        Assert.Equal(new Vector2(-200, 0), log.LastPress);
        Assert.Contains("Slice.BeginDrag", log.Events);
        Assert.Equal("Slice.EndDrag", log.Events[^1]);
        Assert.Equal(new Vector2(200, 0), host.World.Input.PointerPosition);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_pointer_goes_on_working()
    {
        using var host = new HeadlessHost();
        int clicks = 0;
        host.Build(() =>
        {
            var canvas = Make.Canvas();
            Make.Image(canvas, "Bad").gameObject.AddComponent<Throwing>();
            Make.Button(canvas, "Good", new Vector2(0, 300), onClick: () => clicks++);
            return 0;
        });
        // The second tap is the real check: an exception during the first press must not leave the
        // pointer stuck or stop later events.
        host.TapObject("Bad").TapObject("Good");
        // The logged error has to name both the component type and its object, so that the failing
        // handler can be found.
        Assert.Contains(host.Errors, e => e.Contains("Throwing") && e.Contains("'Bad'"));
        Assert.Equal(1, clicks);
    }

    sealed class Throwing : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEvent e) => throw new InvalidOperationException("down failed");
    }
}
