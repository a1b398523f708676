using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>Asking whether a window can open before raylib tries, since its GLFW crashes the process when it cannot.</summary>
[Collection(WindowCollection.Name)]
public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", "Wayland")]
    [InlineData(":4242", null, "The display :4242 cannot be opened")]
    [InlineData("localhost:4242.0", "wayland-0", "The display localhost:4242.0 cannot be opened")]
    [InlineData("nonsense", null, "DISPLAY=nonsense is not a display name")]
    public void A_display_that_cannot_open_is_named_in_one_line(string? display, string? wayland, string expected)
    {
        string? problem = DesktopHost.DisplayProblem(Env(display, wayland));
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
        Assert.DoesNotContain('\n', problem);
    }

    [WindowFact]
    public void A_display_that_answers_is_no_problem()
    {
        string display = Environment.GetEnvironmentVariable("DISPLAY")!;
        Assert.Null(DesktopHost.DisplayProblem(Env(display, null)));
    }

    [Fact]
    public void A_display_host_that_never_answers_and_a_missing_Xlib_are_told_apart()
    {
        var hangs = DisplayCheck.Problem(Env("far.example:0", null), _ => { Thread.Sleep(2000); return DisplayCheck.Answer.Opened; }, TimeSpan.FromMilliseconds(50));
        Assert.Contains("does not answer", hangs);
        var noXlib = DisplayCheck.Problem(Env(":0", null), _ => DisplayCheck.Answer.NoXlib, TimeSpan.FromSeconds(5));
        Assert.Contains("libX11", noXlib);
    }

    [Fact]
    public void The_app_pointed_at_a_display_that_is_gone_says_so_in_one_line_and_exits_1()
    {
        using var data = new TempFolder();
        var run = AppProcess.Run(["--seconds", "1", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = ":4242", ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 1, run.ToString());
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(":4242", lines[0]);
    }

    [Fact]
    public void A_display_gone_by_the_time_the_window_opens_is_told_in_its_one_line_not_a_stack_trace()
    {
        using var data = new TempFolder();
        var world = new Vorlappa.Engine.World();
        var e = Assert.Throws<DisplayUnavailableException>(() => new DesktopHost(world, new DesktopHostOptions
        {
            AssetsFolder = data.Path,
            DataFolder = data.Path,
            Environment = Env(":4242", null),
        }));
        Assert.Contains(":4242", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    static Func<string, string?> Env(string? display, string? wayland) => name => name switch
    {
        "DISPLAY" => display,
        "WAYLAND_DISPLAY" => wayland,
        _ => null,
    };
}
