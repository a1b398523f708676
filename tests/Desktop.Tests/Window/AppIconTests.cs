/*
 * Draws the icon from the SVG in the assets folder beside the tests and checks it as a menu PNG,
 * at each window size through the art cache, and with a picture of the wrong shape.
 */
using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>The game's icon as the window, the task bar and the desktop entry get it.</summary>
public class AppIconTests
{
    static string Svg => AppIcon.SvgIn(Path.Combine(AppContext.BaseDirectory, "assets"));

    [Fact]
    public void The_menu_icon_is_a_png_of_its_size_with_round_corners_and_a_solid_middle()
    {
        using var folder = new TempFolder();
        string png = Path.Combine(folder.Path, "share", AppIcon.Name + ".png");
        // Nothing here creates the share folder, so WritePng has to make the missing parent
        // itself.
        AppIcon.WritePng(Svg, png);

        byte[] bytes = File.ReadAllBytes(png);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        var image = SpriteRasterizer.DecodeExact(bytes, AppIcon.MenuSize, AppIcon.MenuSize);
        Assert.Equal((AppIcon.MenuSize, AppIcon.MenuSize), (image.Width, image.Height));
        // One pixel in from the corner is fully clear only if the corner is rounded; a square icon
        // would be opaque there.
        Assert.Equal(0, image.PixelAt(1, 1).A);
        Assert.Equal(255, image.PixelAt(AppIcon.MenuSize / 2, AppIcon.MenuSize / 2).A);
    }

    [Fact]
    public void Every_window_size_is_drawn_square_and_cached_for_the_next_start()
    {
        using var folder = new TempFolder();
        var cache = new ArtCache(folder.Path);
        foreach (int size in AppIcon.WindowSizes)
        {
            var image = AppIcon.Draw(Svg, size, cache);
            Assert.Equal((size, size), (image.Width, image.Height));
        }
        // The first round met an empty cache, so the hits counted below come from this second
        // round, one for each size.
        foreach (int size in AppIcon.WindowSizes) AppIcon.Draw(Svg, size, cache);
        Assert.Equal(AppIcon.WindowSizes.Length, cache.Hits);
    }

    [Fact]
    public void A_picture_that_is_not_square_is_refused()
    {
        using var folder = new TempFolder();
        string wide = folder.Write("wide.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"200\" height=\"100\"><rect width=\"200\" height=\"100\" fill=\"#E8433A\"/></svg>");
        Assert.Throws<InvalidDataException>(() => AppIcon.Draw(wide, 64));
    }
}
