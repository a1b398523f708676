/*
 * Checks how a Sprite loads and samples its pixels, and how Color parses, blends and prints. Most
 * sampling tests share the four-colour image from Quad, whose distinct corners reveal a flipped or
 * shifted read. The loading tests pass a delegate as the pixel source and count or record its
 * calls, which shows when, on which thread and how often it runs.
 */
using System.Numerics;

namespace Vorlappa.Engine.Tests.Rendering;

public class SpriteTests
{
    /// <summary>A 2×2 image: bottom row red, green; top row blue, white (stored top row first).</summary>
    static PixelData Quad() => new(2, 2, new byte[]
    {
        0, 0, 255, 255,   255, 255, 255, 255,
        255, 0, 0, 255,   0, 255, 0, 255,
    });

    [Fact]
    public void Pixels_count_from_the_bottom_left_and_clamp_at_the_edges()
    {
        var s = new Sprite("quad", new Vector2(20, 20), Quad());
        Assert.Equal(Color.Red, s.GetPixel(0, 0));
        Assert.Equal(Color.Green, s.GetPixel(1, 0));
        Assert.Equal(Color.Blue, s.GetPixel(0, 1));
        // (5, 9) lies outside the 2×2 image and clamps to (1, 1), the white top right pixel.
        Assert.Equal(Color.White, s.GetPixel(5, 9));
        Assert.Equal((2, 2), (s.textureWidth, s.textureHeight));
    }

    [Fact]
    public void Pixels_asked_for_on_two_threads_at_once_are_loaded_once_and_both_see_them()
    {
        int loads = 0;
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var s = new Sprite("slow", new Vector2(2, 2), pixels: () =>
        {
            Interlocked.Increment(ref loads);
            // Signals that the load has begun, then holds it open, so the second reader is sure to
            // find it unfinished.
            started.Set();
            release.Wait();
            return Quad();
        });
        var first = Task.Run(() => s.pixels);
        started.Wait();
        var second = Task.Run(() => s.pixels); // arrives while the first is still loading
        // Gives the second task time to reach the getter; releasing at once could let the first
        // load finish before it asks.
        Thread.Sleep(50);
        release.Set();
        Assert.NotNull(first.Result);
        Assert.Same(first.Result, second.Result);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void Pixels_loaded_ahead_are_read_on_another_thread_in_the_order_given_each_once()
    {
        int caller = Environment.CurrentManagedThreadId;
        var reads = new List<(string Name, bool OnCaller)>();
        // Each source notes its name and whether it ran on the test's thread. The lock is needed
        // because reads arrive from more than one thread.
        Sprite Tracked(string name) => new(name, new Vector2(2, 2), pixels: () =>
        {
            lock (reads) reads.Add((name, Environment.CurrentManagedThreadId == caller));
            return Quad();
        });
        var (a, b, known) = (Tracked("a"), Tracked("b"), Tracked("known"));
        // Loads this one here, so the call below has to skip it; its entry in the list is the one
        // marked true.
        _ = known.pixels;

        var loading = Sprite.LoadPixelsAhead([b, null, a, b, known]);
        Assert.True(SpinWait.SpinUntil(() => loading.IsCompleted, 5000)); // not Wait(), which may run it here

        // The null and the second b leave no entry, and b comes before a as in the argument, not
        // by name.
        Assert.Equal([("known", true), ("b", false), ("a", false)], reads);
        Assert.NotNull(a.pixels);
        Assert.Equal(3, reads.Count); // a later read finds them loaded
    }

    [Fact]
    public void Bilinear_sampling_blends_neighbouring_pixel_centres()
    {
        var s = new Sprite("quad", new Vector2(20, 20), Quad());
        // In a 2 pixel wide image the centres lie at 0.25 and 0.75, so this point is exactly the
        // red pixel's centre.
        Assert.True(s.GetPixelBilinear(0.25f, 0.25f).Approximately(Color.Red));
        // All four pixels weigh a quarter here: red, green, blue and white add up to 2 in each
        // colour channel, and 2 / 4 = 0.5.
        var middle = s.GetPixelBilinear(0.5f, 0.5f);
        Assert.True(middle.Approximately(new Color(0.5f, 0.5f, 0.5f, 1f)), middle.ToString());
        // v = 0 is below the bottom row's centre, so nothing from the top row mixes in: half red
        // and half green remain.
        var bottomEdge = s.GetPixelBilinear(0.5f, 0f);
        Assert.True(bottomEdge.Approximately(new Color(0.5f, 0.5f, 0f, 1f)), bottomEdge.ToString());
    }

    [Fact]
    public void A_sprite_in_part_of_a_texture_samples_its_own_rectangle()
    {
        // 4×2 texture; the sprite is the right half (x 2..3), the whole height
        var tex = PixelData.Solid(4, 2, Color.Black);
        tex.SetPixel(2, 0, Color.Red);
        tex.SetPixel(3, 1, Color.Blue);
        var s = new Sprite("half", new Vector2(10, 10), tex) { rect = new PixelRect(2, 0, 2, 2) };
        // Sprite coordinates start at the rectangle's corner: (0, 0) reads texture pixel (2, 0),
        // and (1, 1) reads (3, 1).
        Assert.Equal(Color.Red, s.GetPixel(0, 0));
        Assert.Equal(Color.Blue, s.GetPixel(1, 1));
    }

    [Fact]
    public void Pixels_load_once_on_first_use_and_a_failing_source_logs_and_reads_clear()
    {
        int loads = 0;
        var lazy = new Sprite("lazy", new Vector2(1, 1), pixels: () => { loads++; return PixelData.Solid(1, 1, Color.Green); });
        Assert.Equal(0, loads);
        Assert.Equal(Color.Green, lazy.GetPixel(0, 0));
        Assert.Equal(Color.Green, lazy.GetPixelBilinear(0.5f, 0.5f));
        Assert.Equal(1, loads);

        using var host = new HeadlessHost();
        var broken = new Sprite("broken", new Vector2(1, 1), pixels: () => throw new IOException("bad file"));
        // The exception from the source must not reach the caller; it ends up in the host's errors
        // with the sprite's name and the cause.
        Assert.Equal(Color.Clear, broken.GetPixel(0, 0));
        Assert.Contains(host.Errors, e => e.Contains("broken") && e.Contains("bad file"));
    }

    /// <summary>
    /// Six digits give an alpha of 1, eight carry their own; the # is optional and outer spaces are
    /// ignored. Hex 80 is 128, hence 128 / 255 and not 0.5.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("00FF0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData(" #ffffff ", 1f, 1f, 1f, 1f)]
    public void Hex_colours_parse(string hex, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));
    }

    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void Bad_hex_colours_are_refused(string hex)
    {
        Assert.False(Color.TryParseHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Colours_lerp_clamped_and_round_trip_through_hex()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        // A factor of 3 is held to 1, so the result does not overshoot white.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
        Assert.Equal("#336699CC", Color.FromHex("#336699CC").ToHex());
        Assert.Equal("RGBA(1.000, 0.000, 0.000, 1.000)", Color.Red.ToString());
    }
}
