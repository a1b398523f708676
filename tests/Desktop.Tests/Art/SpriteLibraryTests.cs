/*
 * Exercises SpriteLibrary on throwaway folders: how files become named sprites, how images are
 * held and cached, and what stands in for art that can't be read. Most tests write a few files,
 * build a library over them, and then compare sizes, single pixels, cache counts or captured log
 * lines. The library scans its folder when it is built, so files and log captures have to be in
 * place before that. Svgs.RedRect is 100 x 50 units, so a size of 50 x 25 shows a scale of 0.5. A
 * second library over the same data folder plays the part of a later start of the program.
 */
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Art;

public class SpriteLibraryTests
{
    [Fact]
    public void Scans_recursively_and_names_sprites_by_lower_case_file_name()
    {
        using var dir = new TempFolder();
        dir.Write("fruit/Fruit_Apple_Icon.svg", Svgs.Square("#E8433A"));
        dir.Write("ui/buttons/button_play.svg", Svgs.Square("#53C25B"));
        dir.Write("coin.png", SpriteRasterizer.EncodePng(PlaceholderArt.Create(8, 8)));
        dir.Write("notes.txt", "not art");

        var library = new SpriteLibrary(dir.Path);

        // The comparison covers order as well, so the names must come out sorted whichever folder
        // they lie in, and the text file must be left out.
        Assert.Equal(new[] { "button_play", "coin", "fruit_apple_icon" }, library.Names);
        Assert.True(library.Contains("FRUIT_apple_icon"));
        // Lookup ignores case, but the path keeps the spelling the file has on disk.
        Assert.EndsWith("Fruit_Apple_Icon.svg", library.FileOf("fruit_apple_icon"));
        Assert.Equal((0xE8, 0x43, 0x3A, 0xFF), library.Load("fruit_apple_icon").PixelAt(20, 20));
        Assert.Equal((8, 8), (library.Load("coin").Width, library.Load("coin").Height));
    }

    [Fact]
    public void Svg_wins_over_png_of_the_same_name_and_the_clash_is_logged()
    {
        using var dir = new TempFolder();
        // The PNG lies in the folder that sorts first, so simply keeping the first path found in
        // sorted order would pick the wrong file.
        dir.Write("a/star_big.png", SpriteRasterizer.EncodePng(PlaceholderArt.Create(8, 8)));
        dir.Write("b/star_big.svg", Svgs.Square("#FFC93C"));
        // The capture has to start before the library is built, because the clash is found and
        // logged during the scan.
        using var log = new LogCapture();

        var library = new SpriteLibrary(dir.Path);

        Assert.EndsWith(".svg", library.FileOf("star_big"));
        Assert.Single(log.Containing(dir.Path), l => l.Level == LogLevel.Warning && l.Message.Contains("star_big"));
    }

    [Fact]
    public void Sprites_asked_for_later_are_read_only_once_one_is_readied()
    {
        using var dir = new TempFolder();
        foreach (string n in new[] { "now", "later_a", "later_b" }) dir.Write(n + ".svg", Svgs.RedRect);
        var library = new SpriteLibrary(dir.Path, scale: 0.5f);
        var sprites = new DesktopSprites(library) { ReadAhead = true };

        sprites.GetSprite("now");
        // A sprite asked for this way comes back as a usable object while the library holds no
        // image for it; GetSprite, in contrast, reads its file at once.
        var a = sprites.GetSpriteForLater("later_a");
        var b = sprites.GetSpriteForLater("later_b");
        sprites.GetSpriteForLater("later_b"); // asked for again, still not read
        Assert.Equal((true, false, false), (library.IsHeld("now"), library.IsHeld("later_a"), library.IsHeld("later_b")));

        // Each sprite is readied by itself: reading later_b must not pull in later_a, which was
        // asked for first.
        b.ReadAhead();
        Assert.Equal((false, true), (library.IsHeld("later_a"), library.IsHeld("later_b")));

        // already on a page: readying it again reads nothing
        sprites.NeedsPixels = _ => false;
        // With NeedsPixels answering false, ReadAhead returns without asking the library for the
        // image, so later_a stays unheld.
        a.ReadAhead();
        Assert.False(library.IsHeld("later_a"));
    }

