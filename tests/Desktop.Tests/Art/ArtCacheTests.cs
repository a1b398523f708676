using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Art;

public class ArtCacheTests
{
    // Each start builds its own library; only the cache folder carries over.
    static (RasterImage Image, ArtCache Cache) Start(string sprites, string data, float scale = 1f)
    {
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
        cache.Looked += lookups.Add;
        var second = new SpriteLibrary(sprites.Path, cache, 2f).Load("red");

        Assert.Equal((0, 1), (firstCache.Hits, firstCache.Misses));
        Assert.Equal((1, 0), (cache.Hits, cache.Misses));
        Assert.True(Assert.Single(lookups).Hit);
        Assert.EndsWith("-200x100", lookups[0].Key);
        Assert.Equal(first.Rgba, second.Rgba);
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

        Assert.Equal(1, Start(sprites.Path, data.Path, 1.5f).Cache.Misses);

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
        Assert.Equal(1, cache.Misses);
    }
}
