using System.Numerics;
using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>
/// The first level in the real app's window, played by the bot from the splash: the moment the glasses are offered,
/// with the apple juice poured into a plain glass, and the finished glass with its lid and the lime on its rim, the
/// moment before it jumps away. The bot stops there and the game's clock with it, so the picture does not depend on
/// how fast the window runs.
/// </summary>
[Collection(WindowCollection.Name)]
public class DecorationWindowTests
{
    static readonly Color AppleJuice = Color.FromHex("#F1D374");

    static (RasterImage Image, string Log) Shoot(string stopAt, string name)
    {
        // only a cap: the run ends as soon as the picture of the stopped clock is taken
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, name);
        var run = AppProcess.Run(["--seconds", "90", "--screenshot", shot,
                                  "--data-dir", data.Path, "--size", "540x960", "--seed", "1",
                                  "--autoplay", "right", "--autoplay-stop-at", stopAt]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), "no screenshot\n" + run);
        string log = File.ReadAllText(Path.Combine(data.Path, "logs", "vorlappa.log"));
        Assert.False(log.Contains("[error]"), log);
        Assert.True(log.Contains("Autoplay: the game's clock stops"), log);
        var image = SpriteRasterizer.DecodePng(File.ReadAllBytes(shot), 1f);
        // the screenshots stay beside the test output, to be looked at
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, name), overwrite: true);
        return (image, log);
    }

    /// <summary>How much of a canvas rectangle is drawn in a colour.</summary>
    static float Share(RasterImage image, Vector2 min, Vector2 max, Color colour, float tolerance)
    {
        var box = Letterbox.Fit(image.Width, image.Height);
        var a = box.CanvasToWindow(new Vector2(min.X, max.Y));
        var b = box.CanvasToWindow(new Vector2(max.X, min.Y));
        int hits = 0, all = 0;
        for (int y = (int)a.Y; y <= (int)b.Y; y++)
            for (int x = (int)a.X; x <= (int)b.X; x++)
            {
                var (r, g, bl, _) = image.PixelAt(x, y);
                all++;
                if (Color.FromBytes(r, g, bl).Approximately(colour, tolerance)) hits++;
            }
        return all == 0 ? 0 : hits / (float)all;
    }

    // the effect's sparkles fly over the glass, a few percent of a place each, wherever they happen to be
    static void Expect(float share, float atLeast, string otherwise) =>
        Assert.True(share > atLeast, $"{otherwise} ({share:P0} of the place shows it)");

    [WindowFact]
    public void The_glasses_are_offered_under_the_juice_poured_into_a_plain_glass()
    {
        var (image, log) = Shoot("GlassChoice+1.5", "glass-choice.png");
        Assert.Contains("GlassChoice", log);
        Expect(Share(image, new(-80, -380), new(80, -220), AppleJuice, 0.06f), 0.75f, "the glass is not full of apple juice");
        // the bar's cream panel under its six slots, and a slot's frame
        Expect(Share(image, new(-40, -798), new(40, -784), Color.FromHex("#FFF4E0"), 0.04f), 0.8f, "no glass bar at the bottom");
        Expect(Share(image, new(-500, -760), new(-340, -640), Color.FromHex("#3A2344"), 0.1f), 0.03f, "no slot outlines in the bar");
    }

    [WindowFact]
    public void The_finished_glass_has_its_lid_and_the_lime_on_its_rim()
    {
        var (image, log) = Shoot("LevelEnd+0", "finished-glass.png");
        Assert.Contains("taps Tap_To_Decorate_Button", log);
        Expect(Share(image, new(-60, -380), new(100, -220), AppleJuice, 0.06f), 0.75f, "the glass is not full of apple juice");
        // the lime's green rind on the rim's left (a tap in the middle zone after the left one lands it there)
        Expect(Share(image, new(-150, 40), new(0, 180), Color.FromHex("#4CAF50"), 0.12f), 0.05f, "no lime on the rim");
        // the pink lid of the first glass across the top
        Expect(Share(image, new(-140, 36), new(140, 56), Color.FromHex("#FF8FB1"), 0.1f), 0.2f, "no lid on the glass");
    }
}
