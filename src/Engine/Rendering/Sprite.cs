using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// RGBA8 pixels, rows from top to bottom, straight alpha: the layout image files and GPU textures use.
/// Sampling methods count y from the bottom, as the canvas does.
/// </summary>
public sealed class PixelData
{
    public PixelData(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width}x{height}x4 bytes, got {rgba.Length}", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>One colour everywhere; handy for tests and placeholders.</summary>
    public static PixelData Solid(int width, int height, Color color)
    {
        var bytes = new byte[width * height * 4];
        byte r = ToByte(color.r), g = ToByte(color.g), b = ToByte(color.b), a = ToByte(color.a);
        for (int i = 0; i < bytes.Length; i += 4) { bytes[i] = r; bytes[i + 1] = g; bytes[i + 2] = b; bytes[i + 3] = a; }
        return new PixelData(width, height, bytes);
    }

    static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    /// <summary>Sets one pixel; (0, 0) is the bottom-left.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        Rgba[i] = ToByte(c.r); Rgba[i + 1] = ToByte(c.g); Rgba[i + 2] = ToByte(c.b); Rgba[i + 3] = ToByte(c.a);
    }

    /// <summary>The pixel at (x, y), (0, 0) being the bottom-left; coordinates outside are clamped to the edge.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Index(Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>
    /// Bilinear sample at normalised coordinates (0..1 across the image, v from the bottom), with pixel centres at
    /// (i + 0.5) / size and clamping at the edges.
    /// </summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * Width - 0.5f, fy = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var bottom = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(bottom, top, ty);
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}");
        return ((Height - 1 - y) * Width + x) * 4;
    }
}

/// <summary>A rectangle of whole pixels in a texture, from its top-left corner (the layout of the pixel rows).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>
/// A picture the renderers draw: a name (the game compares sprites by name), its native size in canvas units, the
/// pivot its renderers place at their transform, and the pixels behind it, loaded only when something samples them.
/// </summary>
public sealed class Sprite
{
    readonly Func<PixelData?>? pixelSource;
    PixelData? pixelCache;
    volatile bool pixelsLoaded;

    public Sprite(string name, Vector2 size, Vector2? pivot = null, Func<PixelData?>? pixels = null)
    {
        this.name = name;
        this.size = size;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        pixelSource = pixels;
    }

    public Sprite(string name, Vector2 size, PixelData pixels, Vector2? pivot = null) : this(name, size, pivot, () => pixels) { }

    public string name { get; }
    /// <summary>Native size in canvas units.</summary>
    public Vector2 size { get; }
    /// <summary>The point (0..1 across the sprite, from the bottom-left) that sits on the renderer's position.</summary>
    public Vector2 pivot { get; }
    /// <summary>Nine-slice borders in canvas units: left, bottom, right, top.</summary>
    public Vector4 border { get; init; }
    /// <summary>The sprite's part of its texture; null means the whole texture.</summary>
    public PixelRect? rect { get; init; }

    /// <summary>Set when the game changes this sprite's pixels as it plays; the host then keeps its own texture.</summary>
    public PixelLayer? Layer { get; init; }

    /// <summary>Whatever the host keeps for drawing this sprite (a texture, an atlas page and region); the engine never reads it.</summary>
    public object? Texture { get; set; }

    /// <summary>Set by a host that draws: how it gets this sprite's pixels ready on other cores ahead of the frame that shows it.</summary>
    public Action? ReadAheadBy { get; init; }

    /// <summary>Asks the host to get the pixels ready now, for a sprite that will show soon (one chosen from several
    /// that were asked for later); nothing when the host reads nothing ahead or has them already.</summary>
    public void ReadAhead() => ReadAheadBy?.Invoke();

    /// <summary>The texture's pixels, loaded on first use, once, whichever thread asks first (the game may measure a
    /// sprite on another core); null when the sprite has none (the log says why).</summary>
    public PixelData? pixels
    {
        get
        {
            if (!pixelsLoaded && pixelSource != null)
            {
                lock (pixelSource)
                {
                    if (!pixelsLoaded)
                    {
                        try { pixelCache = pixelSource?.Invoke(); }
                        catch (Exception e) { Log.Error($"Pixels of sprite '{name}' could not be loaded: {e.Message}"); }
                        finally { pixelsLoaded = true; }
                    }
                }
            }
            return pixelCache;
        }
    }

    /// <summary>
    /// Loads the sprites' pixels on a pool thread, one after the other in the order given, so the frame that first
    /// samples one finds it loaded (or waits only for what is left of it). Sprites already loaded cost nothing.
    /// </summary>
    public static Task LoadPixelsAhead(IEnumerable<Sprite?> sprites)
    {
        var wanted = sprites.OfType<Sprite>().Distinct().Where(s => !s.pixelsLoaded && s.pixelSource != null).ToArray();
        return wanted.Length == 0 ? Task.CompletedTask : Task.Run(() => { foreach (var s in wanted) _ = s.pixels; });
    }

    public int textureWidth => pixels?.Width ?? 0;
    public int textureHeight => pixels?.Height ?? 0;

    /// <summary>The colour at a pixel of the sprite's own rectangle, (0, 0) at its bottom-left; clear when there are no pixels.</summary>
    public Color GetPixel(int x, int y)
    {
        var p = pixels;
        if (p == null) return Color.Clear;
        if (rect is not { } r) return p.GetPixel(x, y);
        x = Math.Clamp(x, 0, r.Width - 1);
        y = Math.Clamp(y, 0, r.Height - 1);
        return p.GetPixel(r.X + x, p.Height - r.Y - r.Height + y);
    }

    /// <summary>Bilinear sample of the whole texture at normalised coordinates (v from the bottom).</summary>
    public Color GetPixelBilinear(float u, float v) => pixels?.GetPixelBilinear(u, v) ?? Color.Clear;

    public override string ToString() => name;
}

/// <summary>Where sprites come from by name: the desktop's art library, or an in-memory set in tests.</summary>
public interface ISpriteSource
{
    /// <summary>The sprite of that name, or null if there is none.</summary>
    Sprite? GetSprite(string name);

    /// <summary>The same sprite, but a host that reads the pixels of the sprites a scene asks for ahead does not read
    /// these: for the several a scene chooses one from as it plays, which <see cref="Sprite.ReadAhead"/> then readies.</summary>
    Sprite? GetSpriteForLater(string name) => GetSprite(name);
}

public static class SpriteSourceExtensions
{
    /// <summary>The sprite of that name; throws with the name when it is missing, since a scene cannot be built without it.</summary>
    public static Sprite Require(this ISpriteSource source, string name) =>
        source.GetSprite(name) ?? throw new KeyNotFoundException($"No sprite named '{name}'.");
}

/// <summary>Sprites held in memory by name.</summary>
public sealed class SpriteSet : ISpriteSource
{
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public Sprite Add(Sprite sprite)
    {
        sprites[sprite.name] = sprite;
        return sprite;
    }

    /// <summary>Adds a sprite of one colour whose pixels are one per canvas unit (at least one pixel).</summary>
    public Sprite AddSolid(string name, float width, float height, Color? color = null, Vector2? pivot = null)
    {
        int pw = Math.Max(1, (int)MathF.Round(width)), ph = Math.Max(1, (int)MathF.Round(height));
        var c = color ?? Color.White;
        return Add(new Sprite(name, new Vector2(width, height), pivot, () => PixelData.Solid(pw, ph, c)));
    }

    public Sprite? GetSprite(string name) => sprites.GetValueOrDefault(name);
    public Sprite this[string name] => this.Require(name);
    public IReadOnlyCollection<string> Names => sprites.Keys;
}
