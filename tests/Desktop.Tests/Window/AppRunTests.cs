using Vorlappa.App;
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

/// <summary>--frame-times: one CSV line a frame, numbered, on the game's clock, naming the scene each frame showed.</summary>
[Collection(WindowCollection.Name)]
public class FrameTimesRunTests
{
    [Fact]
    public void A_scripted_run_writes_one_line_a_frame_with_the_scenes_as_loaded()
    {
        using var data = new TempFolder();
        string file = Path.Combine(data.Path, "times", "frames.csv");
        var run = AppProcess.Run(["--headless", "--consent", "accept", "--seconds", "6", "--data-dir", data.Path, "--frame-times", file]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var lines = File.ReadAllLines(file);
        Assert.Equal("frame,clock_s,scene,wall_ms", lines[0]);
        var rows = lines.Skip(1).Select(l => l.Split(',')).ToArray();
        Assert.All(rows, r => Assert.Equal(4, r.Length));
        // 6 s of 1/60 s frames, numbered from 1 without a gap, the clock one frame further each line
        Assert.Equal(360, rows.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            Assert.Equal(i + 1, int.Parse(rows[i][0]));
            Assert.Equal((i + 1) / 60.0, double.Parse(rows[i][1], System.Globalization.CultureInfo.InvariantCulture), 3);
            Assert.True(double.Parse(rows[i][3], System.Globalization.CultureInfo.InvariantCulture) >= 0);
        }
        // the splash first, then the level it loads after its five seconds, each frame named by the scene it showed
        var scenes = rows.Select(r => r[2]).ToArray();
        int switchAt = Array.IndexOf(scenes, "GamePlay");
        Assert.InRange(switchAt, 295, 310);
        Assert.All(scenes[..switchAt], s => Assert.Equal("Splash", s));
        Assert.All(scenes[switchAt..], s => Assert.Equal("GamePlay", s));
    }

    [WindowFact]
    public void A_start_refused_while_its_window_opens_says_why_and_never_shows_the_window()
    {
        using var data = new TempFolder();
        string missing = Path.Combine(data.Path, "no-such-script.txt");
        foreach (var (args, says) in new[]
                 {
                     (new[] { "--scene", "NoSuchScene" }, "No scene named 'NoSuchScene'"),
                     (new[] { "--input", missing }, $"Input script {missing}"),
                 })
        {
            string log = Path.Combine(data.Path, "run.log");
            var run = AppProcess.Run(["--seconds", "5", "--data-dir", data.Path, "--log", log, .. args]);
            Assert.True(run.ExitCode == ExitCodes.Usage, run.ToString());
            Assert.StartsWith(says, run.Stderr);
            Assert.DoesNotContain("open in", File.ReadAllText(log));
            File.Delete(log);
        }
    }

    [WindowFact]
    public void A_window_run_times_every_frame_it_swaps()
    {
        using var data = new TempFolder();
        string file = Path.Combine(data.Path, "frames.csv");
        var run = AppProcess.Run(["--scene", TestCardScene.Name, "--seconds", "1", "--data-dir", data.Path, "--frame-times", file]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var rows = File.ReadAllLines(file).Skip(1).Select(l => l.Split(',')).ToArray();
        Assert.InRange(rows.Length, 10, 120);
        Assert.Equal(Enumerable.Range(1, rows.Length), rows.Select(r => int.Parse(r[0])));
        Assert.All(rows, r => Assert.Equal(TestCardScene.Name, r[2]));
        // a frame's wall time is the time between swaps: together they cover most of the run's second (the
        // game's clock leaves out the first frame's wait), and the clock only goes forward
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        Assert.InRange(rows.Sum(r => double.Parse(r[3], culture)), 700, 10_000);
        var clock = rows.Select(r => double.Parse(r[1], culture)).ToArray();
        Assert.True(clock.Zip(clock.Skip(1)).All(p => p.Second >= p.First), "the clock went back");
        // the last frame is the one that reaches the second, however long it took (up to the clock's quarter-second cap)
        Assert.InRange(clock[^1], 0.95, 1.3);
    }

    [Fact]
    public void A_frame_times_file_that_cannot_be_written_stops_the_start()
    {
        using var data = new TempFolder();
        string blocker = Path.Combine(data.Path, "not-a-folder");
        File.WriteAllText(blocker, "");
        var run = AppProcess.Run(["--headless", "--seconds", "1", "--data-dir", data.Path, "--frame-times", Path.Combine(blocker, "f.csv")]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("frame-times", run.Stderr);
    }
}
