using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Vorlappa.Engine.Desktop;

/// <summary>One look-up in the <see cref="ArtCache"/>: the entry's key and whether it was found intact.</summary>
public readonly record struct ArtCacheLookup(string Key, bool Hit);

/// <summary>
/// Rasterised sprites kept as PNG files, keyed by the SHA-256 of the source file and the pixel size,
/// so a later start with the same art and window size skips rasterising. Beside the pixels it keeps
/// each source's size in canvas units, so the pixel size can be worked out without parsing the
/// source again. Nothing read back is trusted: an entry whose record, size or pixels do not check out
/// counts as a miss and is replaced. It is only a cache, so it gives way first: a write that fails is
/// logged once and writing stops for the run; the folder is held under <see cref="CapBytes"/> by
/// dropping the entries used longest ago (those of other window sizes), and
/// <see cref="TrimToFreeSpace()"/> empties it of everything this run does not use, and of the rest too when that
/// frees nothing.
/// Safe to use from several threads.
/// </summary>
public sealed class ArtCache
{
    public const string FolderName = "art-cache";
    public const long DefaultCapBytes = 200L * 1024 * 1024;

    /// <summary>No recorded sprite side in canvas units is believed beyond this.</summary>
    public const float MaxUnits = 100_000f;

    const string UnitsVersion = "v2";
    // no single write takes this long, so an older temporary file is a leftover
    static readonly TimeSpan TempLifetime = TimeSpan.FromMinutes(10);
    // an entry used this long ago gets its time refreshed on a hit, so the oldest times mark sizes no longer shown
    static readonly TimeSpan TouchAfter = TimeSpan.FromDays(1);
    static readonly ConcurrentDictionary<string, WeakReference<ArtCache>> open = new(StringComparer.Ordinal);

    readonly ConcurrentDictionary<string, byte> usedThisRun = new(StringComparer.Ordinal);
    /// <summary>The records read or written this run, so a scene's build does not read a file for each of its sprites.</summary>
    readonly ConcurrentDictionary<string, (float Width, float Height)> knownUnits = new(StringComparer.Ordinal);
    readonly object trimming = new();
    int hits;
    int misses;
    long bytes;
    int writingStopped;

