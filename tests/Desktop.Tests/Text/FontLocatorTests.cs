/*
 * Runs FontLocator.Choose on a fixed listing of family, style and path, with a delegate deciding
 * which files exist, so the fonts installed on the machine play no part.
 */
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Text;

public class FontLocatorTests
{
    /// <summary>
    /// Holds decoys for several rules: a condensed face, .otf and .pfb files, an oblique style and
    /// a line without separators. The oblique Quicksand precedes the plain one, so taking the first
    /// family match would fail.
    /// </summary>
    static readonly string[] Listing =
    {
        "DejaVu Sans|Bold|/fonts/DejaVuSans-Bold.ttf",
        "DejaVu Sans,DejaVu Sans Condensed|Condensed Bold,Bold|/fonts/DejaVuSansCondensed-Bold.ttf",
        "Comfortaa|Bold|/fonts/Comfortaa-Bold.otf",
        "Quicksand|Bold Oblique|/fonts/Quicksand-BoldOblique.ttf",
        "Quicksand|Bold|/fonts/Quicksand-Bold.ttf",
        "Nimbus Sans|Bold|/fonts/NimbusSans-Bold.pfb",
        "garbage line",
    };

    [Fact]
    public void Prefers_a_rounded_family_in_a_plain_bold_ttf()
    {
        // Comfortaa comes first in the list of preferences but is only an .otf here; raylib reads .ttf
        Assert.Equal("/fonts/Quicksand-Bold.ttf", FontLocator.Choose(Listing, _ => true));
    }

    [Fact]
    public void Falls_back_to_dejavu_and_skips_condensed_faces_and_missing_files()
    {
        var onlyDejaVu = Listing.Where(l => l.StartsWith("DejaVu")).ToArray();
        Assert.Equal("/fonts/DejaVuSans-Bold.ttf", FontLocator.Choose(onlyDejaVu, _ => true));
        // Only the condensed face exists here, and null shows that it is not taken even as a last
        // resort.
        Assert.Null(FontLocator.Choose(onlyDejaVu, f => f != "/fonts/DejaVuSans-Bold.ttf"));
        Assert.Null(FontLocator.Choose(Array.Empty<string>(), _ => true));
    }
}
