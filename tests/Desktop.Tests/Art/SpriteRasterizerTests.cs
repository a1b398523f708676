/*
 * Checks SpriteRasterizer, which measures SVGs, draws them to straight-alpha RGBA at a scale, and
 * encodes, decodes and resamples PNGs. A picture has a size in units, which stays the same at any
 * scale, and a size in pixels, which is units times scale. The tests build small pictures as text
 * or byte arrays and look at sizes and chosen pixels. Input that can't be read must surface as
 * InvalidDataException, while the quick measure answers null and leaves the work to the full
 * parse.
 */
using System.Text;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Art;

public class SpriteRasterizerTests
{
    static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    [Fact]
    public void The_quick_size_of_every_shipped_svg_is_the_size_the_full_parse_gives()
    {
        var svgs = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "sprites"), "*.svg", SearchOption.AllDirectories);
        // Without this check an empty or misplaced assets folder would let the loop pass without
        // comparing anything.
        Assert.NotEmpty(svgs);
        foreach (string file in svgs)
        {
            byte[] content = File.ReadAllBytes(file);
            var quick = SpriteRasterizer.QuickMeasureSvg(content);
            Assert.True(quick == SpriteRasterizer.MeasureSvg(content), $"{file}: {quick} quick against {SpriteRasterizer.MeasureSvg(content)}");
        }
    }

    /// <summary>
    /// Bare numbers and px are read. Percentages, em, a lone viewBox and a negative width must give
    /// null rather than a guess.
    /// </summary>
    [Theory]
    [InlineData("width='40px' height='30'", 40f, 30f)]
    [InlineData("width='100%' height='50'", null, null)]
    [InlineData("width='10em' height='5em'", null, null)]
    [InlineData("viewBox='0 0 10 10'", null, null)]
    [InlineData("width='-4' height='5'", null, null)]
    public void A_size_given_any_other_way_than_plain_numbers_is_left_to_the_full_parse(string attributes, float? width, float? height)
    {
        var quick = SpriteRasterizer.QuickMeasureSvg(Bytes($"<svg xmlns='http://www.w3.org/2000/svg' {attributes}><rect width='1' height='1'/></svg>"));
        // A row with nulls expects no answer at all, not a partial size.
        Assert.Equal(width is { } w && height is { } h ? (w, h) : null, quick);
        // a document type is not read at all: its entities could name other files
        Assert.Null(SpriteRasterizer.QuickMeasureSvg(Bytes("<!DOCTYPE svg [<!ENTITY x SYSTEM 'file:///etc/passwd'>]><svg width='4' height='4'/>")));
    }

    [Theory]
    [InlineData(1f, 100, 50)]
    [InlineData(2f, 200, 100)]
    [InlineData(0.5f, 50, 25)]
    public void Svg_is_drawn_at_the_scaled_size_with_straight_alpha(float scale, int width, int height)
    {
        var image = SpriteRasterizer.RasterizeSvg(Bytes(Svgs.RedRect), scale);

        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal((100f, 50f), (image.UnitsWidth, image.UnitsHeight));
        Assert.Equal(width * height * 4, image.Rgba.Length);
        Assert.Equal((255, 0, 0, 255), image.PixelAt(width / 2, height / 2));
        // The drawn shape does not reach the corners, so they must stay fully transparent at each
        // scale.
        foreach (var (x, y) in new[] { (0, 0), (width - 1, 0), (0, height - 1), (width - 1, height - 1) })
            Assert.Equal(0, image.PixelAt(x, y).A);
        Assert.False(image.IsPlaceholder);
    }

    [Fact]
    public void Half_transparent_fill_keeps_its_colour_unpremultiplied()
    {
        var image = SpriteRasterizer.RasterizeSvg(Bytes(
            "<svg xmlns='http://www.w3.org/2000/svg' width='20' height='20'><rect width='20' height='20' fill='#3FA7D6' fill-opacity='0.5'/></svg>"), 1f);

        var (r, g, b, a) = image.PixelAt(10, 10);
        // Half of 255 is 127.5; the range leaves room for rounding either way.
        Assert.InRange(a, 126, 129);
        // Premultiplied output would halve these.
        Assert.InRange(r, 0x3F - 2, 0x3F + 2);
        Assert.InRange(g, 0xA7 - 2, 0xA7 + 2);
        // The tolerance of 2 covers the rounding lost when colours pass through premultiplied form
        // and back.
        Assert.InRange(b, 0xD6 - 2, 0xD6 + 2);
    }

    /// <summary>
    /// Width and height win when both they and a viewBox are given. With a viewBox alone its last
    /// two numbers are the size, and its origin, here 10 20, plays no part.
    /// </summary>
    [Theory]
    [InlineData("width='100' height='50' viewBox='0 0 200 100'", 100f, 50f)]
    [InlineData("viewBox='10 20 300 150'", 300f, 150f)]
    [InlineData("width='40' height='30'", 40f, 30f)]
    public void Svg_size_in_units_comes_from_width_height_or_viewbox(string attributes, float width, float height)
    {
        var svg = $"<svg xmlns='http://www.w3.org/2000/svg' {attributes}><rect width='10' height='10'/></svg>";
        Assert.Equal((width, height), SpriteRasterizer.MeasureSvg(Bytes(svg)));
    }

    [Fact]
    public void ViewBox_maps_onto_the_pixels()
    {
        // Drawn in a 200 x 100 viewBox, shown 100 x 50 units: the rect fills the left half.
        var svg = "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='50' viewBox='0 0 200 100'>" +
                  "<rect width='100' height='100' fill='#00FF00'/></svg>";
        var image = SpriteRasterizer.RasterizeSvg(Bytes(svg), 1f);

        // Two viewBox units fall on one pixel, so the rectangle of width 100 ends at x = 50: 25
        // lies inside it and 75 outside.
        Assert.Equal((0, 255, 0, 255), image.PixelAt(25, 25));
        Assert.Equal(0, image.PixelAt(75, 25).A);
    }

    [Fact]
    public void Png_round_trips_exactly()
    {
        // The partial opacity makes this a strict test: any premultiplying on the way through the
        // PNG would round the colours and change some bytes.
        var drawn = SpriteRasterizer.RasterizeSvg(Bytes(Svgs.RedRect.Replace("fill='#FF0000'", "fill='#FF0000' fill-opacity='0.4'")), 2f);
        byte[] png = SpriteRasterizer.EncodePng(drawn);

        var same = SpriteRasterizer.DecodePng(png, 1f);

        Assert.Equal((200, 100), (same.Width, same.Height));
        // The SVG was 100 x 50 units drawn at scale 2, but a PNG read back counts each of its
        // pixels as one unit, hence 200 x 100.
        Assert.Equal((200f, 100f), (same.UnitsWidth, same.UnitsHeight));
        Assert.Equal(drawn.Rgba, same.Rgba);
    }

    [Fact]
    public void Png_is_resampled_to_the_scale_without_dark_fringes()
    {
        // 8 x 8: columns 0-4 opaque red, 5-7 transparent black. Halved, column 2 mixes red with
        // transparency; done in straight alpha it would turn dark red.
        var rgba = new byte[8 * 8 * 4];
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 5; x++)
                new byte[] { 255, 0, 0, 255 }.CopyTo(rgba, (y * 8 + x) * 4);
        byte[] png = SpriteRasterizer.EncodePng(new RasterImage(8, 8, rgba, 8, 8));

        var half = SpriteRasterizer.DecodePng(png, 0.5f);

        // Halving changes only the pixels; the size in units stays 8 x 8.
        Assert.Equal((4, 4, 8f, 8f), (half.Width, half.Height, half.UnitsWidth, half.UnitsHeight));
        Assert.Equal((255, 0, 0, 255), half.PixelAt(0, 1));
        Assert.Equal(0, half.PixelAt(3, 1).A);
        var edge = half.PixelAt(2, 1);
        // Column 2 covers source columns 4 (alpha 255) and 5 (alpha 0), so alpha lands near 127
        // while red, weighted by alpha, stays near 255.
        Assert.InRange(edge.A, 100, 160);
        Assert.InRange(edge.R, 250, 255);
    }

    /// <summary>
    /// Covers input that is not XML, an empty file, an SVG cut off inside an attribute, and
    /// well-formed markup whose root is not svg.
    /// </summary>
    [Theory]
    [InlineData("\u0001\u0002 not xml at all <<<")]
    [InlineData("")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='40' height='30'><rect width='2")]
    [InlineData("<html><body>hello</body></html>")]
    public void Broken_svg_throws_invalid_data(string content)
    {
        Assert.Throws<InvalidDataException>(() => SpriteRasterizer.RasterizeSvg(Bytes(content), 1f));
    }

    [Fact]
    public void Broken_png_throws_invalid_data()
    {
        Assert.Throws<InvalidDataException>(() => SpriteRasterizer.DecodePng(Bytes("definitely not a png"), 1f));
    }

    /// <summary>
    /// In the capped row 10800 x 19200 is too tall. Both sides shrink by 8192 / 19200, which turns
    /// 10800 into 4608. In the row above, 0.01 would round to 0 and is lifted to 1.
    /// </summary>
    [Theory]
    [InlineData(200f, 200f, 0.5f, 100, 100)]
    [InlineData(420f, 60f, 0.3333f, 140, 20)]
    [InlineData(1f, 1f, 0.01f, 1, 1)]
    [InlineData(1080f, 1920f, 10f, 4608, 8192)]   // capped, aspect kept
    public void Pixel_size_rounds_stays_positive_and_is_capped(float uw, float uh, float scale, int w, int h)
    {
        Assert.Equal((w, h), SpriteRasterizer.PixelSize(uw, uh, scale));
    }
}
