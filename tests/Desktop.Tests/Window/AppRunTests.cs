using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Samples.TestCard;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>The app as a child process without a window: headless runs, the prefs dump, and refusing to start with no display.</summary>
[Collection(WindowCollection.Name)]
public class AppRunTests
{
    [Fact]
    public void Headless_runs_save_preferences_and_print_them_sorted()
    {
        using var data = new TempFolder();
        string[] args = ["--headless", "--seconds", "1", "--data-dir", data.Path, "--scene", TestCardScene.Name, "--print-prefs"];
        var first = AppProcess.Run(args);
        Assert.True(first.ExitCode == 0, first.ToString());
        var second = AppProcess.Run(args);
        Assert.True(second.ExitCode == 0, second.ToString());
        // the second run read what the first one saved; stdout holds nothing but the dump
        Assert.Equal($"{TestCardScene.RunsKey}\tint\t2", second.Stdout.Trim());
        Assert.True(File.Exists(Path.Combine(data.Path, "prefs.json")));
    }

    [Fact]
    public void Without_a_display_the_app_says_so_in_one_line_and_exits_1()
    {
        using var data = new TempFolder();
        var run = AppProcess.Run(["--seconds", "1", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("DISPLAY", lines[0]);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_known_ones()
    {
        using var data = new TempFolder();
        var run = AppProcess.Run(["--headless", "--seconds", "1", "--data-dir", data.Path, "--scene", "Nowhere"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Nowhere", run.Stderr);
        Assert.Contains(TestCardScene.Name, run.Stderr);
        Assert.Equal("See --help for the options.", run.Stderr.TrimEnd().Split('\n')[^1].Trim());
    }
}
