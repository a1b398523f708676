using SkiaSharp;

namespace Vorlappa.Engine.Desktop;

/// <summary>Which characters a font file has no glyph for, read from the font's own character map.</summary>
public static class FontCoverage
{
    /// <summary>The characters of <paramref name="characters"/> the font cannot draw; all of them when the file is no font.</summary>
    public static IReadOnlyList<int> Missing(string fontFile, IEnumerable<int> characters)
    {
        var wanted = characters.Where(c => c > 32 && !char.IsControl((char)Math.Min(c, 0xFFFF))).Distinct().Order().ToList();
        using var typeface = SKTypeface.FromFile(fontFile);
        if (typeface == null) return wanted;
        using var font = new SKFont(typeface);
        var missing = new List<int>();
        foreach (int c in wanted)
            if (font.GetGlyph(c) == 0) missing.Add(c);
        return missing;
    }
}
