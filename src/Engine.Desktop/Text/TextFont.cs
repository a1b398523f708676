using System.Numerics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Vorlappa.Engine.Desktop;

/// <summary>One glyph ready to draw: its quad relative to the pen (font pixels, y down from the line's top) and its texture coordinates.</summary>
public readonly record struct GlyphQuad(float X, float Y, float Width, float Height, float U0, float V0, float U1, float V1, float Advance);

/// <summary>
/// The game's one font: a TTF face loaded by raylib at a pixel size near what the window shows, with the
/// glyphs that texts need (Latin and the characters it is given to start with; any other character a text asks
/// for is added on the next reload). Its texture is premultiplied like the sprite pages. Without a font file, raylib's own font.
/// Sizes are in canvas units: a font size is the height of one em; lines are 1.2 em apart.
/// </summary>
public sealed unsafe class TextFont : IDisposable
{
    public const float LineSpacing = 1.2f;

    static readonly int[] Extras =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC,
        0x2190, 0x2192, 0x2605, 0x2606, 0x2665, 0x2713, 0x00D7, 0x221E,
    };

    readonly HashSet<int> wanted = new();
    readonly Dictionary<int, int> glyphIndex = new();
    Font font;
    bool owned;
    int missingIndex = -1;

    public TextFont(string? path, int pixelSize, IEnumerable<int>? characters = null)
    {
        Path = path;
        for (int c = 32; c < 127; c++) wanted.Add(c);
        for (int c = 160; c < 384; c++) wanted.Add(c);
        foreach (int c in Extras) wanted.Add(c);
        foreach (int c in characters ?? []) if (c >= 32) wanted.Add(c);
        Load(pixelSize);
    }

    /// <summary>The TTF in use, or null for raylib's own font.</summary>
    public string? Path { get; }
    public int PixelSize { get; private set; }
    public uint Texture => font.Texture.Id;
    public bool UsesDefaultFont => !owned;
    /// <summary>True when a text asked for characters not loaded yet; <see cref="Reload"/> brings them in.</summary>
    public bool NeedsReload { get; private set; }
    public int GlyphCount => glyphIndex.Count;

    /// <summary>Loads again at a new pixel size, with every character asked for so far.</summary>
    public void Reload(int pixelSize)
    {
        Unload();
        Load(pixelSize);
    }

    public void Reload() => Reload(PixelSize);

    void Load(int pixelSize)
    {
        PixelSize = Math.Clamp(pixelSize, 8, 256);
        NeedsReload = false;
        owned = false;
        if (Path != null && File.Exists(Path))
        {
            int[] codepoints = wanted.Order().ToArray();
            font = Raylib.LoadFontEx(Path, PixelSize, codepoints, codepoints.Length);
            owned = Raylib.IsFontValid(font) && font.Texture.Id != Rlgl.GetTextureIdDefault() && font.GlyphCount > 0;
            if (!owned) Log.Warning($"text: cannot load the font {Path}; using raylib's own");
        }
        if (!owned) font = Raylib.GetFontDefault();
        else PremultiplyTexture();

        glyphIndex.Clear();
        for (int i = 0; i < font.GlyphCount; i++) glyphIndex[font.Glyphs[i].Value] = i;
        missingIndex = glyphIndex.GetValueOrDefault('?', 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    void PremultiplyTexture()
    {
        RlImage image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        var premultiplied = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = premultiplied;
    }

    /// <summary>The glyph of a character; an unknown one is remembered for the next reload and drawn as '?' meanwhile.</summary>
    public GlyphQuad Glyph(int codepoint)
    {
        if (!glyphIndex.TryGetValue(codepoint, out int i))
        {
            if (owned && wanted.Add(codepoint)) NeedsReload = true;
            i = missingIndex;
        }
        var g = font.Glyphs[i];
        var r = font.Recs[i];
        float pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float advance = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
        return new GlyphQuad(g.OffsetX - pad, g.OffsetY - pad, r.Width + 2 * pad, r.Height + 2 * pad,
            (r.X - pad) / tw, (r.Y - pad) / th, (r.X + r.Width + pad) / tw, (r.Y + r.Height + pad) / th, advance);
    }

    /// <summary>Canvas units per font pixel at a font size.</summary>
    public float UnitsPerPixel(float fontSize) => fontSize / font.BaseSize;

    /// <summary>Width in canvas units of one line (no line breaks in it).</summary>
    public float LineWidth(ReadOnlySpan<char> line, float fontSize)
    {
        float k = UnitsPerPixel(fontSize), width = 0;
        foreach (var rune in line.EnumerateRunes()) width += Glyph(rune.Value).Advance * k;
        return width;
    }

    /// <summary>Width and height in canvas units; '\n' breaks lines.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize * LineSpacing);
        float widest = 0;
        int lines = 0;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            widest = MathF.Max(widest, LineWidth(line, fontSize));
            lines++;
        }
        return new Vector2(widest, lines * fontSize * LineSpacing);
    }

    void Unload()
    {
        if (owned) Raylib.UnloadFont(font);
        owned = false;
        glyphIndex.Clear();
    }

    public void Dispose() => Unload();
}
