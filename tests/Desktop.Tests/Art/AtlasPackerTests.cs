/*
 * Exercises AtlasPacker through Layout, which takes only sizes and returns slots and pages, and
 * through Pack, which takes named images and also fills the page pixels. Layouts that hold sprites
 * go to AssertSound for the geometry, and each test then adds what is special to its case, such as
 * the fill ratio or the page count. The Pack tests build images with predictable bytes and compare
 * the pages with them. Throughout, a slot's X and Y mark the sprite itself, and its padding lies
 * outside that rectangle.
 */
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Art;

public class AtlasPackerTests
{
    static (int Width, int Height)[] RandomSizes(int seed, int count, int max)
    {
        // A fixed seed makes a failing case repeatable. Next excludes its upper bound, so sides
        // run from 1 to max - 1 and no zero size slips in, which Layout would refuse.
        var random = new Random(seed);
        return Enumerable.Range(0, count).Select(_ => (random.Next(1, max), random.Next(1, max))).ToArray();
    }

    /// <summary>Every slot inside its page with its padding, and no two padded cells overlap.</summary>
    static void AssertSound(AtlasLayout layout, IReadOnlyList<(int Width, int Height)> sizes, int pad, int maxPage)
    {
        // Slots are matched to sizes by index, so slot i must describe sizes[i] whatever order the
        // packer placed them in.
        Assert.Equal(sizes.Count, layout.Slots.Count);
        for (int i = 0; i < sizes.Count; i++)
        {
            var s = layout.Slots[i];
            Assert.Equal(sizes[i], (s.Width, s.Height));
            var (pw, ph) = layout.Pages[s.Page];
            Assert.True(s.X - pad >= 0 && s.Y - pad >= 0 && s.X + s.Width + pad <= pw && s.Y + s.Height + pad <= ph, $"slot {i} {s} leaves page {pw}x{ph}");
            // A sprite whose padded cell exceeds the limit may have a larger page. Any sprite that
            // does fit must be on a page within the limit, so it cannot share an enlarged one.
            bool oversized = s.Width + 2 * pad > maxPage || s.Height + 2 * pad > maxPage;
            if (!oversized) Assert.True(pw <= maxPage && ph <= maxPage);
        }
        foreach (var group in Enumerable.Range(0, sizes.Count).GroupBy(i => layout.Slots[i].Page))
        {
            var cells = group.Select(i => layout.Slots[i]).ToArray();
            for (int a = 0; a < cells.Length; a++)
                for (int b = a + 1; b < cells.Length; b++)
                {
                    var (p, q) = (cells[a], cells[b]);
                    // Two cells are disjoint when one ends before the other begins on either axis.
                    // With pad 2, a sprite at X 2 and 100 wide has a cell ending at 104, so a
                    // neighbour to its right may start at 106 at the earliest.
                    bool apart = p.X + p.Width + pad <= q.X - pad || q.X + q.Width + pad <= p.X - pad
                              || p.Y + p.Height + pad <= q.Y - pad || q.Y + q.Height + pad <= p.Y - pad;
                    Assert.True(apart, $"{p} overlaps {q}");
                }
        }
    }

    [Theory]
    [InlineData(1, 300, 200, 1024, 2)]
    [InlineData(2, 60, 700, 1024, 2)]     // several pages
    [InlineData(3, 500, 40, 256, 0)]      // no padding
    [InlineData(4, 200, 120, 512, 3)]
    public void Random_sprites_fit_inside_pages_without_overlap(int seed, int count, int max, int page, int pad)
    {
        var sizes = RandomSizes(seed, count, max);
        var layout = new AtlasPacker(page, pad).Layout(sizes);

        AssertSound(layout, sizes, pad, page);
        // Padding counts as used area, so the ratio measures only the space the packer itself
        // wastes, summed over all pages including a sparsely filled last one.
        long used = sizes.Sum(s => (long)(s.Width + 2 * pad) * (s.Height + 2 * pad));
        long pages = layout.Pages.Sum(p => (long)p.Width * p.Height);
        Assert.True(used >= pages * 0.6, $"only {100.0 * used / pages:F0}% of the pages is used");
    }

    [Fact]
    public void Typical_game_art_shares_one_page()
    {
        // 40 fruit icons, 20 columns, glasses and buttons at half scale.
        var sizes = Enumerable.Repeat((100, 100), 40).Concat(Enumerable.Repeat((90, 90), 20))
            .Concat(Enumerable.Repeat((180, 240), 12)).Concat(Enumerable.Repeat((210, 80), 10)).ToArray();
        // The padded cells add up to about 1.33 million pixels, under a tenth of a 4096 x 4096
        // page, so a second page would mean the defaults no longer suit such art.
        var layout = new AtlasPacker().Layout(sizes);

        Assert.Single(layout.Pages);
        AssertSound(layout, sizes, 2, 4096);
    }

