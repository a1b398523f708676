/*
 * Checks the on-disk cache of drawn sprites: when it is used, what makes it doubt an entry, and
 * how it stays small. A SpriteLibrary draws an SVG and stores a PNG under a key ending in the
 * pixel size, beside a .units record holding the sprite's own size. Most tests play several starts
 * by building a new cache and library over the same folder, spoil or age the files in between, and
 * compare pixels, counters, log lines and files. Whatever happens to the cache, the sprite must
 * still be drawn correctly.
 */
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Art;

public class ArtCacheTests
{
    // Each start builds its own library; only the cache folder carries over.
    static (RasterImage Image, ArtCache Cache) Start(string sprites, string data, float scale = 1f)
    {
        // With a new library nothing is left in memory, so any hit counted on this cache came from
        // the disk.
        var cache = ArtCache.InDataFolder(data);
        var image = new SpriteLibrary(sprites, cache, scale).Load("red");
        return (image, cache);
    }

    [Fact]
    public void Second_start_is_a_hit_with_the_same_pixels()
    {
        using var sprites = new TempFolder();
        using var data = new TempFolder();
        sprites.Write("red.svg", Svgs.RedRect);

        var (first, firstCache) = Start(sprites.Path, data.Path, 2f);
        var lookups = new List<ArtCacheLookup>();
        var cache = ArtCache.InDataFolder(data.Path);
        // Subscribed before the load, since a lookup is announced only as it happens. This is why
        // the second start is written out here and does not go through Start.
        cache.Looked += lookups.Add;
        var second = new SpriteLibrary(sprites.Path, cache, 2f).Load("red");

        Assert.Equal((0, 1), (firstCache.Hits, firstCache.Misses));
        Assert.Equal((1, 0), (cache.Hits, cache.Misses));
        Assert.True(Assert.Single(lookups).Hit);
        Assert.EndsWith("-200x100", lookups[0].Key);
        Assert.Equal(first.Rgba, second.Rgba);
        // Scale 2 doubles the pixels of the 100 x 50 sprite to 200 x 100, while its size in units
        // stays 100 x 50.
        Assert.Equal((200, 100, 100f, 50f), (second.Width, second.Height, second.UnitsWidth, second.UnitsHeight));
        Assert.True(File.Exists(Path.Combine(data.Path, "art-cache", lookups[0].Key + ".png")));
    }

    [Fact]
    public void Changed_content_or_size_misses()
    {
        using var sprites = new TempFolder();
        using var data = new TempFolder();
        sprites.Write("red.svg", Svgs.RedRect);
        Start(sprites.Path, data.Path);

        // The content is unchanged, but scale 1.5 asks for 150 x 75 pixels, and the stored entry
        // is for 100 x 50.
        Assert.Equal(1, Start(sprites.Path, data.Path, 1.5f).Cache.Misses);

        // Same name and same size, other content: an entry found by name alone would give back the
        // red picture.
        sprites.Write("red.svg", Svgs.RedRect.Replace("#FF0000", "#0000FF"));
        var (image, cache) = Start(sprites.Path, data.Path);
        Assert.Equal((0, 1), (cache.Hits, cache.Misses));
        Assert.Equal((0, 0, 255, 255), image.PixelAt(50, 25));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("wrong size")]
    public void Damaged_entry_is_drawn_again_and_replaced(string damage)
    {
        using var sprites = new TempFolder();
        using var data = new TempFolder();
        sprites.Write("red.svg", Svgs.RedRect);
        var (fresh, _) = Start(sprites.Path, data.Path);
        string entry = Assert.Single(Directory.GetFiles(Path.Combine(data.Path, "art-cache"), "*.png"));
        byte[] good = File.ReadAllBytes(entry);
        // The last case is a valid PNG of 10 x 10 pixels. It decodes without error, so only
        // comparing its size with the expected 100 x 50 can reveal it.
        File.WriteAllBytes(entry, damage switch
        {
            "garbage" => "not a png"u8.ToArray(),
            "truncated" => good[..(good.Length / 2)],
            _ => SpriteRasterizer.EncodePng(PlaceholderArt.Create(10, 10)),
        });
        using var log = new LogCapture();

        var (again, cache) = Start(sprites.Path, data.Path);

        Assert.Equal((0, 1), (cache.Hits, cache.Misses));
        Assert.Equal(fresh.Rgba, again.Rgba);
        Assert.False(again.IsPlaceholder);
        Assert.Single(log.Containing(entry), l => l.Level == LogLevel.Warning);
        // The entry is back under the same name with the same bytes, so the next start can hit it
        // again.
        Assert.Equal(good, File.ReadAllBytes(entry));
    }

