/*
 * Checks the small text language that plays touches into the game: first its parsing, then its
 * playback. Parse turns each line into one or more timed touches and refuses a bad line with its
 * number. The playback tests load a scene, hand the parsed touches to the world's InputScript
 * system, and advance the host past each due time to see what the scene received. Scripts are
 * started after the scene is loaded, so the times count from there.
 */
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
            4.5 move -20.5 7
            4.6 move Knob
            5 back
            """);
        // A tap becomes two touches, a press at 1.5 and a release 0.1 later at 1.6. The list keeps
        // the order of the lines: the press at 3 stays ahead of the one at 2.5.
        Assert.Equal(new InputScript.Touch[]
        {
            new(1.5, true, "Play_Button", default),
            new(1.6, false, null, default),
            new(3, true, null, new Vector2(10, -300.5f)),
            new(2.5, true, "Knob", default),
            new(4.25, false, null, default),
            new(4.5, InputScript.TouchKind.Move, null, new Vector2(-20.5f, 7)),
            new(4.6, InputScript.TouchKind.Move, "Knob", default),
            new(5, InputScript.TouchKind.Back, null, default),
        }, touches);
    }

    [Theory]
    [InlineData("tap Play_Button", "line 1")]
    [InlineData("1.0\n2.0 press Play_Button", "line 1")]
    [InlineData("1 tap", "line 1")]
    [InlineData("# ok\n-1 up", "line 2")]
    [InlineData("1 down 10", "line 1")]
    [InlineData("1 up now", "line 1")]
    [InlineData("1 move 10", "line 1 ('1 move 10'): 'move' takes an object's name or a point")]
    [InlineData("1 move", "line 1 ('1 move'): 'move' takes")]
    [InlineData("1 down 1 2 3", "line 1 ('1 down 1 2 3'): 'down' takes")]
    [InlineData("1 up\n\n2 move x 3", "line 3")]
    [InlineData("1 move NaN 0", "line 1")]
    [InlineData("1 up\nNaN tap Play_Button", "line 2 ('NaN tap Play_Button'): it must start with a time")]
    [InlineData("-nan up", "line 1")]
    [InlineData("Infinity up", "line 1")]
    [InlineData("1 up\n-Infinity up", "line 2")]
    [InlineData("1e400 up", "line 1")]
    [InlineData("-0.5 back", "line 1")]
    [InlineData("1 back twice", "line 1 ('1 back twice'): expected")]
    public void A_line_that_is_not_a_touch_is_refused_with_its_number(string text, string where)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text.Replace("\\n", "\n")));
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
        // The checks below stop at about 0.4, 0.7, 1.4 and 1.7 seconds: before the tap, after its
        // release at 0.6, after the second release at 1.2, and after the tap on a missing object,
        // which logs an error and does not throw.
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

    [Fact]
    public void A_move_drags_the_held_finger_and_back_presses_the_back_key_even_while_paused()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        // Seen is set right after the component is added, before its first Update can use it.
        host.Register("Swipe", () => new GameObject("Reader").AddComponent<TouchReader>().Seen = seen);
        host.Load("Swipe");
        host.World.GetSystem<InputScript>().Play(InputScript.Parse("0.1 down 0 0\n0.2 move 300 -40\n0.3 up\n0.4 back"));

        // Stops between the release at 0.3 and the back key at 0.4, so the key falls due only once
        // time is stopped.
        host.Advance(0.35f);
        Assert.Equal(new[] { "Began (0, 0)", "Moved (300, -40) by (300, -40)", "Ended (300, -40)" }, seen);
        host.World.Clock.TimeScale = 0; // a panel stops the game's time: the script still plays
        host.Advance(0.1f);
        Assert.Equal("back", seen[^1]);
    }

    sealed class TouchReader : Behaviour
    {
        public List<string> Seen = null!;

        protected override void Update()
        {
            // Back is read before the touch count, because it arrives with no finger down and the
            // early return would hide it.
            if (Input.BackPressed) Seen.Add("back");
            if (Input.touchCount == 0) return;
            var t = Input.GetTouch(0);
            // A held finger reports Stationary in the frames between events. Skipping those keeps
            // the list independent of the frame rate.
            if (t.phase == TouchPhase.Stationary) return;
            Seen.Add(t.phase == TouchPhase.Moved ? $"Moved {Fmt(t.position)} by {Fmt(t.deltaPosition)}" : $"{t.phase} {Fmt(t.position)}");
        }

        static string Fmt(Vector2 v) => $"({v.X:0}, {v.Y:0})";
    }
}
