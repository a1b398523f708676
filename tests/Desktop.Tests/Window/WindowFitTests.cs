using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Window;

public class WindowFitTests
{
    // the commonest laptop screens, with a task bar at the bottom, and a 4K one
    [Theory]
    [InlineData(1280, 720, 40)]
    [InlineData(1366, 768, 40)]
    [InlineData(1920, 1080, 48)]
    [InlineData(3840, 2160, 96)]
    [InlineData(1080, 1920, 0)] // a monitor turned upright: the width limits the landscape window
    public void The_default_window_is_the_largest_of_the_canvas_shape_within_the_work_area_margin(int screenW, int screenH, int taskBar)
    {
        var work = new ScreenArea(0, 0, screenW, screenH - taskBar);
        foreach (var canvas in new[] { CanvasShape.Portrait, CanvasShape.Landscape })
        {
            var (w, h) = WindowFit.Largest(work, canvas);
            float maxW = work.Width * WindowFit.Share, maxH = work.Height * WindowFit.Share;
            Assert.True(w <= maxW && h <= maxH, $"{w}x{h} on {work}");
            // one side takes the whole share, and the window has the canvas's shape to the pixel
            Assert.True(w >= maxW - 2 || h >= maxH - 2, $"{w}x{h} is not the largest on {work}");
            Assert.InRange(w - h * canvas.Width / canvas.Height, -1.5f, 1.5f);
        }
    }

    [Fact]
    public void A_turn_keeps_the_window_on_its_screen_however_near_an_edge_it_was()
    {
        var work = new ScreenArea(0, 0, 1366, 728);

        // a fitted portrait window dragged to the left edge turns into the largest landscape one, pushed back on screen
        var fitted = WindowFit.Largest(work, CanvasShape.Portrait);
        var turned = WindowFit.Turn(work, new ScreenArea(0, 20, fitted.Width, fitted.Height), CanvasShape.Landscape, fitted: true);
        Assert.Equal(WindowFit.Largest(work, CanvasShape.Landscape), (turned.Width, turned.Height));
        Assert.True(work.Contains(turned), turned.ToString());

        // a window sized by hand is turned as it is, about its centre, when that fits
        var hand = WindowFit.Turn(work, new ScreenArea(400, 100, 300, 500), CanvasShape.Landscape, fitted: false);
        Assert.Equal(new ScreenArea(300, 200, 500, 300), hand);

        // one that would run off the screen once turned is shrunk to it, its shape kept
        var tall = WindowFit.Turn(work, new ScreenArea(300, 0, 720, 1400), CanvasShape.Landscape, fitted: false);
        Assert.True(work.Contains(tall), tall.ToString());
        Assert.Equal(1366, tall.Width);
        Assert.InRange((double)tall.Width / tall.Height, 1400.0 / 720 * 0.99, 1400.0 / 720 * 1.01);
    }

    [Fact]
    public void A_second_monitor_and_a_work_area_from_elsewhere_are_taken_as_they_are()
    {
        // monitors right of the first one have their own origin; a window on them stays there
        var right = new ScreenArea(1920, 0, 1366, 768);
        var (x, y) = WindowFit.PlaceAround(right, 348, 618, right.X + right.Width / 2f, right.Y + right.Height / 2f);
        Assert.Equal((1920 + 509, 75), (x, y));

        // a window manager's work area spans every monitor: the part on this one counts, or the monitor when they miss
        Assert.Equal(new ScreenArea(1920, 30, 1366, 738), new ScreenArea(0, 30, 3286, 1050).Within(right));
        Assert.Equal(right, new ScreenArea(0, 0, 1920, 1080).Within(right));
    }
}