    [Fact]
    public void Damaged_units_record_is_measured_again()
    {
        using var sprites = new TempFolder();
        using var data = new TempFolder();
        sprites.Write("red.svg", Svgs.RedRect);
        Start(sprites.Path, data.Path);
        string units = Assert.Single(Directory.GetFiles(Path.Combine(data.Path, "art-cache"), "*.units"));
        File.WriteAllText(units, "nonsense");

        var (image, cache) = Start(sprites.Path, data.Path);

        // Only the size record was spoiled. Once the sprite is measured again the same key
        // results, so the PNG still counts as a hit.
        Assert.Equal((1, 0), (cache.Hits, cache.Misses));
        Assert.Equal((100, 50, 100f, 50f), (image.Width, image.Height, image.UnitsWidth, image.UnitsHeight));
    }

    [Fact]
    public void Unwritable_cache_still_draws()
    {
        using var sprites = new TempFolder();
        using var data = new TempFolder();
        sprites.Write("red.svg", Svgs.RedRect);
        // A file where the cache folder should be: every write fails.
        File.WriteAllText(Path.Combine(data.Path, "art-cache"), "in the way");

        var (image, cache) = Start(sprites.Path, data.Path);

        Assert.False(image.IsPlaceholder);
        Assert.Equal((255, 0, 0, 255), image.PixelAt(50, 25));
        // The failed write does not change the count: the lookup found nothing, which is one miss.
        Assert.Equal(1, cache.Misses);
    }
}

public class ArtCacheTrustTests
{
    static string CacheFolder(string data) => Path.Combine(data, ArtCache.FolderName);

    static RasterImage Load(string sprites, string data, float scale = 1f) =>
        new SpriteLibrary(sprites, ArtCache.InDataFolder(data), scale).Load("red");

    // Records that must not be believed; each names the hash of the sprite it sits beside.
    public static TheoryData<string, Func<string, string>> BadRecords => new()
    {
        { "old format, huge", _ => "90000 90000" },
        { "tiny numbers, stale check", h => $"v2 {h} 1 1 0123456789abcdef" },
        { "right check, other hash", _ => GoodRecordFor(new string('0', 64), 1, 1).Replace(new string('0', 64), "x") },
        { "numbers past the bounds", h => $"v2 {h} 1e30 1e30 0123456789abcdef" },
        { "not a number", h => $"v2 {h} NaN 50 0123456789abcdef" },
        { "long file", _ => new string('9', 100_000) },
    };

    /// <summary>
    /// Gets a record with a genuine check value by storing it through a throwaway cache and reading
    /// the file back. The caller can then swap the hash and so break just the tie between the check
    /// and the rest.
    /// </summary>
    static string GoodRecordFor(string hash, float w, float h)
    {
        using var sprites = new TempFolder();
        using var data = new TempFolder();
        var cache = ArtCache.InDataFolder(data.Path);
        cache.StoreUnits(hash, w, h);
        return File.ReadAllText(Assert.Single(Directory.GetFiles(CacheFolder(data.Path), "*.units")));
    }

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void Units_record_that_does_not_check_out_is_measured_again(string what, Func<string, string> record)
    {
        using var sprites = new TempFolder();
        using var data = new TempFolder();
        sprites.Write("red.svg", Svgs.RedRect);
        var fresh = Load(sprites.Path, data.Path);
        string units = Assert.Single(Directory.GetFiles(CacheFolder(data.Path), "*.units"));
        string good = File.ReadAllText(units);
        // The record's file name is the sprite's hash, which lets a bad record carry the right
        // hash and fail for another reason.
        File.WriteAllText(units, record(Path.GetFileNameWithoutExtension(units)));
        using var log = new LogCapture();

        var library = new SpriteLibrary(sprites.Path, ArtCache.InDataFolder(data.Path));
        // Asks for the units before any drawing, so the bad record is met on the path that only
        // needs the size.
        var measured = library.UnitsOf("red");
        var again = library.Load("red");

        Assert.True((100f, 50f) == measured, what);
        Assert.Equal((100, 50, 100f, 50f), (again.Width, again.Height, again.UnitsWidth, again.UnitsHeight));
        Assert.Equal(fresh.Rgba, again.Rgba);
        Assert.Equal(good, File.ReadAllText(units));
        // One log line for two calls: UnitsOf has already repaired the record, so Load finds
        // nothing wrong with it.
        Assert.Single(log.Containing(units));
    }

