/*
 * Runs the test card in a portrait and in a landscape window and checks the screenshot against the
 * positions the scene itself publishes. CheckRun first makes sure that the run was clean and the
 * picture has the requested size, then maps canvas points to pixels with the same Letterbox.Fit
 * for both shapes. Colour points, covered points, text and side bars are checked in that order,
 * using the small pixel helpers at the end.
 */
using System.Numerics;
using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;
using Vorlappa.Samples.TestCard;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>The real app in a real window (Xvfb in CI): three seconds of the test card, then its last frame checked.</summary>
[Collection(WindowCollection.Name)]
public class TestCardWindowTests
{
    [WindowFact]
    public void The_test_card_draws_its_colours_where_they_belong() => CheckRun(540, 960);

    [WindowFact]
    public void A_landscape_window_letterboxes_the_canvas_with_bars() => CheckRun(960, 540);

    static void CheckRun(int width, int height)
    {
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, "shot.png");
        var run = AppProcess.Run(["--seconds", "3", "--screenshot", shot, "--data-dir", data.Path,
                                  "--scene", TestCardScene.Name, "--size", $"{width}x{height}"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), "no screenshot\n" + run);
        string log = File.ReadAllText(Path.Combine(data.Path, "logs", "vorlappa.log"));
        Assert.DoesNotContain("[error]", log);

        var image = SpriteRasterizer.DecodePng(File.ReadAllBytes(shot), 1f);
        Assert.Equal((width, height), (image.Width, image.Height));
        // Comes before the probes so that an empty window is reported as blank rather than as one
        // wrong colour.
        Assert.True(DistinctColours(image) > 200, "the picture looks blank");

        var box = Letterbox.Fit(width, height);
        foreach (var (what, at, colour) in TestCardScene.Probes)
        {
            var px = box.CanvasToWindow(at);
            var got = Average(image, (int)px.X, (int)px.Y);
            Assert.True(Near(got, colour, 0.06f), $"{what} at canvas {at} (pixel {px}) is {got.ToHex()}, not {colour.ToHex()}");
        }

        // These places have no single expected colour; it is enough that the average differs from
        // the cream background by more than 0.03 in some channel.
        foreach (var (what, at) in TestCardScene.Covered)
        {
            var px = box.CanvasToWindow(at);
            var got = Average(image, (int)px.X, (int)px.Y);
            Assert.False(Near(got, TestCardScene.Cream, 0.03f), $"{what} at canvas {at} (pixel {px}) is not drawn: {got.ToHex()}");
        }

        // the text in the bottom band: white glyph pixels among the green
        var (min, max) = TestCardScene.TextArea;
        // Canvas y grows upwards and pixel y downwards, so the top left corner pairs the smallest
        // x with the largest y.
        var topLeft = box.CanvasToWindow(new Vector2(min.X, max.Y));
        var bottomRight = box.CanvasToWindow(new Vector2(max.X, min.Y));
        int white = 0;
        for (int y = (int)topLeft.Y; y < (int)bottomRight.Y; y++)
            for (int x = (int)topLeft.X; x < (int)bottomRight.X; x++)
                if (Near(Pixel(image, x, y), Color.White, 0.05f)) white++;
        Assert.True(white > 200, $"only {white} white text pixels in the bottom band");

        // Below two pixels there is no bar worth sampling; at exactly 2 the sample falls on column
        // 1, still inside the bar.
        if (box.OffsetX >= 2)
        {
            // bars to the sides are neither the background nor the bands
            var bar = Pixel(image, (int)(box.OffsetX / 2), height / 2);
            Assert.False(Near(bar, TestCardScene.Cream, 0.1f), $"the left bar is {bar.ToHex()}, the canvas's own colour");
        }
    }

    static Color Pixel(RasterImage image, int x, int y)
    {
        // Clamping lets the 3×3 average run over the border; there the edge pixels are counted
        // more than once.
        var (r, g, b, a) = image.PixelAt(Math.Clamp(x, 0, image.Width - 1), Math.Clamp(y, 0, image.Height - 1));
        return Color.FromBytes(r, g, b, a);
    }

    /// <summary>A 3×3 average, so one antialiased pixel does not decide.</summary>
    static Color Average(RasterImage image, int x, int y)
    {
        var sum = new Vector4();
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                sum += Pixel(image, x + dx, y + dy).ToVector4();
        sum /= 9f;
        return new Color(sum.X, sum.Y, sum.Z, sum.W);
    }

    /// <summary>
    /// Alpha is left out, and each channel must be within the tolerance by itself.
    /// </summary>
    static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.r - b.r) <= tolerance && MathF.Abs(a.g - b.g) <= tolerance && MathF.Abs(a.b - b.b) <= tolerance;

    static int DistinctColours(RasterImage image)
    {
        var seen = new HashSet<int>();
        // Four bytes make a pixel, so the step of 28 reads one pixel in seven: about 74,000 of the
        // 518,400 in a 540x960 picture.
        for (int i = 0; i < image.Rgba.Length; i += 4 * 7)
            seen.Add(image.Rgba[i] << 16 | image.Rgba[i + 1] << 8 | image.Rgba[i + 2]);
        return seen.Count;
    }
}
