/*
 * Checks that AtlasTextures.Premultiply overwrites the RGBA array it is given, scaling each
 * pixel's colour bytes by that pixel's own alpha.
 */
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Art;

public class PremultiplyTests
{
    /// <summary>
    /// In the last row 90 * 64 / 255 is 22.6 and gives 23, where cutting would give 22.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 255, 128, 0, 128 }, new byte[] { 128, 64, 0, 128 })]
    [InlineData(new byte[] { 200, 100, 50, 255 }, new byte[] { 200, 100, 50, 255 })] // opaque stays
    [InlineData(new byte[] { 200, 100, 50, 0 }, new byte[] { 0, 0, 0, 0 })] // clear goes black
    [InlineData(new byte[] { 1, 254, 255, 1 }, new byte[] { 0, 1, 1, 1 })] // rounded, not cut
    [InlineData(new byte[] { 10, 20, 30, 254, 90, 180, 240, 64 }, new byte[] { 10, 20, 30, 254, 23, 45, 60, 64 })]
    public void Colours_are_multiplied_by_their_own_pixels_alpha_rounded(byte[] straight, byte[] premultiplied)
    {
        AtlasTextures.Premultiply(straight);
        Assert.Equal(premultiplied, straight);
    }
}