    public ArtCache(string folder, long capBytes = DefaultCapBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capBytes);
        Folder = Path.GetFullPath(folder);
        CapBytes = capBytes;
        open[Folder] = new WeakReference<ArtCache>(this);
        Tidy();
    }

    /// <summary>The cache under a data folder: <c>DATA/art-cache</c>.</summary>
    public static ArtCache InDataFolder(string dataFolder) => new(Path.Combine(dataFolder, FolderName));

    public string Folder { get; }
    public long CapBytes { get; }
    public int Hits => Volatile.Read(ref hits);
    public int Misses => Volatile.Read(ref misses);

    /// <summary>What the entries on disk take, as far as this cache knows.</summary>
    public long Bytes => Interlocked.Read(ref bytes);

    /// <summary>False once a write failed or space was given back; the cache is then only read.</summary>
    public bool Writing => Volatile.Read(ref writingStopped) == 0;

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
        bool sane = width is > 0 and <= SpriteRasterizer.MaxSide && height is > 0 and <= SpriteRasterizer.MaxSide;
        if (sane && File.Exists(path))
        {
            try
            {
                image = Read(path, width, height, unitsWidth, unitsHeight);
                hit = true;
                Used(path);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"art cache: {path} is damaged ({e.Message}); drawing it again");
                Delete(path);
            }
        }
        Interlocked.Increment(ref hit ? ref hits : ref misses);
        Looked?.Invoke(new ArtCacheLookup(KeyOf(hash, width, height), hit));
        return hit;
    }

    // The file's length and the PNG's header are checked before any pixel memory is taken.
    static RasterImage Read(string path, int width, int height, float unitsWidth, float unitsHeight)
    {
        long raw = (long)width * height * 4;
        // PNG never grows much past the raw pixels, whatever they hold
        long limit = raw + raw / 8 + 4096;
        return SpriteRasterizer.DecodeExact(ReadAtMost(path, limit), width, height, unitsWidth, unitsHeight);
    }

    static byte[] ReadAtMost(string path, long limit)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (file.Length > limit)
            throw new InvalidDataException($"{file.Length} bytes is too long for it");
        var content = new byte[file.Length];
        file.ReadExactly(content);
        return content;
    }

    public void Store(string hash, RasterImage image)
    {
        if (image.IsPlaceholder || !Writing) return;
        string path = PathOf(hash, image.Width, image.Height);
        usedThisRun.TryAdd(Path.GetFileName(path), 0);
        WriteAtomically(path, SpriteRasterizer.EncodePng(image));
    }

    /// <summary>
    /// The canvas size recorded for this content hash, if there is a record and it checks out: it names
    /// this hash, its sizes are in bounds and its check value matches. A bad record is deleted.
    /// </summary>
    public bool TryGetUnits(string hash, out float width, out float height)
    {
        if (knownUnits.TryGetValue(hash, out var known))
        {
            (width, height) = known;
            return true;
        }
        width = height = 0;
        string path = UnitsPathOf(hash);
        string text;
        try
        {
            if (!File.Exists(path)) return false;
            text = Encoding.ASCII.GetString(ReadAtMost(path, 1024));
        }
        catch (InvalidDataException)
        {
            text = "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (ParseUnits(text, hash, out width, out height))
        {
            Used(path);
            knownUnits[hash] = (width, height);
            return true;
        }
        Log.Warning($"art cache: {path} does not check out; measuring the sprite again");
        Delete(path);
        width = height = 0;
        return false;
    }

    public void StoreUnits(string hash, float width, float height)
    {
        if (!UnitsInBounds(width, height)) return;
        knownUnits[hash] = (width, height);
        if (!Writing) return;
        string path = UnitsPathOf(hash);
        // marked before it exists, so a trim on another thread cannot take it between write and use
        usedThisRun.TryAdd(Path.GetFileName(path), 0);
        WriteAtomically(path, Encoding.ASCII.GetBytes(UnitsRecord(hash, width, height)));
    }

    static string UnitsRecord(string hash, float width, float height)
    {
        string body = string.Create(CultureInfo.InvariantCulture, $"{UnitsVersion} {hash} {width:R} {height:R}");
        return $"{body} {HashOf(Encoding.ASCII.GetBytes(body))[..16]}";
    }

    static bool ParseUnits(string text, string hash, out float width, out float height)
    {
        width = height = 0;
        string[] parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return parts.Length == 5
            && parts[0] == UnitsVersion
            && parts[1] == hash
            && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out width)
            && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out height)
            && UnitsInBounds(width, height)
            && UnitsRecord(hash, width, height) == string.Join(' ', parts);
    }

    static bool UnitsInBounds(float width, float height) =>
        width is > 0 and <= MaxUnits && height is > 0 and <= MaxUnits;

    /// <summary>
    /// Gives disk space back: deletes every entry this run has not used (other window sizes, old art) and
    /// stops writing for the rest of the run, so the space stays free for what needs it. Returns the bytes
    /// freed.
    /// </summary>
    public long TrimToFreeSpace()
    {
        Interlocked.Exchange(ref writingStopped, 1);
        long before = Bytes;
        Trim(0, keepUsed: true);
        // the save comes first: with nothing of other sizes left to give, this run's entries go too (a later run
        // draws them again)
        if (before - Bytes <= 0 && Bytes > 0) Trim(0, keepUsed: false);
        long freed = Math.Max(0, before - Bytes);
        Log.Info($"art cache: {freed / 1024} KB given back; no more entries this run");
        return freed;
    }

    /// <summary>
    /// <see cref="TrimToFreeSpace()"/> on the cache open for this data folder; with none open, the whole
    /// cache folder is emptied.
    /// </summary>
    public static long TrimToFreeSpace(string dataFolder)
    {
        string folder = Path.GetFullPath(Path.Combine(dataFolder, FolderName));
        if (open.TryGetValue(folder, out var weak) && weak.TryGetTarget(out var cache)) return cache.TrimToFreeSpace();
        return new ArtCache(folder).TrimToFreeSpace();
    }

    void Used(string path)
    {
        usedThisRun.TryAdd(Path.GetFileName(path), 0);
        try
        {
            var file = new FileInfo(path);
            if (DateTime.UtcNow - file.LastWriteTimeUtc > TouchAfter) file.LastWriteTimeUtc = DateTime.UtcNow;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>At start: leftovers of a start that was killed go, and the folder is brought under the cap.</summary>
    void Tidy()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var file in new DirectoryInfo(Folder).EnumerateFiles("*.tmp"))
                if (IsLeftover(file)) Delete(file.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        Trim(CapBytes, keepUsed: true);
    }

    // Temporary names carry the writer's process id: one whose writer is gone, or too old for any write, is a leftover.
    static bool IsLeftover(FileInfo file)
    {
        if (DateTime.UtcNow - file.LastWriteTimeUtc > TempLifetime) return true;
        string[] parts = file.Name.Split('.');
        if (parts.Length < 4 || !int.TryParse(parts[^3], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) return true;
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var process = Process.GetProcessById(pid);
            return process.HasExited;
        }
        catch (ArgumentException) { return true; }
        catch (InvalidOperationException) { return true; }
    }

    /// <summary>Deletes entries, least recently used first, until the folder holds at most <paramref name="target"/> bytes.</summary>
    void Trim(long target, bool keepUsed)
    {
        lock (trimming)
        {
            FileInfo[] entries;
            try
            {
                if (!Directory.Exists(Folder)) { Interlocked.Exchange(ref bytes, 0); return; }
                entries = new DirectoryInfo(Folder).EnumerateFiles()
                    .Where(f => f.Extension is ".png" or ".units" or KeptGlyphs.Extension)
                    .ToArray();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return;
            }
            long total = entries.Sum(f => f.Length);
            int dropped = 0;
            foreach (var file in entries.OrderBy(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal))
            {
                if (total <= target) break;
                if (keepUsed && usedThisRun.ContainsKey(file.Name)) continue;
                if (Delete(file.FullName))
                {
                    total -= file.Length;
                    dropped++;
                }
            }
            Interlocked.Exchange(ref bytes, total);
            if (dropped > 0 && target > 0)
                Log.Info($"art cache: {dropped} entries of other sizes dropped to stay under {target / (1024 * 1024)} MB");
        }
    }

    // Written beside and renamed, so a crash or a second writer never leaves half a file under the real name.
    void WriteAtomically(string path, byte[] content)
    {
        string temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            long replaced = File.Exists(path) ? new FileInfo(path).Length : 0;
            File.WriteAllBytes(temp, content);
            File.Move(temp, path, overwrite: true);
            if (Interlocked.Add(ref bytes, content.Length - replaced) > CapBytes) Trim(CapBytes, keepUsed: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Delete(temp);
            // a full disk or a read-only folder: one line, and no more writes to fail
            if (Interlocked.Exchange(ref writingStopped, 1) == 0)
                Log.Warning($"art cache: could not write {path} ({e.Message}); sprites are drawn in memory this run and not cached");
        }
    }

    static bool Delete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
