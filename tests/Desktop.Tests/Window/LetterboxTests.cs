/*
 * Checks the arithmetic that fits the 1080 by 1920 canvas into a window of another size, and the
 * rule for drawing the art again when the scale changes. The fit is tested for its scale and bars,
 * for mapping points both ways, and for a window of no size. These are pure calculations, so no
 * display is needed.
 */
using System.Numerics;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Window;

public class LetterboxTests
{
    // window size, expected scale, expected offsets
    public static TheoryData<int, int, float, float, float> Fits => new()
    {
        { 540, 960, 0.5f, 0f, 0f },          // the default: exact portrait fit
        { 1080, 1920, 1f, 0f, 0f },
        { 1920, 1080, 0.5625f, 656.25f, 0f }, // landscape monitor: bars left and right
        { 540, 1200, 0.5f, 0f, 120f },        // taller than 9:16: bars above and below
        { 800, 960, 0.5f, 130f, 0f },
        { 333, 777, 333f / 1080f, 0f, (777f - 1920f * 333f / 1080f) / 2f },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Fit_scales_uniformly_and_centres_the_canvas(int w, int h, float scale, float offX, float offY)
    {
        // The smaller of the two ratios wins. For 1920 by 1080 that is 1080 / 1920 = 0.5625, so
        // the canvas is 607.5 wide and each side bar is (1920 - 607.5) / 2 = 656.25.
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offX, box.OffsetX, 2);
        Assert.Equal(offY, box.OffsetY, 2);
        // the canvas never spills out of the window, and touches it on at least one axis
        Assert.True(box.ViewportWidth <= w + 0.01f && box.ViewportHeight <= h + 0.01f);
        Assert.True(MathF.Abs(box.ViewportWidth - w) < 0.01f || MathF.Abs(box.ViewportHeight - h) < 0.01f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(540, 1200)]
    [InlineData(333, 777)]
    public void Window_corners_and_centre_of_the_viewport_map_to_the_canvas_edges(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        // Window y grows downwards and canvas y upwards from the centre, so the top edge t maps to
        // +960 and the bottom edge b to -960.
        float l = box.OffsetX, t = box.OffsetY, r = l + box.ViewportWidth, b = t + box.ViewportHeight;
        AssertNear(new Vector2(-540, 960), box.WindowToCanvas(new Vector2(l, t)));
        AssertNear(new Vector2(540, 960), box.WindowToCanvas(new Vector2(r, t)));
        AssertNear(new Vector2(-540, -960), box.WindowToCanvas(new Vector2(l, b)));
        AssertNear(new Vector2(540, -960), box.WindowToCanvas(new Vector2(r, b)));
        AssertNear(Vector2.Zero, box.WindowToCanvas(new Vector2(w / 2f, h / 2f)));
    }

    [Fact]
    public void A_click_on_a_bar_lands_outside_the_canvas()
    {
        var box = Letterbox.Fit(1920, 1080);
        // The left bar is 656.25 wide, so x = 10 gives (10 - 656.25) / 0.5625 - 540, about -1689.
        // Points on a bar are not clamped to the canvas edge.
        var p = box.WindowToCanvas(new Vector2(10, 540));
        Assert.True(p.X < -540);
        Assert.False(box.OnCanvas(p));
        Assert.True(box.OnCanvas(box.WindowToCanvas(new Vector2(960, 540))));
    }

    [Theory]
    [InlineData(540, 960, 100f, -835f)]
    [InlineData(1920, 1080, -300f, 700f)]
    [InlineData(700, 900, 539f, 959f)]
    public void Canvas_to_window_and_back_round_trips_and_matches_the_matrix(int w, int h, float x, float y)
    {
        var box = Letterbox.Fit(w, h);
        var canvas = new Vector2(x, y);
        // In the first row the scale is 0.5 with no bars, so (100, -835) lands at ((540 + 100) *
        // 0.5, (960 + 835) * 0.5) = (320, 897.5).
        var window = box.CanvasToWindow(canvas);
        AssertNear(canvas, box.WindowToCanvas(window));
        AssertNear(window, Vector2.Transform(canvas, box.CanvasToWindowMatrix));
    }

    [Fact]
    public void A_minimised_window_gives_a_usable_fit()
    {
        // A plain ratio would give scale 0 here, and mapping back divides by the scale, so the
        // result would not be finite.
        var box = Letterbox.Fit(0, 0);
        Assert.True(box.Scale > 0);
        Assert.True(float.IsFinite(box.WindowToCanvas(new Vector2(5, 5)).X));
    }

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
    }
}

public class RedrawPolicyTests
{
    /// <summary>
    /// What counts is the ratio of window to drawn scale: 1.2 and 0.84 keep the art, while 2, 0.6
    /// and 0.5625 redraw it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0.5f, 0.6f, false)]   // a small drag of the window edge keeps the art
    [InlineData(0.5f, 0.42f, false)]
    [InlineData(0.5f, 1.0f, true)]    // doubled: stretched art would blur
    [InlineData(0.5f, 0.3f, true)]    // much smaller: the big pages waste memory
    [InlineData(1.0f, 0.5625f, true)] // a landscape fullscreen
    public void Art_is_drawn_again_only_for_a_big_change_of_scale(float drawn, float window, bool redraw) =>
        Assert.Equal(redraw, Vorlappa.Engine.Desktop.DesktopHost.NeedsRedraw(drawn, window));
}
