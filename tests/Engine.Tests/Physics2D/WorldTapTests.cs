/*
 * Checks, in a headless host, which object a tap at a point reaches when colliders overlap or a UI
 * box covers them. Each test builds its objects through the host, steps once, taps, and reads the
 * count that Tappable keeps, so a missed tap and a wrongly delivered one both show up as a wrong
 * number.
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
        // The collider spans x 150 to 250 and y 50 to 150, so the first tap lands inside it and
        // the second far outside; a count of 1 covers both.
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_overlapping_colliders_the_tap_reaches_the_one_that_answers_it(bool answererFirst)
    {
        using var host = new HeadlessHost();
        host.Register("S", () => { }).Load("S");
        Tappable? tool = null;
        host.Build(() =>
        {
            for (int i = 0; i < 2; i++)
            {
                // Exactly one of the two objects answers: the first when answererFirst is true,
                // otherwise the second.
                bool answers = (i == 0) == answererFirst;
                var go = new GameObject(answers ? "Tool" : "Body");
                go.transform.localPosition = new Vector3(answers ? 40 : 0, 0, 0);
                go.AddComponent<BoxCollider2D>().size = new Vector2(120, 120);
                if (answers) tool = go.AddComponent<Tappable>();
            }
            return tool!;
        });
        host.Step();
        // Body spans x -60 to 60 and Tool -20 to 100, so x = 20 lies in both.
        host.Tap(new Vector2(20, 0));
        Assert.Equal(1, tool!.Clicks);
    }
}
