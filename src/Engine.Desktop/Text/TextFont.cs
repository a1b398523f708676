using System.Numerics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Vorlappa.Engine.Desktop;

/// <summary>One glyph ready to draw: its quad relative to the pen (font pixels, y down from the line's top) and its texture coordinates.</summary>
public readonly record struct GlyphQuad(float X, float Y, float Width, float Height, float U0, float V0, float U1, float V1, float Advance);

/// <summary>
/// The game's one font: a TTF face loaded by raylib at a pixel size near what the window shows, with the
/// glyphs that texts need (Latin and the characters it is given to start with; any other character a text asks
/// for is added on the next reload). Its texture is premultiplied like the sprite pages, grey and alpha. Without a font file, raylib's own font.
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

    /// <param name="cacheFolder">Where the drawn glyphs are kept for the next start (the art cache's folder); null draws them each time.</param>
    public TextFont(string? path, int pixelSize, IEnumerable<int>? characters = null, string? cacheFolder = null)
    {
        Path = path;
        this.cacheFolder = cacheFolder;
        for (int c = 32; c < 127; c++) wanted.Add(c);
        for (int c = 160; c < 384; c++) wanted.Add(c);
        foreach (int c in Extras) wanted.Add(c);
        foreach (int c in characters ?? []) if (c >= 32) wanted.Add(c);
        Load(pixelSize);
    }

    /// <summary>The TTF in use, or null for raylib's own font.</summary>
    public string? Path { get; }
    public int PixelSize { get; private set; }
    public uint Texture => Ready().Texture.Id;
    public bool UsesDefaultFont { get { Ready(); return !owned; } }
    /// <summary>True when a text asked for characters not loaded yet; <see cref="Reload"/> brings them in.</summary>
    public bool NeedsReload { get; private set; }
    public int GlyphCount { get { Ready(); return glyphIndex.Count; } }

    /// <summary>Loads again at a new pixel size, with every character asked for so far.</summary>
    public void Reload(int pixelSize)
    {
        Unload();
        Load(pixelSize);
        // a reload is waited for at once: drawn here, not queued behind the pool's other work
        if (drawing is { IsCompleted: false } pending) pending.Wait();
    }

    public void Reload() => Reload(PixelSize);

    /// <summary>Pixels between glyphs on the texture, as raylib's own loader leaves them.</summary>
    const int GlyphPadding = 4;

    /// <summary>The glyphs drawn on a pool thread, not uploaded yet.</summary>
    sealed class Drawn(IntPtr glyphs, IntPtr recs, int count, RlImage atlas)
    {
        public readonly IntPtr Glyphs = glyphs, Recs = recs;
        public readonly int Count = count;
        public RlImage Atlas = atlas;
    }

    Task<Drawn?>? drawing;
    readonly string? cacheFolder;

    /// <summary>
    /// Starts drawing the glyphs on a pool thread (every language's letters take a good part of a second at a large
    /// size), so the window and the first scene are made meanwhile; the first use waits for them and uploads them.
    /// </summary>
    void Load(int pixelSize)
    {
        PixelSize = Math.Clamp(pixelSize, 8, 256);
        NeedsReload = false;
        owned = false;
        font = default;
        string? path = Path != null && File.Exists(Path) ? Path : null;
        int size = PixelSize;
        int[] codepoints = wanted.Order().ToArray();
        string? folder = cacheFolder;
        // a thread of its own: the pool's threads are busy reading the first scene's art meanwhile
        drawing = path == null ? Task.FromResult<Drawn?>(null)
            : Task.Factory.StartNew(() => KeptOrDrawn(path, size, codepoints, folder), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    static Drawn? KeptOrDrawn(string path, int size, int[] codepoints, string? folder)
    {
        string? entry = folder == null ? null : KeptGlyphs.PathOf(folder, path, size, codepoints);
        if (entry != null && KeptGlyphs.Read(entry, codepoints) is { } kept)
            return new Drawn(kept.Glyphs, kept.Recs, codepoints.Length, kept.Atlas);
        var drawn = Draw(path, size, codepoints, entry);
        return drawn;
    }

    static Drawn? Draw(string path, int size, int[] codepoints, string? entry)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        RlImage atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        if (entry != null) KeptGlyphs.Write(entry, glyphs, recs, codepoints.Length, atlas);
        // premultiplied here, like the sprite pages, so the upload is the only step left for the main thread; the
        // texture stays grey and alpha (white letters), half what RGBA would hold for a large font
        byte* greyAlpha = (byte*)atlas.Data;
        for (long p = 0, n = (long)atlas.Width * atlas.Height; p < n; p++) greyAlpha[2 * p] = greyAlpha[2 * p + 1];
        return new Drawn((IntPtr)glyphs, (IntPtr)recs, codepoints.Length, atlas);
    }

    /// <summary>The font, uploaded: on the first use after a load this waits for its glyphs. Main thread only.</summary>
    Font Ready()
    {
        if (drawing == null) return font;
        var drawn = drawing.GetAwaiter().GetResult();
        drawing = null;
        if (drawn != null)
        {
            font = new Font
            {
                BaseSize = PixelSize,
                GlyphCount = drawn.Count,
                GlyphPadding = GlyphPadding,
                Glyphs = (GlyphInfo*)drawn.Glyphs,
                Recs = (Rectangle*)drawn.Recs,
                Texture = Raylib.LoadTextureFromImage(drawn.Atlas),
            };
            Raylib.UnloadImage(drawn.Atlas);
            owned = Raylib.IsFontValid(font) && font.Texture.Id != Rlgl.GetTextureIdDefault() && font.GlyphCount > 0;
            if (!owned)
            {
                Raylib.UnloadFont(font);
                Log.Warning($"text: cannot load the font {Path}; using raylib's own");
            }
        }
        else if (Path != null) Log.Warning($"text: cannot load the font {Path}; using raylib's own");
        if (!owned) font = Raylib.GetFontDefault();

        glyphIndex.Clear();
        for (int i = 0; i < font.GlyphCount; i++) glyphIndex[font.Glyphs[i].Value] = i;
        missingIndex = glyphIndex.GetValueOrDefault('?', 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>The glyph of a character; an unknown one is remembered for the next reload and drawn as '?' meanwhile.</summary>
    public GlyphQuad Glyph(int codepoint)
    {
        var font = Ready();
        if (!glyphIndex.TryGetValue(codepoint, out int i))
        {
            if (owned && wanted.Add(codepoint))
            {
                NeedsReload = true;
                Log.Debug($"text: U+{codepoint:X4} is not in the font yet; it is drawn again with it");
            }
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
    public float UnitsPerPixel(float fontSize) => fontSize / Ready().BaseSize;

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
        Ready();
        if (owned) Raylib.UnloadFont(font);
        owned = false;
        glyphIndex.Clear();
    }

    public void Dispose() => Unload();
}
