using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>A window test on an X server of its own size, which xvfb-run starts for it.</summary>
public sealed class OwnScreenTheoryAttribute : TheoryAttribute
{
    public const string Reason = "needs xvfb-run and xprop (run .ci/run)";

    internal static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    static readonly Lazy<bool> HasTools = new(() => OnPath("xvfb-run") && OnPath("xprop"));

    public OwnScreenTheoryAttribute([CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        if (!HasTools.Value && !AppProcess.InCi) SkipNote.Apply(this, Reason, file, test);
    }
}

/// <summary>The game started without --size on the screens parents have: its window, start menu and truck menu fit on them.</summary>
[Collection(WindowCollection.Name)]
public partial class ScreenFitWindowTests
{
    [OwnScreenTheory]
    [InlineData(1280, 720, "GamePlay")]
    [InlineData(1366, 768, "GamePlay")]
    [InlineData(1366, 768, "MainMenu")]
    [InlineData(1920, 1080, "MainMenu")]
    [InlineData(3840, 2160, "GamePlay")]
    public void The_window_fits_the_screen_it_opens_on_with_every_button_on_it(int screenWidth, int screenHeight, string scene)
    {
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, "fit.png");
        var run = AppProcess.Run(["--seconds", "4", "--screenshot", shot, "--data-dir", data.Path, "--scene", scene, "--consent", "accept"],
                                 launcher: ["xvfb-run", "-a", "-s", $"-screen 0 {screenWidth}x{screenHeight}x24"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        string log = File.ReadAllText(Path.Combine(data.Path, "logs", "vorlappa.log"));

        // the last place the window was given (opened, then turned for the truck set's landscape menu)
        var placed = WindowPlaced().Matches(log);
        Assert.NotEmpty(placed);
        var m = placed[^1].Groups;
        var window = new ScreenArea(int.Parse(m["x"].Value), int.Parse(m["y"].Value), int.Parse(m["w"].Value), int.Parse(m["h"].Value));
        var screen = new ScreenArea(0, 0, screenWidth, screenHeight);
        Assert.True(screen.Contains(window), $"the window {window} runs off the {screenWidth}x{screenHeight} screen\n{log}");
        // as big as the margin allows: the bare X server has no task bar, so its work area is the whole screen
        var canvas = scene == "MainMenu" ? CanvasShape.Landscape : CanvasShape.Portrait;
        Assert.Equal(WindowFit.Largest(screen, canvas), (window.Width, window.Height));

        // the picture is the whole window, and the menu's buttons are drawn where they belong in it
        var image = ScreenProbes.Load(shot);
        Assert.Equal((window.Width, window.Height), (image.Width, image.Height));
        var probes = scene == "MainMenu" ? TruckSetWindowTests.MainMenu : GameMenuWindowTests.Probes;
        ScreenProbes.AssertColours(image, probes, radius: 2, share: 0.7f, canvas: canvas);
    }

    // a 4K laptop at 200 %: X11 tells the scale through Xft.dpi, as desktops set it (the server keeps it with -noreset)
    [OwnScreenTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_screen_at_200_percent_the_window_keeps_its_logical_size_and_is_drawn_at_every_device_pixel(bool sized)
    {
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, "dense.png");
        string[] size = sized ? ["--size", "540x960"] : [];
        var run = AppProcess.Run(["--seconds", "4", "--screenshot", shot, "--data-dir", data.Path, "--scene", "GamePlay", "--consent", "accept", .. size],
                                 launcher: ["xvfb-run", "-a", "-s", "-screen 0 3840x2160x24 -noreset", "sh", "-c",
                                            "xprop -root -format RESOURCE_MANAGER 8s -set RESOURCE_MANAGER \"$(printf 'Xft.dpi:\\t192\\n')\" && exec \"$0\" \"$@\""]);
        Assert.True(run.ExitCode == 0, run.ToString());
        string log = File.ReadAllText(Path.Combine(data.Path, "logs", "vorlappa.log"));
        Assert.Contains("2 device pixels per logical pixel", log);

        // asked for 540 x 960, it covers 1080 x 1920 device pixels; fitted, it takes the same share of the screen as at 100 %
        var expected = sized ? (1080, 1920) : WindowFit.Largest(new ScreenArea(0, 0, 3840, 2160), CanvasShape.Portrait);
        Assert.Contains($"window {expected.Item1}x{expected.Item2} at", log);
        // the picture holds every device pixel of it, the menu drawn across the whole
        var image = ScreenProbes.Load(shot);
        Assert.Equal(expected, (image.Width, image.Height));
        ScreenProbes.AssertColours(image, GameMenuWindowTests.Probes, radius: 2, share: 0.7f);
    }

    [GeneratedRegex(@"window (?:turned to )?(?<w>\d+)x(?<h>\d+) at (?<x>-?\d+),(?<y>-?\d+)")]
    private static partial Regex WindowPlaced();
}
