using System.Numerics;
using Vorlappa.App;
using Vorlappa.Engine;

namespace Vorlappa.Desktop.Tests.App;

public class InputScriptTests
{
    [Fact]
    public void A_script_reads_taps_presses_and_releases_in_time_order()
    {
        var touches = InputScript.Parse("""
            # the menu first
            1.5 tap Play_Button
            3   down 10 -300.5   # a press anywhere
            2.5 down Knob
            4.25 up
            """);
        Assert.Equal(new InputScript.Touch[]
        {
            new(1.5, true, "Play_Button", default),
            new(1.6, false, null, default),
            new(3, true, null, new Vector2(10, -300.5f)),
            new(2.5, true, "Knob", default),
            new(4.25, false, null, default),
        }, touches);
    }

    [Theory]
    [InlineData("tap Play_Button", "line 1")]
    [InlineData("1.0\n2.0 press Play_Button", "line 1")]
    [InlineData("1 tap", "line 1")]
    [InlineData("# ok\n-1 up", "line 2")]
    [InlineData("1 down 10", "line 1")]
    [InlineData("1 up now", "line 1")]
    public void A_line_that_is_not_a_touch_is_refused_with_its_number(string text, string where)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.StartsWith(where, e.Message);
    }

    [Fact]
    public void Touches_are_pressed_where_the_object_shows_when_they_fall_due()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        host.Register("Board", () =>
        {
            new GameObject("Camera").AddComponent<Camera>();
            var canvas = Ui.Canvas("UI").transform;
            Ui.Button(canvas, "Left", null, new Vector2(-300, 0), () => clicks.Add("left"), size: new Vector2(200, 200));
            Ui.Button(canvas, "Right", null, new Vector2(300, 0), () => clicks.Add("right"), size: new Vector2(200, 200));
        });
        host.Load("Board");
        host.World.GetSystem<InputScript>().Play(InputScript.Parse("0.5 tap Right\n1.0 down -300 0\n1.2 up\n1.5 tap Nowhere"));

        host.Advance(0.4f);
        Assert.Empty(clicks);
        host.Advance(0.3f);
        Assert.Equal(new[] { "right" }, clicks);
        host.Advance(0.7f);
        Assert.Equal(new[] { "right", "left" }, clicks);
        host.Advance(0.3f);
        Assert.Contains(host.Errors, e => e.Contains("'Nowhere'"));
    }
}
