namespace Vorlappa.Engine.Desktop;

/// <summary>
/// The game's picture for the window, task bars and menus: <c>icon/vorlappa.svg</c> under the assets folder,
/// a square SVG drawn at whatever pixel size is asked for.
/// </summary>
public static class AppIcon
{
    /// <summary>The name the desktop knows the game by: icon file, window class, desktop entry.</summary>
    public const string Name = "vorlappa";

    /// <summary>The size of the icon installed for menus (hicolor's 256x256).</summary>
    public const int MenuSize = 256;

    /// <summary>Sizes handed to the window, so each task bar picks one near what it shows instead of shrinking a big one.</summary>
    public static readonly int[] WindowSizes = [256, 64, 32];

    public static string SvgIn(string assetsFolder) => Path.Combine(assetsFolder, "icon", Name + ".svg");

    /// <summary>The icon drawn size x size, through the art cache when one is given. Throws <see cref="InvalidDataException"/> for a broken or non-square file.</summary>
    public static RasterImage Draw(string svgPath, int size, ArtCache? cache = null)
    {
        byte[] svg = File.ReadAllBytes(svgPath);
        string hash = ArtCache.HashOf(svg);
        // with a warm cache the SVG is never parsed: parsing is most of what a start would spend here
        if (cache == null || !cache.TryGetUnits(hash, out float w, out float h))
        {
            (w, h) = SpriteRasterizer.MeasureSvg(svg);
            cache?.StoreUnits(hash, w, h);
        }
        if (w != h) throw new InvalidDataException($"{svgPath}: an icon must be square, not {w}x{h}");
        float units = w;
        RasterImage Rasterize() => SpriteRasterizer.RasterizeSvg(svg, size / units);
        return cache == null ? Rasterize() : cache.GetOrAdd(hash, size, size, w, h, Rasterize);
    }

    /// <summary>Writes the icon as a PNG of size x size (for a desktop entry).</summary>
    public static void WritePng(string svgPath, string pngPath, int size = MenuSize)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllBytes(pngPath, SpriteRasterizer.EncodePng(Draw(svgPath, size)));
    }
}