    [Fact]
    public void Scale_sets_the_pixel_size_and_each_scale_is_kept_apart()
    {
        using var dir = new TempFolder();
        dir.Write("red.svg", Svgs.RedRect);
        var library = new SpriteLibrary(dir.Path, scale: 0.5f);

        var small = library.Load("red");
        var large = library.Load("red", 3f);

        // RedRect's 100 x 50 units times 0.5 give 50 x 25 pixels, and times 3 give 300 x 150.
        Assert.Equal((50, 25), (small.Width, small.Height));
        Assert.Equal((300, 150), (large.Width, large.Height));
        // Load without a scale uses the library's own 0.5. Getting the very same object back shows
        // that the load at scale 3 did not push the first image out.
        Assert.Same(small, library.Load("red"));
    }

    [Fact]
    public void Filling_the_cache_ahead_draws_each_missing_svg_once_and_keeps_no_pixels()
    {
        using var dir = new TempFolder();
        using var data = new TempFolder();
        dir.Write("red.svg", Svgs.RedRect);
        dir.Write("blue.svg", Svgs.Square("#0000ff"));
        var cache = ArtCache.InDataFolder(data.Path);
        var library = new SpriteLibrary(dir.Path, cache, 0.5f);

        // FillCache returns how many pictures it had to draw, so the second call, which finds both
        // in the cache, returns 0.
        Assert.Equal(2, library.FillCache(threads: 2));
        Assert.Equal(0, library.FillCache(threads: 2));
        // a scene that asks for them now reads the cache; nothing was kept in memory
        int missesBefore = cache.Misses;
        var red = library.Load("red");
        Assert.Equal((50, 25), (red.Width, red.Height));
        Assert.Equal(missesBefore, cache.Misses);

        // another scale is another set of entries
        library.Scale = 1f;
        // The scale is part of what identifies an entry, so both files count as missing again
        // although their content is unchanged.
        Assert.Equal(2, library.FillCache(threads: 1));
    }

    [Fact]
    public void A_later_start_finds_the_hashes_kept_and_hashes_again_a_file_changed_since_or_a_damaged_index()
    {
        using var dir = new TempFolder();
        using var data = new TempFolder();
        dir.Write("red.svg", Svgs.RedRect);
        dir.Write("blue.svg", Svgs.Square("#0000ff"));
        // This first library is dropped after filling the cache; only what it left in the data
        // folder can help the ones built below.
        Assert.Equal(2, new SpriteLibrary(dir.Path, ArtCache.InDataFolder(data.Path), 0.5f).FillCache(threads: 1));
        string index = Path.Combine(data.Path, ArtCache.FolderName, "sources.index");
        // The index holds one line for each source file, here red.svg and blue.svg.
        Assert.Equal(2, File.ReadAllLines(index).Length);

        // the kept hashes find both in the cache; the one changed since is drawn anew
        dir.Write("blue.svg", Svgs.Square("#00ff00"));
        // The time is pushed a minute ahead so that the change shows even when both writes fall
        // within one tick of the file system's clock. The two colour codes are equally long, so
        // the file size alone could not be relied on to give the change away.
        File.SetLastWriteTimeUtc(Path.Combine(dir.Path, "blue.svg"), DateTime.UtcNow.AddMinutes(1));
        var cache = ArtCache.InDataFolder(data.Path);
        var later = new SpriteLibrary(dir.Path, cache, 0.5f);
        // Only blue.svg is drawn: red.svg still matches its kept hash, which leads to the picture
        // already in the cache.
        Assert.Equal(1, later.FillCache(threads: 1));
        var green = later.Load("blue");
        Assert.Equal((0, 0xFF, 0, 0xFF), green.PixelAt(green.Width / 2, green.Height / 2));

        // Two kinds of damage: a line without any fields, and a line with four tab-separated
        // fields and a real path whose hash is unreadable.
        File.WriteAllText(index, "garbage\n12\tx\tnot-a-hash\t" + Path.Combine(dir.Path, "red.svg") + "\n");
        var damaged = new SpriteLibrary(dir.Path, ArtCache.InDataFolder(data.Path), 0.5f);
        // Losing the index costs only the hashing. The files hash to the same values as before,
        // and the cached pictures are found under them, so nothing is drawn.
        Assert.Equal(0, damaged.FillCache(threads: 1));
        var red = damaged.Load("red");
        Assert.Equal((0xFF, 0, 0, 0xFF), red.PixelAt(red.Width / 2, red.Height / 2));
    }

