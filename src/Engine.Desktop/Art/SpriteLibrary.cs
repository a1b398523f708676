using System.Collections.Concurrent;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// The sprites under one folder (normally <c>assets/sprites/</c>, searched recursively): every
/// <c>.svg</c> and <c>.png</c> file, named by its file name without extension, in lower case.
/// Sprites are loaded on first use at <see cref="Scale"/> window pixels per canvas unit and kept in
/// memory. SVGs go through the <see cref="ArtCache"/>; PNGs are decoded directly, which costs about
/// what reading a cached copy would. A missing or unreadable sprite becomes a
/// <see cref="PlaceholderArt"/> image and one log line for the run; loading never throws for bad art.
/// </summary>
public sealed class SpriteLibrary
{
    static readonly string[] Extensions = { ".svg", ".png" };

    readonly ConcurrentDictionary<(string Name, float Scale), Lazy<RasterImage>> loaded = new();
    readonly ConcurrentDictionary<string, byte> reported = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, SourceHash> hashes = new(StringComparer.Ordinal);
    Dictionary<string, string> files = new(StringComparer.Ordinal);
    float scale;

    /// <summary>A sprite file's content hash, with the length and write time it was read at.</summary>
    readonly record struct SourceHash(long Length, DateTime Written, string Hash);

    public SpriteLibrary(string folder, ArtCache? cache = null, float scale = 1f)
    {
        Folder = Path.GetFullPath(folder);
        Cache = cache;
        Scale = scale;
        Rescan();
    }

    public string Folder { get; }
    public ArtCache? Cache { get; }

