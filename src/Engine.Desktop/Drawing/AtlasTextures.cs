using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Vorlappa.Engine.Desktop;

/// <summary>Where a sprite's pixels sit on the GPU: its page and its corners in texture coordinates (v down, as uploaded).</summary>
public sealed class AtlasRegion(int generation, uint texture, float u0, float v0, float u1, float v1, int pixelWidth, int pixelHeight, bool placeholder)
{
    public int Generation { get; } = generation;
    public uint Texture { get; } = texture;
    /// <summary>Left, top, right and bottom edges in the page's 0..1 texture coordinates.</summary>
    public float U0 { get; } = u0;
    public float V0 { get; } = v0;
    public float U1 { get; } = u1;
    public float V1 { get; } = v1;
    public int PixelWidth { get; } = pixelWidth;
    public int PixelHeight { get; } = pixelHeight;
    public bool IsPlaceholder { get; } = placeholder;

    /// <summary>The texture coordinate of a point of the sprite given from its bottom-left in 0..1.</summary>
    public Vector2 At(float u, float v) => new(U0 + (U1 - U0) * u, V1 + (V0 - V1) * v);
}

/// <summary>
/// The sprites the game has drawn, rasterised at the window's scale and uploaded as atlas pages
/// (premultiplied alpha, bilinear). New sprites are packed together onto new pages the frame they are
/// first needed, so the pages already uploaded never change; a change of scale drops every page and
/// starts a new generation, and sprites come back as they are drawn again. Page 0 of each generation
/// also holds a white square (plain colours, lines) and a soft dot (particles without a sprite), so
/// those join the batch of the sprites beside them. Main thread only: it talks to the GPU.
/// </summary>
public sealed class AtlasTextures : IDisposable
{
    public const string WhiteName = "__white";
    public const string SoftDotName = "__soft_dot";

    readonly SpriteLibrary library;
    readonly AtlasPacker packer;
    readonly Dictionary<string, AtlasRegion> regions = new(StringComparer.Ordinal);
    readonly List<Texture2D> pages = new();

    public AtlasTextures(SpriteLibrary library, int maxPageSize = 4096)
    {
        this.library = library;
        packer = new AtlasPacker(maxPageSize, padding: 2);
    }

    public int Generation { get; private set; } = 1;
    public float Scale => library.Scale;
    public int PageCount => pages.Count;
    /// <summary>What the pages hold, in bytes (on the GPU; in a software renderer's memory, in the process).</summary>
    public long Bytes => pages.Sum(p => 4L * p.Width * p.Height);
    public IReadOnlyList<Texture2D> Pages => pages;
    public AtlasRegion White => Builtin(WhiteName);
    public AtlasRegion SoftDot => Builtin(SoftDotName);

    /// <summary>Raised after pages were added, with the number of sprites uploaded.</summary>
    public event Action<int>? PagesAdded;

    public AtlasRegion? Find(string name) => regions.GetValueOrDefault(name);

    // the built-ins come with the first pack; asked for before it, they are packed on the spot
    AtlasRegion Builtin(string name)
    {
        if (!regions.ContainsKey(name)) Add(Array.Empty<string>());
        return regions[name];
    }

    public bool Has(string name) => regions.ContainsKey(name);

    /// <summary>Pages packed on a pool thread and not uploaded yet, with the sprites they hold.</summary>
    sealed record Ahead(HashSet<string> Names, int Generation, Task<PackedPages> Packing);

    /// <summary>Pages laid out, drawn and premultiplied, ready to upload; each sprite with whether it is the placeholder.</summary>
    sealed record PackedPages(Atlas Atlas, Dictionary<string, bool> Placeholders, double DrawnMs, double PackedMs);

    readonly List<Ahead> ahead = new();

    /// <summary>Sprites being packed ahead and not on a page yet.</summary>
    public int PendingAhead => ahead.Sum(a => a.Names.Count);

