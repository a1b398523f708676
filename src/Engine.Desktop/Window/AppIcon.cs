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

    /// <summary>The pictures in the Windows icon (the exe's, Explorer's and the task bar's), each a PNG inside the .ico.</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The pictures in the macOS icon by their type codes: the plain sizes and the Retina (@2x) ones.</summary>
    public static readonly (string Type, int Size)[] MacSizes =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128),
        ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    ];

    /// <summary>Writes the icon as a Windows .ico: a directory of PNG pictures, 256 written as 0 as the format wants.</summary>
    public static void WriteIco(string svgPath, string icoPath)
    {
        var pngs = WindowsSizes.Select(size => (size, png: SpriteRasterizer.EncodePng(Draw(svgPath, size)))).ToArray();
        using var file = CreateFile(icoPath);
        using var w = new BinaryWriter(file);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)pngs.Length);
        int offset = 6 + 16 * pngs.Length;
        foreach (var (size, png) in pngs)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in pngs) w.Write(png);
    }

    /// <summary>Writes the icon as a macOS .icns: big-endian lengths, each picture a PNG under its type code.</summary>
    public static void WriteIcns(string svgPath, string icnsPath)
    {
        var pngs = MacSizes.Select(e => (e.Type, png: SpriteRasterizer.EncodePng(Draw(svgPath, e.Size)))).ToArray();
        using var file = CreateFile(icnsPath);
        void Chunk(string type, int length)
        {
            file.Write(System.Text.Encoding.ASCII.GetBytes(type));
            Span<byte> be = stackalloc byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(be, length);
            file.Write(be);
        }
        Chunk("icns", 8 + pngs.Sum(p => 8 + p.png.Length));
        foreach (var (type, png) in pngs)
        {
            Chunk(type, 8 + png.Length);
            file.Write(png);
        }
    }

    static FileStream CreateFile(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        return File.Create(path);
    }

    /// <summary>Writes the icon as a PNG of size x size (for a desktop entry).</summary>
    public static void WritePng(string svgPath, string pngPath, int size = MenuSize)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllBytes(pngPath, SpriteRasterizer.EncodePng(Draw(svgPath, size)));
    }
}