    [Fact]
    public void Forged_record_with_a_valid_check_still_draws_at_the_measured_size()
    {
        using var sprites = new TempFolder();
        using var data = new TempFolder();
        sprites.Write("red.svg", Svgs.RedRect);
        var fresh = Load(sprites.Path, data.Path);
        string units = Assert.Single(Directory.GetFiles(CacheFolder(data.Path), "*.units"));
        string hash = Path.GetFileNameWithoutExtension(units);
        // StoreUnits computes the check itself, so this record is valid in form and wrong only in
        // its numbers, 200 times too large each way.
        ArtCache.InDataFolder(data.Path).StoreUnits(hash, 20000, 10000);
        using var log = new LogCapture();

        var again = Load(sprites.Path, data.Path);

        // drawing parses the file, and the parsed size wins over the record and replaces it
        Assert.Equal((100, 50), (again.Width, again.Height));
        Assert.Equal(fresh.Rgba, again.Rgba);
        // Read through a new cache object, so the corrected numbers must have reached the disk.
        Assert.True(new ArtCache(CacheFolder(data.Path)).TryGetUnits(hash, out float w, out float h));
        Assert.Equal((100f, 50f), (w, h));
        Assert.Single(log.Containing(sprites.Path), l => l.Message.Contains("20000x10000"));
    }

    [Fact]
    public void Entry_padded_far_past_its_pixels_is_refused_unread()
    {
        using var sprites = new TempFolder();
        using var data = new TempFolder();
        sprites.Write("red.svg", Svgs.RedRect);
        var fresh = Load(sprites.Path, data.Path);
        string entry = Assert.Single(Directory.GetFiles(CacheFolder(data.Path), "*.png"));
        // Adds 40,000 zero bytes, twice the 20,000 that the raw pixels take. The PNG at the front
        // is still whole, so the length is the only sign of trouble.
        using (var file = new FileStream(entry, FileMode.Append)) file.Write(new byte[100 * 50 * 4 * 2]);
        using var log = new LogCapture();

        var again = Load(sprites.Path, data.Path);

        Assert.Equal(fresh.Rgba, again.Rgba);
        Assert.Single(log.Containing(entry), l => l.Message.Contains("too long"));
        // Below the raw pixel size again, so the padded file was replaced and not just passed
        // over.
        Assert.True(new FileInfo(entry).Length < 100 * 50 * 4);
    }

    [Fact]
    public void Leftover_temporary_files_go_at_start_and_live_writes_stay()
    {
        using var data = new TempFolder();
        string folder = CacheFolder(data.Path);
        // Writes a temporary file and sets back its write time by the given age. The names carry
        // the writer's process id before a unique part, which is what the cleanup has to go by.
        string Temp(string name, TimeSpan age)
        {
            string path = data.Write(Path.Combine(ArtCache.FolderName, name), "half");
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow - age);
            return path;
        }
        // No running process has this id, so the file goes although it is brand new.
        string deadWriter = Temp($"a-1x1.png.{int.MaxValue}.{Guid.NewGuid():N}.tmp", TimeSpan.Zero);
        // The id is this live process, but no write lasts an hour, so age alone condemns it.
        string oldOwn = Temp($"b-1x1.png.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp", TimeSpan.FromHours(1));
        string unnamed = Temp("junk.tmp", TimeSpan.Zero);
        string liveOwn = Temp($"c.units.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp", TimeSpan.Zero);
        // Process 1 runs on any Linux system, so this stands for another copy in the middle of a
        // write.
        string liveOther = Temp($"d.units.1.{Guid.NewGuid():N}.tmp", TimeSpan.Zero);

        // Building the cache is enough to run the cleanup; no lookup is needed.
        _ = new ArtCache(folder);