    /// <summary>
    /// Reads or draws the named sprites that are not on a page yet, packs them and premultiplies the pages on a pool
    /// thread, and returns at once: the frame that first draws them (see <see cref="Add"/>) then only uploads. A scene
    /// that was just built asks for what its first frame shows, so that frame does not pack them.
    /// </summary>
    public void PackAhead(IEnumerable<string> names)
    {
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach (string n in names)
            if (!regions.ContainsKey(n) && !ahead.Any(a => a.Names.Contains(n))) wanted.Add(n);
        if (wanted.Count == 0) return;
        ahead.Add(new Ahead(wanted, Generation, Task.Run(() => PackNow(wanted, null, builtins: false))));
    }

    /// <summary>Reads or draws the sprites, then lays out, draws and premultiplies the pages: no GPU, any thread.</summary>
    PackedPages PackNow(HashSet<string> wanted, IReadOnlyDictionary<string, RasterImage>? ownPixels, bool builtins)
    {
        long started = Stopwatch.GetTimestamp();
        // the library answers by its own spelling of a name; each region goes under the name it was asked by,
        // so a name asked again is found and never packed twice
        var loaded = library.LoadAll(wanted);
        var images = new Dictionary<string, RasterImage>(StringComparer.Ordinal);
        foreach (string n in wanted)
            images[n] = loaded.TryGetValue(SpriteLibrary.NameOf(n), out var image) ? image : library.Load(n);
        if (ownPixels != null)
            foreach (var (n, image) in ownPixels)
                if (!regions.ContainsKey(n)) images[n] = image;
        if (builtins)
        {
            images[WhiteName] = Builtins.White();
            images[SoftDotName] = Builtins.SoftDot(Math.Clamp((int)MathF.Round(64 * Scale), 16, 128));
        }
        long drawn = Stopwatch.GetTimestamp();
        var atlas = packer.Pack(images);
        foreach (var page in atlas.Pages) PremultiplyInBands(page.Rgba);
        return new PackedPages(atlas, images.ToDictionary(i => i.Key, i => i.Value.IsPlaceholder, StringComparer.Ordinal),
            Stopwatch.GetElapsedTime(started, drawn).TotalMilliseconds, Stopwatch.GetElapsedTime(drawn).TotalMilliseconds);
    }

    /// <summary>Uploads the pages packed ahead that hold any of these sprites, waiting for their packing if need be.</summary>
    void TakeAhead(HashSet<string> wanted)
    {
        for (int i = 0; i < ahead.Count; i++)
        {
            var a = ahead[i];
            if (a.Generation != Generation) { ahead.RemoveAt(i--); continue; }
            if (!a.Names.Overlaps(wanted)) continue;
            ahead.RemoveAt(i--);
            PackedPages packed;
            try { packed = a.Packing.GetAwaiter().GetResult(); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // left to the frame's own pack, which reports bad art as it always has
                Log.Warning($"atlas: packing ahead failed ({e.Message}); the sprites are packed when drawn");
                continue;
            }
            UploadPacked(packed, a.Names, "packed ahead");
            wanted.ExceptWith(a.Names);
        }
    }

    void UploadPacked(PackedPages packed, HashSet<string> fromFiles, string how)
    {
        long started = Stopwatch.GetTimestamp();
        var atlas = packed.Atlas;
        int firstPage = pages.Count;
        foreach (var page in atlas.Pages) pages.Add(Upload(page));
        foreach (var (name, slot) in atlas.Slots)
        {
            var tex = pages[firstPage + slot.Page];
            regions[name] = new AtlasRegion(Generation, tex.Id,
                (float)slot.X / tex.Width, (float)slot.Y / tex.Height,
                (float)(slot.X + slot.Width) / tex.Width, (float)(slot.Y + slot.Height) / tex.Height,
                slot.Width, slot.Height, packed.Placeholders[name]);
        }
        // the pixels are on the GPU now; keeping them would double the memory
        library.Forget(fromFiles, Scale);
        Log.Debug($"atlas: {atlas.Slots.Count} sprites on {atlas.Pages.Count} new pages ({atlas.Pages.Sum(p => (long)p.Width * p.Height) / 1024} K pixels), {how}: " +
                  $"read or drawn in {packed.DrawnMs:0.#} ms, packed in {packed.PackedMs:0.#} ms, uploaded in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.#} ms");
        PagesAdded?.Invoke(atlas.Slots.Count);
    }

