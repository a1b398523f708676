/*
 * Checks that TextFont stores its drawn glyphs in a cache folder and that a later font with the
 * same file, size and letters gets identical glyphs from there. Fonts are built one after another
 * over the same folder, and their glyph quads are compared with those of the first.
 */
using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Desktop.Tests.Window;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Text;

/// <summary>The font's glyphs kept on disk for the next start.</summary>
[Collection(WindowCollection.Name)]
public class KeptGlyphsTests
{
    const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    [WindowFact]
    public void A_later_start_reads_the_same_glyphs_back_and_a_damaged_entry_is_drawn_again()
    {
        // Where this font is not installed the test passes without checking anything.
        if (!File.Exists(DejaVu)) return;
        using var data = new TempFolder();
        var world = new World();
        World.Current = world;
        // Declared before the fonts, so the host is disposed after the first of them.
        using var host = new DesktopHost(world, new DesktopHostOptions { AssetsFolder = data.Path, DataFolder = data.Path, Audio = false });
        string cache = Path.Combine(data.Path, "kept");
        int[] letters = "Grown-ups: Съешь ёж, Zażółć".EnumerateRunes().Select(r => r.Value).ToArray();

        GlyphQuad[] Glyphs(TextFont f) => letters.Select(f.Glyph).ToArray();
        using var drawn = new TextFont(DejaVu, 48, letters, cache);
        var expected = Glyphs(drawn);
        // All the letters of one font and size share a single file.
        string entry = Assert.Single(Directory.GetFiles(cache, "*" + KeptGlyphs.Extension));

        using (var kept = new TextFont(DejaVu, 48, letters, cache))
        {
            Assert.Equal(expected, Glyphs(kept));
            Assert.False(kept.UsesDefaultFont);
            Assert.Equal(drawn.Measure("Съешь ёж", 100), kept.Measure("Съешь ёж", 100));
        }

        // cut short, the entry is not trusted: the letters are drawn again, the same
        File.WriteAllBytes(entry, File.ReadAllBytes(entry)[..100]);
        using (var again = new TextFont(DejaVu, 48, letters, cache))
            Assert.Equal(expected, Glyphs(again));
        // another size is another entry
        using (var larger = new TextFont(DejaVu, 64, letters, cache))
            Assert.NotEqual(expected, Glyphs(larger));
        // The damaged entry was replaced under its own name, so only the larger size added a file.
        Assert.Equal(2, Directory.GetFiles(cache, "*" + KeptGlyphs.Extension).Length);
    }
}
