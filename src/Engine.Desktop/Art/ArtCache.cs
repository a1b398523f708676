using System.Globalization;
using System.Security.Cryptography;

namespace Vorlappa.Engine.Desktop;

/// <summary>One look-up in the <see cref="ArtCache"/>: the entry's key and whether it was found intact.</summary>
public readonly record struct ArtCacheLookup(string Key, bool Hit);

/// <summary>
/// Rasterised sprites kept as PNG files, keyed by the SHA-256 of the source file and the pixel size,
/// so a later start with the same art and window size skips rasterising. Beside the pixels it keeps
/// each source's size in canvas units, so the pixel size can be worked out without parsing the
/// source again. A damaged entry counts as a miss and is replaced; a folder that cannot be written
/// only costs speed. Safe to use from several threads.
/// </summary>
public sealed class ArtCache
{
    public const string FolderName = "art-cache";

    int hits;
    int misses;
    int writeFailuresLogged;

    public ArtCache(string folder)
    {
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>The cache under a data folder: <c>DATA/art-cache</c>.</summary>
    public static ArtCache InDataFolder(string dataFolder) => new(Path.Combine(dataFolder, FolderName));

    public string Folder { get; }
    public int Hits => Volatile.Read(ref hits);
    public int Misses => Volatile.Read(ref misses);

    /// <summary>Raised after every pixel look-up, on the thread that made it.</summary>
    public event Action<ArtCacheLookup>? Looked;

    public static string HashOf(ReadOnlySpan<byte> content) => Convert.ToHexStringLower(SHA256.HashData(content));

    public static string KeyOf(string hash, int width, int height) =>
        string.Create(CultureInfo.InvariantCulture, $"{hash}-{width}x{height}");

    public string PathOf(string hash, int width, int height) => Path.Combine(Folder, KeyOf(hash, width, height) + ".png");

    string UnitsPathOf(string hash) => Path.Combine(Folder, hash + ".units");

    /// <summary>
    /// The cached pixels for this content hash and size, or the result of <paramref name="rasterize"/>,
    /// which is then stored.
    /// </summary>
    public RasterImage GetOrAdd(string hash, int width, int height, float unitsWidth, float unitsHeight, Func<RasterImage> rasterize)
    {
        if (TryLoad(hash, width, height, unitsWidth, unitsHeight, out var cached))
            return cached;
        var image = rasterize();
        Store(hash, image);
        return image;
    }

    public bool TryLoad(string hash, int width, int height, float unitsWidth, float unitsHeight, out RasterImage image)
    {
        string path = PathOf(hash, width, height);
        image = null!;
        bool hit = false;
        if (File.Exists(path))
        {
            try
            {
                var loaded = SpriteRasterizer.DecodeExact(File.ReadAllBytes(path), unitsWidth, unitsHeight);
                if (loaded.Width == width && loaded.Height == height)
                {
                    image = loaded;
                    hit = true;
                }
                else
                {
                    Log.Warning($"art cache: {path} is {loaded.Width}x{loaded.Height}, not {width}x{height}; drawing it again");
                }
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"art cache: {path} is damaged ({e.Message}); drawing it again");
            }
            if (!hit) TryDelete(path);
        }
        Interlocked.Increment(ref hit ? ref hits : ref misses);
        Looked?.Invoke(new ArtCacheLookup(KeyOf(hash, width, height), hit));
        return hit;
    }

    public void Store(string hash, RasterImage image)
    {
        if (image.IsPlaceholder) return;
        WriteAtomically(PathOf(hash, image.Width, image.Height), SpriteRasterizer.EncodePng(image));
    }

    /// <summary>The canvas size recorded for this content hash, if any.</summary>
    public bool TryGetUnits(string hash, out float width, out float height)
    {
        width = height = 0;
        string path = UnitsPathOf(hash);
        try
        {
            if (!File.Exists(path)) return false;
            string[] parts = File.ReadAllText(path).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return parts.Length == 2
                && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out width)
                && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out height)
                && width > 0 && height > 0 && float.IsFinite(width) && float.IsFinite(height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void StoreUnits(string hash, float width, float height) =>
        WriteAtomically(UnitsPathOf(hash),
            System.Text.Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{width:R} {height:R}")));

    // Written beside and renamed, so a crash or a second writer never leaves half a file under the real name.
    void WriteAtomically(string path, byte[] content)
    {
        string temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(temp, content);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (Interlocked.Increment(ref writeFailuresLogged) <= 3)
                Log.Warning($"art cache: could not write {path} ({e.Message}); sprites will be drawn again next start");
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
