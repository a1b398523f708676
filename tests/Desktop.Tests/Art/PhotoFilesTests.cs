/*
 * Checks PhotoFiles.ReadPng against a PNG from the engine's own encoder: a limit above the
 * picture's size leaves its bytes unchanged, a lower one shrinks it, and unreadable or missing
 * files give null.
 */
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Art;

public class PhotoFilesTests
{
    [Fact]
    public void A_photo_written_by_the_engine_reads_back_shrunk_and_a_bad_one_reads_as_nothing()
    {
        using var folder = new TempFolder();
        var pixels = PixelData.Solid(90, 160, Color.FromHex("#3FA7D6"));
        pixels.SetPixel(0, 159, Color.FromHex("#E8433A")); // top-left
        string good = folder.Write("drink.png", PngWriter.Encode(pixels));
        string bad = folder.Write("broken.png", "not a picture");

        var read = new PhotoFiles().ReadPng(good, 1000)!;
        Assert.Equal((90, 160), (read.Width, read.Height));
        Assert.Equal(pixels.Rgba, read.Rgba);
        var small = new PhotoFiles().ReadPng(good, 40)!;
        Assert.Equal(40, small.Height);
        // 40 of 160 rows is a quarter, and a quarter of 90 columns is 22.5, so rounding either way
        // passes.
        Assert.InRange(small.Width, 22, 23);
        Assert.Null(new PhotoFiles().ReadPng(bad, 100));
        Assert.Null(new PhotoFiles().ReadPng(Path.Combine(folder.Path, "missing.png"), 100));
    }
}