    [Fact]
    public void Sprite_larger_than_a_page_gets_its_own()
    {
        var sizes = new[] { (100, 100), (300, 50), (50, 50) };
        var layout = new AtlasPacker(maxPageSize: 256, padding: 2).Layout(sizes);

        Assert.Equal(2, layout.Pages.Count);
        int own = layout.Slots[1].Page;
        // The page is exactly the padded cell, 300 + 2 * 2 by 50 + 2 * 2, although 304 is over the
        // limit of 256.
        Assert.Equal((304, 54), layout.Pages[own]);
        Assert.Equal(new AtlasSlot(own, 2, 2, 300, 50), layout.Slots[1]);
        Assert.Equal(layout.Slots[0].Page, layout.Slots[2].Page);
        Assert.NotEqual(own, layout.Slots[0].Page);
        AssertSound(layout, sizes, 2, 256);
    }

    [Fact]
    public void Same_input_gives_the_same_atlas_whatever_the_order()
    {
        // Widths and heights vary with i, and so does the colour, so two sprites trading places
        // would show in the page bytes.
        var images = Enumerable.Range(0, 30).Select(i => new KeyValuePair<string, RasterImage>(
            $"sprite_{i:00}", Solid(10 + i * 7 % 50, 10 + i * 13 % 40, (byte)i))).ToArray();
        var packer = new AtlasPacker(256, 2);

        var a = packer.Pack(images);
        var b = packer.Pack(images.Reverse());

        Assert.Equal(a.Slots.OrderBy(kv => kv.Key), b.Slots.OrderBy(kv => kv.Key));
        Assert.Equal(a.Pages.Count, b.Pages.Count);
        for (int p = 0; p < a.Pages.Count; p++) Assert.Equal(a.Pages[p].Rgba, b.Pages[p].Rgba);
    }

    [Fact]
    public void Pages_hold_the_pixels_with_extruded_edges()
    {
        // 3 x 2 sprite with a distinct colour per pixel, so every border pixel shows which one it copies.
        var rgba = new byte[3 * 2 * 4];
        // Red runs from 10 to 60 in row order, so each pixel can be told from the others and from
        // the 200 of the second sprite.
        for (int i = 0; i < 6; i++) new byte[] { (byte)(10 * (i + 1)), 0, 0, 255 }.CopyTo(rgba, i * 4);
        var sprite = new RasterImage(3, 2, rgba, 3, 2);
        var atlas = new AtlasPacker(64, 2).Pack(new Dictionary<string, RasterImage>
        {
            ["a"] = sprite,
            ["b"] = Solid(5, 5, 200),
        });

        var slot = atlas.Slots["a"];
        var page = atlas.Pages[slot.Page];
        // Coordinates are relative to the sprite, so negative ones reach into its padding. The row
        // stride is the page's width, not the sprite's.
        byte Red(int x, int y) => page.Rgba[((slot.Y + y) * page.Width + slot.X + x) * 4];
        for (int y = -2; y < 4; y++)
            for (int x = -2; x < 5; x++)
            {
                // Clamping finds the nearest sprite pixel, corners included: (-2, 3) becomes (0,
                // 1), which expects 10 * (1 * 3 + 0 + 1) = 40.
                int sx = Math.Clamp(x, 0, 2), sy = Math.Clamp(y, 0, 1);
                Assert.Equal((byte)(10 * (sy * 3 + sx + 1)), Red(x, y));
            }
        var b = atlas.Slots["b"];
        // Offset 2 is the blue byte of the last pixel, (4, 4), which Solid sets to the same value
        // as red.
        Assert.Equal(200, atlas.Pages[b.Page].Rgba[((b.Y + 4) * atlas.Pages[b.Page].Width + b.X + 4) * 4 + 2]);
    }

    [Fact]
    public void Empty_input_gives_no_pages_and_bad_sizes_are_refused()
    {
        Assert.Empty(new AtlasPacker().Layout(Array.Empty<(int, int)>()).Pages);
        // Assert.Throws accepts only the exact type, so a derived exception would fail here.
        Assert.Throws<ArgumentException>(() => new AtlasPacker().Layout(new[] { (10, 0) }));
    }

    static RasterImage Solid(int w, int h, byte value)
    {
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++) { rgba[i * 4] = value; rgba[i * 4 + 2] = value; rgba[i * 4 + 3] = 255; }
        return new RasterImage(w, h, rgba, w, h);
    }
}