    /// <summary>Window pixels per canvas unit that <see cref="Load(string)"/> draws at.</summary>
    public float Scale
    {
        get => scale;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"scale {value} is not positive");
            scale = value;
        }
    }

    /// <summary>Every sprite name found, sorted.</summary>
    public IReadOnlyCollection<string> Names => files.Keys.Order(StringComparer.Ordinal).ToArray();

    public bool Contains(string name) => files.ContainsKey(Normalize(name));

    /// <summary>The file behind a sprite name, or null.</summary>
    public string? FileOf(string name) => files.GetValueOrDefault(Normalize(name));

    /// <summary>Looks at the folder again and forgets every loaded sprite.</summary>
    public void Rescan()
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(Folder))
        {
            Log.Warning($"sprites: folder {Folder} not found; every sprite will be a placeholder");
        }
        else
        {
            var paths = Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories)
                .Where(p => Extensions.Contains(Path.GetExtension(p).ToLowerInvariant()))
                // SVG before PNG, then by path, so a clash always resolves the same way.
                .OrderBy(p => Path.GetExtension(p).Equals(".svg", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
                .ThenBy(p => p, StringComparer.Ordinal);
            foreach (string path in paths)
            {
                string name = Normalize(Path.GetFileNameWithoutExtension(path));
                if (found.TryGetValue(name, out string? kept))
                    Log.Warning($"sprites: '{name}' is both {kept} and {path}; using the first");
                else
                    found[name] = path;
            }
        }
        files = found;
        loaded.Clear();
        hashes.Clear();
        ReadHashes();
    }

    const string HashesFileName = "sources.index";
    int hashesAdded;

    /// <summary>
    /// The hashes an earlier run kept, each with the length and write time of the file it was taken of, so a start
    /// reads no sprite file just to find its art in the cache; a file changed since is hashed again.
    /// </summary>
    void ReadHashes()
    {
        if (Cache == null) return;
        try
        {
            string path = Path.Combine(Cache.Folder, HashesFileName);
            if (!File.Exists(path) || new FileInfo(path).Length > 4 * 1024 * 1024) return;
            var known = new HashSet<string>(files.Values, StringComparer.Ordinal);
            foreach (string line in File.ReadLines(path))
            {
                string[] f = line.Split('\t');
                if (f.Length == 4 && long.TryParse(f[0], out long length) && long.TryParse(f[1], out long ticks)
                    && f[2].Length == 64 && f[2].All(char.IsAsciiHexDigitLower) && known.Contains(f[3]))
                    hashes[f[3]] = new SourceHash(length, new DateTime(ticks, DateTimeKind.Utc), f[2]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
    }

    /// <summary>Keeps the hashes taken this run for the next start (written whole or not at all); nothing new, nothing written.</summary>
    public void KeepHashes()
    {
        if (Cache is not { Writing: true } || Interlocked.Exchange(ref hashesAdded, 0) == 0) return;
        string path = Path.Combine(Cache.Folder, HashesFileName);
        string temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Cache.Folder);
            File.WriteAllLines(temp, hashes.Select(h => $"{h.Value.Length}\t{h.Value.Written.Ticks}\t{h.Value.Hash}\t{h.Key}"));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Whether this sprite's pixels at <see cref="Scale"/> are held in memory, or being read.</summary>
    internal bool IsHeld(string name) => loaded.ContainsKey((Normalize(name), Scale));

    /// <summary>Drops the loaded pixels (for example once they are uploaded); files are kept.</summary>
    public void Forget() => loaded.Clear();

    /// <summary>Drops the loaded pixels of these sprites at this scale (once they are uploaded); pixels still being
    /// read ahead for others are kept.</summary>
    public void Forget(IEnumerable<string> names, float scale)
    {
        foreach (string name in names) loaded.TryRemove((Normalize(name), scale), out _);
    }

    /// <summary>
    /// Starts reading (or drawing) a sprite at <see cref="Scale"/> on a pool thread and returns at once, so the frame
    /// that first draws it finds its pixels ready, or waits only for what is left; a scene asks for its sprites while
    /// it is built, a frame before it shows.
    /// </summary>
    public void Prefetch(string name)
    {
        string key = Normalize(name);
        if (!files.ContainsKey(key)) return;
        float s = Scale;
        var lazy = loaded.GetOrAdd((key, s), k => new Lazy<RasterImage>(() => LoadUncached(k.Name, k.Scale)));
        if (!lazy.IsValueCreated) ThreadPool.QueueUserWorkItem(static l => _ = l.Value, lazy, preferLocal: false);
    }

    /// <summary>
    /// Draws every SVG sprite missing from the art cache at <see cref="Scale"/> into the cache, without keeping the
    /// pixels: a first launch pays for its art on other cores before a scene asks for it, and a scene then only reads
    /// the cache. Returns how many were drawn. Bad art is reported as when it is loaded.
    /// </summary>
    public int FillCache(int threads, CancellationToken stop = default) => FillCache(threads, Scale, stop);

    /// <summary>As <see cref="FillCache(int, CancellationToken)"/>, at a given scale.</summary>
    public int FillCache(int threads, float s, CancellationToken stop = default)
    {
        if (Cache == null) return 0;
        int drawn = 0;
        var svgs = files.Where(f => IsSvg(f.Value)).Select(f => f.Key).Order(StringComparer.Ordinal).ToArray();
        try
        {
            Parallel.ForEach(svgs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads), CancellationToken = stop }, name =>
            {
                if (loaded.ContainsKey((name, s)) || InCache(name, s)) return;
                LoadUncached(name, s);
                Interlocked.Increment(ref drawn);
            });
        }
        catch (OperationCanceledException) { }
        KeepHashes();
        return drawn;
    }

    /// <summary>Whether the cache holds a sprite at a scale, without reading its pixels.</summary>
    bool InCache(string name, float scale)
    {
        try
        {
            string hash = HashOf(files[name], out _);
            if (Cache == null || !Cache.TryGetUnits(hash, out float w, out float h)) return false;
            var (pw, ph) = SpriteRasterizer.PixelSize(w, h, scale);
            return File.Exists(Cache.PathOf(hash, pw, ph));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public RasterImage Load(string name) => Load(name, Scale);

    public RasterImage Load(string name, float scale)
    {
        if (!(scale > 0) || float.IsInfinity(scale))
            throw new ArgumentOutOfRangeException(nameof(scale), $"scale {scale} is not positive");
        string key = Normalize(name);
        return loaded.GetOrAdd((key, scale), k => new Lazy<RasterImage>(() => LoadUncached(k.Name, k.Scale))).Value;
    }

    /// <summary>Loads the given sprites (all of them by default) on several threads, at <see cref="Scale"/>.</summary>
    public IReadOnlyDictionary<string, RasterImage> LoadAll(IEnumerable<string>? names = null)
    {
        string[] wanted = (names ?? files.Keys).Select(Normalize).Distinct().ToArray();
        var result = new ConcurrentDictionary<string, RasterImage>(StringComparer.Ordinal);
        float s = Scale;
        Parallel.ForEach(wanted, n => result[n] = Load(n, s));
        return result;
    }

    /// <summary>
    /// A sprite's size in canvas units without drawing it: from the cache's record or the SVG itself, or
    /// a PNG's header. A missing or unreadable sprite has the placeholder's size, and is reported once.
    /// </summary>
    public (float Width, float Height) UnitsOf(string name)
    {
        string key = Normalize(name);
        if (!files.TryGetValue(key, out string? path))
        {
            ReportMissing(key);
            return (PlaceholderArt.DefaultUnits, PlaceholderArt.DefaultUnits);
        }
        try
        {
            if (!IsSvg(path))
                return SpriteRasterizer.MeasureImage(File.ReadAllBytes(path));
            string hash = HashOf(path, out byte[]? content);
            if (Cache != null && Cache.TryGetUnits(hash, out float w, out float h)) return (w, h);
            content ??= File.ReadAllBytes(path);
            var units = SpriteRasterizer.QuickMeasureSvg(content) ?? SpriteRasterizer.MeasureSvg(content, path);
            Cache?.StoreUnits(hash, units.Width, units.Height);
            return units;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ReportBroken(key, path, e);
            return (PlaceholderArt.DefaultUnits, PlaceholderArt.DefaultUnits);
        }
    }

    /// <summary>How the library spells a sprite name: trimmed, lower case.</summary>
    public static string NameOf(string name) => name.Trim().ToLowerInvariant();

    static string Normalize(string name) => NameOf(name);

    static bool IsSvg(string path) => path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);

    RasterImage LoadUncached(string name, float scale)
    {
        if (!files.TryGetValue(name, out string? path))
        {
            ReportMissing(name);
            return Placeholder(scale);
        }
        try
        {
            return IsSvg(path) ? LoadSvg(path, scale) : SpriteRasterizer.DecodePng(File.ReadAllBytes(path), scale);
        }
        // Bad art must never stop the game: anything but running out of memory becomes a placeholder.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ReportBroken(name, path, e);
            return Placeholder(scale);
        }
    }

    RasterImage LoadSvg(string path, float scale)
    {
        if (Cache == null) return SpriteRasterizer.RasterizeSvg(File.ReadAllBytes(path), scale, path);

        // a cached sprite is found by its file's hash alone: the file is read again only to be drawn
        string hash = HashOf(path, out byte[]? content);
        SpriteRasterizer.ParsedSvg? parsed = null;
        try
        {
            if (!Cache.TryGetUnits(hash, out float uw, out float uh))
            {
                parsed = SpriteRasterizer.ParsedSvg.Parse(content ??= File.ReadAllBytes(path), path);
                (uw, uh) = (parsed.UnitsWidth, parsed.UnitsHeight);
                Cache.StoreUnits(hash, uw, uh);
            }
            var (w, h) = SpriteRasterizer.PixelSize(uw, uh, scale);
            if (Cache.TryLoad(hash, w, h, uw, uh, out var cached)) return cached;

            // drawing needs the parsed file anyway, so the record it came from is checked against it
            parsed ??= SpriteRasterizer.ParsedSvg.Parse(content ??= File.ReadAllBytes(path), path);
            if (parsed.UnitsWidth != uw || parsed.UnitsHeight != uh)
            {
                Log.Warning($"art cache: recorded size {uw}x{uh} of {path} is wrong, it is {parsed.UnitsWidth}x{parsed.UnitsHeight}");
                (uw, uh) = (parsed.UnitsWidth, parsed.UnitsHeight);
                Cache.StoreUnits(hash, uw, uh);
                (w, h) = SpriteRasterizer.PixelSize(uw, uh, scale);
            }
            var image = parsed.Render(w, h);
            Cache.Store(hash, image);
            return image;
        }
        finally
        {
            parsed?.Dispose();
        }
    }

    /// <summary>
    /// The content hash of a sprite file, read and hashed once a run (and again only if the file's length or write
    /// time has changed since). <paramref name="content"/> is the file when it had to be read now, else null.
    /// </summary>
    string HashOf(string path, out byte[]? content)
    {
        var info = new FileInfo(path);
        long length = info.Length;
        var written = info.LastWriteTimeUtc;
        if (hashes.TryGetValue(path, out var known) && known.Length == length && known.Written == written)
        {
            content = null;
            return known.Hash;
        }
        content = File.ReadAllBytes(path);
        string hash = ArtCache.HashOf(content);
        // what was read is what the hash is of: a file changed between the look and the read is looked at again next time
        if (content.Length == length)
        {
            hashes[path] = new SourceHash(length, written, hash);
            Interlocked.Increment(ref hashesAdded);
        }
        return hash;
    }

    // One line per sprite for the whole run, however often it is asked for or at how many scales.
    void ReportMissing(string name)
    {
        if (reported.TryAdd(name, 0))
            Log.Warning($"sprites: no sprite named '{name}' under {Folder}; drawing a placeholder");
    }

    void ReportBroken(string name, string path, Exception e)
    {
        if (reported.TryAdd(name, 0))
            Log.Error($"sprites: cannot read {path} ({e.Message}); drawing a placeholder for '{name}'");
    }

    static RasterImage Placeholder(float scale)
    {
        var (w, h) = SpriteRasterizer.PixelSize(PlaceholderArt.DefaultUnits, PlaceholderArt.DefaultUnits, scale);
        return PlaceholderArt.Create(w, h, PlaceholderArt.DefaultUnits, PlaceholderArt.DefaultUnits);
    }
}