    [Fact]
    public void A_sprite_file_replaced_during_the_run_is_drawn_from_its_new_content()
    {
        using var dir = new TempFolder();
        using var data = new TempFolder();
        dir.Write("red.svg", Svgs.RedRect);
        var library = new SpriteLibrary(dir.Path, ArtCache.InDataFolder(data.Path), 0.5f);
        Assert.Equal((50, 25), (library.Load("red").Width, library.Load("red").Height));

        // the file's hash is kept for the run, but not past a change of the file
        dir.Write("red.svg", Svgs.Square("#0000ff"));
        File.SetLastWriteTimeUtc(Path.Combine(dir.Path, "red.svg"), DateTime.UtcNow.AddMinutes(1));
        // Without Forget the library would go on returning the image it holds from the first Load,
        // whatever the file now contains.
        library.Forget();
        var now = library.Load("red");
        // Blue in the middle proves that the new content was read; a hash kept past the change
        // would have led to the red picture in the cache.
        Assert.Equal((0, 0, 0xFF, 0xFF), now.PixelAt(now.Width / 2, now.Height / 2));
    }

    [Theory]
    [InlineData("x.svg", "garbage")]
    [InlineData("x.png", "garbage")]
    [InlineData("x.png", "truncated")]
    public void Broken_file_gives_a_placeholder_and_an_error_naming_the_file(string file, string damage)
    {
        using var dir = new TempFolder();
        byte[] png = SpriteRasterizer.EncodePng(PlaceholderArt.Create(64, 64));
        // The truncated case keeps the first half of a real PNG, so its signature is intact and
        // the failure comes later in decoding than it does for the garbage.
        string path = dir.Write(file, damage == "garbage" ? "garbage bytes \u0000\u0001\u0002<<<"u8.ToArray() : png[..(png.Length / 2)]);
        using var cacheDir = new TempFolder();
        using var log = new LogCapture();
        var library = new SpriteLibrary(dir.Path, ArtCache.InDataFolder(cacheDir.Path));

        var image = library.Load("x");

        Assert.True(image.IsPlaceholder);
        // The placeholder has its own size of 128 x 128 units and does not take over the 64 x 64
        // of the damaged PNG.
        Assert.Equal((128, 128), (image.Width, image.Height));
        Assert.Single(log.Containing(path), l => l.Level == LogLevel.Error);
        // Asking again neither throws nor logs again.
        Assert.Same(image, library.Load("x"));
        // No level is given here, so a second line of any kind that names the file would fail the
        // test.
        Assert.Single(log.Containing(path));
    }

    [Fact]
    public void Missing_name_gives_a_placeholder_and_a_warning()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var library = new SpriteLibrary(dir.Path, scale: 0.5f);

        var image = library.Load("fruit_nothing_icon");

