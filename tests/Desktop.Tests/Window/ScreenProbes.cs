using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>Checks the colours a screenshot shows at points of the canvas.</summary>
public static class ScreenProbes
{
    public static RasterImage Load(string png) => SpriteRasterizer.DecodePng(File.ReadAllBytes(png), 1f);

    public static void AssertColours(RasterImage image, IEnumerable<(string What, Vector2 At, Color Colour)> probes, float tolerance = 0.06f)
    {
        var box = Letterbox.Fit(image.Width, image.Height);
        foreach (var (what, at, colour) in probes)
        {
            var px = box.CanvasToWindow(at);
            var (r, g, b, _) = image.PixelAt((int)px.X, (int)px.Y);
            var got = Color.FromBytes(r, g, b);
            Assert.True(got.Approximately(colour, tolerance), $"{what} at canvas {at} (pixel {px}) is {got.ToHex()}, not {colour.ToHex()}");
        }
    }
}
