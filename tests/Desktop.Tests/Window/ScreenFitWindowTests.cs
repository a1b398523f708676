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
    public const string Reason = "needs xvfb-run (run .ci/run)";

    static readonly Lazy<bool> HasXvfbRun = new(() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xvfb-run"))));

    public OwnScreenTheoryAttribute([CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        if (!HasXvfbRun.Value && !AppProcess.InCi) SkipNote.Apply(this, Reason, file, test);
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

    [GeneratedRegex(@"window (?:turned to )?(?<w>\d+)x(?<h>\d+) at (?<x>-?\d+),(?<y>-?\d+)")]
    private static partial Regex WindowPlaced();
}