        Assert.True(image.IsPlaceholder);
        // The placeholder follows the library's scale as other sprites do: 128 units at 0.5 are 64
        // pixels.
        Assert.Equal((64, 64), (image.Width, image.Height));
        Assert.Single(log.Containing("fruit_nothing_icon"), l => l.Level == LogLevel.Warning);
    }

    // What a sprite file can be when it is no art: absent, empty, garbage, cut short.
    public static TheoryData<string?> NoArt => new()
    {
        null,
        "",
        "garbage \u0000\u0001<<<",
        Svgs.RedRect[..60],
    };

    [Theory]
    [MemberData(nameof(NoArt))]
    public void Sprite_without_art_is_the_placeholder_everywhere_and_reported_once(string? content)
    {
        using var dir = new TempFolder();
        using var data = new TempFolder();
        string path = Path.Combine(dir.Path, "backgrounds", "bg_menu.svg");
        // For null nothing is written, so the name is unknown to the library; the other cases are
        // known names whose content fails to load.
        if (content != null) dir.Write("backgrounds/bg_menu.svg", content);
        using var log = new LogCapture();
        var library = new SpriteLibrary(dir.Path, ArtCache.InDataFolder(data.Path), 0.5f);
        var sprites = new DesktopSprites(library);

        var sprite = ((ISpriteSource)sprites).GetSprite("Bg_Menu");
        var units = library.UnitsOf("bg_menu");
        var atScale = library.Load("bg_menu");
        // Forget drops the held images, so the next Load meets the problem afresh. The single log
        // line expected below therefore has to come from a memory of what was reported, not from
        // the image still being held.
        library.Forget();
        var again = library.Load("bg_menu", 2f);
        var atlas = new AtlasPacker().Pack(new Dictionary<string, RasterImage> { ["bg_menu"] = atScale, ["other"] = again });

        Assert.NotNull(sprite);
        Assert.Equal(new System.Numerics.Vector2(128, 128), sprite.size);
        // The sprite reports its size in units, 128, although the image behind it at scale 0.5 is
        // only 64 pixels wide.
        Assert.Equal(128, sprite.textureWidth);
        Assert.Equal(new Color(0x3A / 255f, 0x23 / 255f, 0x44 / 255f, 1f), sprite.GetPixel(0, 0));
        Assert.Equal((128f, 128f), units);
        Assert.True(atScale.IsPlaceholder && again.IsPlaceholder);
        // 128 units times 0.5 are 64 pixels, and times 2 are 256.
        Assert.Equal((64, 256), (atScale.Width, again.Width));
        Assert.Equal(2, atlas.Slots.Count);
        var lines = log.Containing("bg_menu").ToArray();
        Assert.Single(lines);
        // A missing file has no path to report, so the message speaks of the name; a file that
        // exists but can't be used is reported by its full path.
        Assert.Contains(content == null ? "no sprite named" : path, lines[0].Message);
    }

    [Fact]
    public void Missing_folder_is_logged_and_every_sprite_is_a_placeholder()
    {
        // The random part of the name makes sure that the folder does not exist.
        string nowhere = Path.Combine(Path.GetTempPath(), "vorlappa-missing-" + Guid.NewGuid().ToString("N"));
        using var log = new LogCapture();

        var library = new SpriteLibrary(nowhere);

        Assert.Empty(library.Names);
        Assert.True(library.Load("coin").IsPlaceholder);
        Assert.NotEmpty(log.Containing(nowhere));
    }

    [Fact]
    public void Placeholder_is_a_magenta_white_checker_in_a_plum_border()
    {
        var image = PlaceholderArt.Create(128, 128);

        Assert.Equal((0x3A, 0x23, 0x44, 0xFF), image.PixelAt(0, 0));
        Assert.Equal((0x3A, 0x23, 0x44, 0xFF), image.PixelAt(127, 64));
        // Takes x from 8 to 119 along the middle row, leaving out 8 pixels at each end so that the
        // border stays out of the sample.
        var inside = Enumerable.Range(8, 112).Select(i => image.PixelAt(i, 64)).Distinct().ToArray();
        Assert.Equal(new[] { (byte)0xFF }, inside.Select(p => p.A).Distinct());
        // Only the presence of magenta and white is required, so blended pixels between the
        // squares would pass as long as they are opaque.
        Assert.Contains(((byte)0xFF, (byte)0x00, (byte)0xFF, (byte)0xFF), inside);
        Assert.Contains(((byte)0xFF, (byte)0xFF, (byte)0xFF, (byte)0xFF), inside);
    }

    [Fact]
    public void LoadAll_loads_every_sprite_once_in_parallel()
    {
        using var dir = new TempFolder();
        string[] colours = { "#E8433A", "#FF9F1C", "#7AC74F", "#8E5BD8", "#FF8FB1", "#3FA7D6" };
        for (int i = 0; i < colours.Length; i++) dir.Write($"s{i}.svg", Svgs.Square(colours[i]));
        using var cacheDir = new TempFolder();
        var cache = new ArtCache(cacheDir.Path);
        var library = new SpriteLibrary(dir.Path, cache);

        var all = library.LoadAll();

        Assert.Equal(colours.Length, all.Count);
        // One miss for each file shows that the parallel load did not draw any sprite twice.
        Assert.Equal(colours.Length, cache.Misses);
        for (int i = 0; i < colours.Length; i++)
        {
            Assert.Same(all[$"s{i}"], library.Load($"S{i}"));
            // The file number ties a sprite to its colour, so pictures swapped between threads
            // would show up. Characters 1 and 2 of the code are the red part: \"#E8433A\" gives
            // E8, which is 232.
            Assert.Equal(Convert.ToByte(colours[i][1..3], 16), all[$"s{i}"].PixelAt(20, 20).R);
        }
    }
}