        Assert.All(new[] { deadWriter, oldOwn, unnamed }, p => Assert.False(File.Exists(p), p));
        Assert.All(new[] { liveOwn, liveOther }, p => Assert.True(File.Exists(p), p));
    }

    // Sets back the files written or used in the last hour, as if that start was long ago.
    static void Age(string folder, TimeSpan by)
    {
        // The one-hour limit leaves files alone that an earlier call has aged, so the first set
        // stays three days old when the second is set back by two.
        foreach (string f in Directory.GetFiles(folder))
            if (DateTime.UtcNow - File.GetLastWriteTimeUtc(f) < TimeSpan.FromHours(1)) File.SetLastWriteTimeUtc(f, DateTime.UtcNow - by);
    }

    [Fact]
    public void Entries_of_sizes_used_longest_ago_are_dropped_past_the_cap()
    {
        using var sprites = new TempFolder();
        using var data = new TempFolder();
        sprites.Write("red.svg", Svgs.RedRect);
        sprites.Write("green.svg", Svgs.Square("#00FF00", 60));
        string folder = CacheFolder(data.Path);
        new SpriteLibrary(sprites.Path, new ArtCache(folder), 3f).LoadAll();
        Age(folder, TimeSpan.FromDays(3));
        new SpriteLibrary(sprites.Path, new ArtCache(folder), 2f).LoadAll();
        Age(folder, TimeSpan.FromDays(2));
        // The bytes of the two pictures at scale 2. Twice that is the cap, too little to keep the
        // larger scale 3 pictures as well.
        long oneSet = Directory.GetFiles(folder, "*-200x100.png").Concat(Directory.GetFiles(folder, "*-120x120.png")).Sum(f => new FileInfo(f).Length);

        // room for the set in use and a little: the next start drops the oldest size first
        var cache = new ArtCache(folder, capBytes: oneSet * 2);
        // Scale 1 adds pictures of 100 x 50 and 60 x 60, the third size in the folder.
        new SpriteLibrary(sprites.Path, cache, 1f).LoadAll();

        var names = Directory.GetFiles(folder).Select(Path.GetFileName).ToArray();
        Assert.DoesNotContain(names, n => n!.EndsWith("-300x150.png") || n.EndsWith("-180x180.png"));
        Assert.Contains(names, n => n!.EndsWith("-100x50.png"));
        Assert.Contains(names, n => n!.EndsWith("-40x40.png") || n.EndsWith("-60x60.png"));
        // One units record for each sprite, shared by all its sizes, so dropping a size must not
        // take the record with it.
        Assert.Equal(2, names.Count(n => n!.EndsWith(".units")));
        Assert.InRange(cache.Bytes, 1, oneSet * 2);
        // The running total must match the disk after both additions and removals, because the cap
        // is judged by it.
        Assert.Equal(Directory.GetFiles(folder).Sum(f => new FileInfo(f).Length), cache.Bytes);
    }

    [Fact]
    public void Trimming_to_free_space_keeps_only_this_run_and_stops_writing()
    {
        using var sprites = new TempFolder();
        using var data = new TempFolder();
        sprites.Write("red.svg", Svgs.RedRect);
        Load(sprites.Path, data.Path, 2f);
        Load(sprites.Path, data.Path, 3f);
        var cache = ArtCache.InDataFolder(data.Path);
        var library = new SpriteLibrary(sprites.Path, cache, 2f);
        // Scale 2 is already on disk from an earlier start. Loading it here marks it as used by
        // this run, which is what spares it below.
        library.Load("red");
        long before = Directory.GetFiles(CacheFolder(data.Path)).Sum(f => new FileInfo(f).Length);

        // A static call that gets only the data folder, yet it must reach the cache object already
        // open on it: that object stops writing, as checked below.
        long freed = ArtCache.TrimToFreeSpace(data.Path);

        var left = Directory.GetFiles(CacheFolder(data.Path)).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(2, left.Length);
        Assert.EndsWith("-200x100.png", left[0]);
        Assert.EndsWith(".units", left[1]);
        // The result is the number of bytes that really left the folder, so a caller can tell how
        // much room was gained.
        Assert.Equal(before - Directory.GetFiles(CacheFolder(data.Path)).Sum(f => new FileInfo(f).Length), freed);
        Assert.False(cache.Writing);
        // still draws at a new size, in memory only
        Assert.Equal((255, 0, 0, 255), library.Load("red", 1f).PixelAt(50, 25));
        Assert.Equal(2, Directory.GetFiles(CacheFolder(data.Path)).Length);

        // asked again, with only this run's entries left, the cache gives way whole: the save comes first
        long rest = cache.Bytes;
        Assert.True(rest > 0);
        Assert.Equal(rest, ArtCache.TrimToFreeSpace(data.Path));
        Assert.Empty(Directory.GetFiles(CacheFolder(data.Path)));
        // The files are gone, and the picture must still come out right, from memory or drawn
        // again.
        Assert.Equal((255, 0, 0, 255), library.Load("red").PixelAt(50, 25));
    }

    [Fact]
    public void Failed_write_is_logged_once_and_every_sprite_still_draws()
    {
        using var sprites = new TempFolder();
        using var data = new TempFolder();
        for (int i = 0; i < 5; i++) sprites.Write($"s{i}.svg", Svgs.Square("#FF0000"));
        // A plain file sits where the cache folder belongs, so no entry can be written.
        File.WriteAllText(CacheFolder(data.Path), "in the way");
        using var log = new LogCapture();
        var cache = ArtCache.InDataFolder(data.Path);

        var all = new SpriteLibrary(sprites.Path, cache).LoadAll();

        Assert.All(all.Values, image => Assert.Equal((255, 0, 0, 255), image.PixelAt(20, 20)));
        // Five sprites bring one warning, not five: after a failed write the cache gives up
        // writing for the rest of the run.
        Assert.Single(log.Containing(CacheFolder(data.Path)), l => l.Level == LogLevel.Warning);
        Assert.False(cache.Writing);
    }
}
