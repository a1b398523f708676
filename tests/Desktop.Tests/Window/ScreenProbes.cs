using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>Checks the colours a screenshot shows at points of the canvas.</summary>
public static class ScreenProbes
{
    public static RasterImage Load(string png) => SpriteRasterizer.DecodePng(File.ReadAllBytes(png), 1f);

    /// <summary>
    /// Each probe's colour at its canvas point. With a radius, the square of pixels around the point is looked at and
    /// the colour must show in at least the given share of it: particles flying over a place hide a few pixels.
    /// </summary>
    public static void AssertColours(RasterImage image, IEnumerable<(string What, Vector2 At, Color Colour)> probes, float tolerance = 0.06f,
                                     int radius = 0, float share = 1f, CanvasShape? canvas = null)
    {
        var box = Letterbox.Fit(image.Width, image.Height, canvas);
        foreach (var (what, at, colour) in probes)
        {
            var px = box.CanvasToWindow(at);
            int cx = (int)px.X, cy = (int)px.Y, hits = 0, all = 0;
            for (int y = cy - radius; y <= cy + radius; y++)
                for (int x = cx - radius; x <= cx + radius; x++)
                {
                    if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                    var (r, g, b, _) = image.PixelAt(x, y);
                    all++;
                    if (Color.FromBytes(r, g, b).Approximately(colour, tolerance)) hits++;
                }
            var (r0, g0, b0, _) = image.PixelAt(cx, cy);
            Assert.True(all > 0 && hits >= share * all,
                $"{what} at canvas {at} (pixel {px}) is {Color.FromBytes(r0, g0, b0).ToHex()}, not {colour.ToHex()}"
                + (radius > 0 ? $" ({hits} of {all} pixels around it match)" : ""));
        }
    }
}
