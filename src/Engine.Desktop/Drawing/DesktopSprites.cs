using System.Numerics;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// The engine's sprites by name, from the sprite files under the assets folder. A sprite knows its size in
/// canvas units at once (from the art cache's record or the file); its pixels for the game to sample
/// are drawn at one pixel per unit on first use; what the window shows is uploaded separately by
/// <see cref="AtlasTextures"/>. An unknown name still gives a sprite: the placeholder, with a log line.
/// </summary>
public sealed class DesktopSprites : ISpriteSource
{
    readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);

    public DesktopSprites(SpriteLibrary library) => Library = library;

    public SpriteLibrary Library { get; }

    /// <summary>Whether a sprite's pixels are read ahead at the library's scale when it is first asked for (a window draws them; headless nothing is drawn).</summary>
    public bool ReadAhead { get; init; }

    /// <summary>Whether a sprite known already is off the window's pages (they were given back), so it is read ahead again.</summary>
    public Func<string, bool>? NeedsPixels { get; set; }

    public Sprite GetSprite(string name) => Get(name, ReadAhead);

    /// <summary>The sprite without its pixels read ahead (one of several a scene chooses from); <see cref="Sprite.ReadAhead"/> reads them.</summary>
    public Sprite GetSpriteForLater(string name) => Get(name, readAhead: false);

    Sprite Get(string name, bool readAhead)
    {
        string key = SpriteLibrary.NameOf(name);
        if (made.TryGetValue(key, out var sprite))
        {
            // a scene built again after its pages were given back reads its art ahead as on its first build
            if (readAhead) ReadAheadOf(key);
            return sprite;
        }
        // a missing or broken file is reported by the library, once, and measures as the placeholder
        var (w, h) = Library.UnitsOf(key);
        sprite = new Sprite(key, new Vector2(w, h), pixels: () => ToPixels(Library.Load(key, 1f))) { ReadAheadBy = () => ReadAheadOf(key) };
        made[key] = sprite;
        // asked for while a scene is built: its pixels are read on other cores meanwhile, for the frame that shows it
        if (readAhead) Library.Prefetch(key);
        return sprite;
    }

    void ReadAheadOf(string key)
    {
        if (ReadAhead && NeedsPixels?.Invoke(key) != false) Library.Prefetch(key);
    }

    Sprite? ISpriteSource.GetSprite(string name) => GetSprite(name);
    Sprite? ISpriteSource.GetSpriteForLater(string name) => GetSpriteForLater(name);

    /// <summary>Whether this sprite came from here (so its pixels come from the sprite files).</summary>
    public bool Owns(Sprite sprite) => made.TryGetValue(sprite.name, out var s) && ReferenceEquals(s, sprite);

    static PixelData ToPixels(RasterImage image) => new(image.Width, image.Height, image.Rgba);
}