    /// <summary>Rasterises and uploads every named sprite not on a page yet; one call packs them together.</summary>
    /// <param name="names">Sprites by name, drawn from the sprite files.</param>
    /// <param name="ownPixels">Sprites that bring their own pixels (made in code), by name; they win over the files.</param>
    public void Add(IEnumerable<string> names, IReadOnlyDictionary<string, RasterImage>? ownPixels = null)
    {
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach (string n in names)
            if (!regions.ContainsKey(n) && (ownPixels == null || !ownPixels.ContainsKey(n))) wanted.Add(n);
        if (ahead.Count > 0 && wanted.Count > 0) TakeAhead(wanted);
        bool builtins = !regions.ContainsKey(WhiteName);
        if (wanted.Count == 0 && !builtins && (ownPixels == null || ownPixels.Count == 0)) return;
        UploadPacked(PackNow(wanted, ownPixels, builtins), wanted, "packed on the frame");
    }

    /// <summary>Gives every page back: the sprites come back as they are drawn again, at the same scale.</summary>
    public void Release() => Rescale(Scale);

    /// <summary>Draws everything again at another scale, from the next <see cref="Add"/> on.</summary>
    public void Rescale(float scale)
    {
        Clear();
        library.Forget();
        library.Scale = scale;
        Generation++;
    }

    /// <summary>In bands on several cores: a scene's first page is millions of pixels.</summary>
    static void PremultiplyInBands(byte[] rgba)
    {
        const int band = 256 * 1024 * 4;
        int bands = (rgba.Length + band - 1) / band;
        Parallel.For(0, bands, i => Premultiply(rgba.AsSpan(i * band, Math.Min(band, rgba.Length - i * band))));
    }

    /// <summary>A page already premultiplied onto the GPU.</summary>
    static unsafe Texture2D Upload(AtlasPage page)
    {
        uint id;
        fixed (byte* p = page.Rgba)
            id = Rlgl.LoadTexture(p, page.Width, page.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new Texture2D { Id = id, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Straight to premultiplied alpha in place, so bilinear filtering never pulls dark fringes out of clear pixels.</summary>
    public static void Premultiply(Span<byte> rgba)
    {
        var times = Times.Value.AsSpan();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            if (a == 0)
            {
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 0;
                continue;
            }
            var row = times.Slice(a << 8, 256);
            rgba[i] = row[rgba[i]];
            rgba[i + 1] = row[rgba[i + 1]];
            rgba[i + 2] = row[rgba[i + 2]];
        }
    }

    /// <summary>Every channel times every alpha, rounded (alpha × 256 + channel): a look-up is a few times quicker than
    /// the division, over the millions of pixels of a scene's first page.</summary>
    static readonly Lazy<byte[]> Times = new(() =>
    {
        var t = new byte[256 * 256];
        for (int a = 0; a < 256; a++)
        for (int c = 0; c < 256; c++)
            t[(a << 8) | c] = (byte)((c * a + 127) / 255);
        return t;
    });

    void Clear()
    {
        // packs still running finish on their own; their pages are of the old generation and never uploaded
        ahead.Clear();
        foreach (var t in pages) Raylib.UnloadTexture(t);
        pages.Clear();
        regions.Clear();
    }

    public void Dispose() => Clear();

    static class Builtins
    {
        public static RasterImage White()
        {
            var rgba = new byte[8 * 8 * 4];
            Array.Fill(rgba, (byte)255);
            return new RasterImage(8, 8, rgba, 8, 8);
        }

        /// <summary>A round dot whose alpha falls off smoothly to the edge.</summary>
        public static RasterImage SoftDot(int size)
        {
            var rgba = new byte[size * size * 4];
            float r = size * 0.5f;
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);
                int i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(a * 255f + 0.5f);
            }
            return new RasterImage(size, size, rgba, size, size);
        }
    }
}
