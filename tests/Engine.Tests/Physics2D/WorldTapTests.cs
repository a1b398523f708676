/*
 * Checks that a tap on the screen reaches the click handler of an object with a world collider,
 * and that a UI box drawn over the same point keeps the tap from it.
 */
using System.Numerics;

namespace Vorlappa.Engine.Tests.Physics;

public class WorldTapTests
{
    sealed class Tappable : Behaviour, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEvent e) => Clicks++;
    }

    [Fact]
    public void A_tap_on_a_world_collider_reaches_its_click_handler_and_ui_on_top_wins()
    {
        using var host = new HeadlessHost();
        host.Register("S", () => { }).Load("S");
        var target = host.Build(() =>
        {
            var go = new GameObject("Truck");
            go.transform.localPosition = new Vector3(200, 100, 0);
            go.AddComponent<BoxCollider2D>().size = new Vector2(100, 100);
            return go.AddComponent<Tappable>();
        });
        host.Step();
        // The collider spans 150 to 250 across and 50 to 150 up, so the first tap hits and the
        // second, at x = -300, misses: one click.
        host.Tap(new Vector2(210, 90));
        host.Tap(new Vector2(-300, 90));
        Assert.Equal(1, target.Clicks);

        host.Build(() =>
        {
            var canvas = Ui.Canvas("Canvas");
            return Ui.Box(canvas.transform, "Cover", new Vector2(200, 100), new Vector2(300, 300), Color.Black);
        });
        host.Tap(new Vector2(210, 90));
        Assert.Equal(1, target.Clicks);
    }
}
