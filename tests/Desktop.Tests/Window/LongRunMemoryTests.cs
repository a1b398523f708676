using System.Text.RegularExpressions;
using Vorlappa.Desktop.Tests.Art;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>Hours of headless play: what the recording fakes keep must not grow with them.</summary>
public class LongRunMemoryTests
{
    [Fact]
    public void Three_game_hours_of_the_bot_keep_a_flat_managed_memory()
    {
        using var data = new TempFolder();
        var run = AppProcess.Run(["--headless", "--consent", "accept", "--autoplay", "right", "--seconds", "10800", "--log-level", "debug",
                                  "--data-dir", data.Path], timeoutSeconds: 300);
        Assert.True(run.ExitCode == 0, run.ToString());

        var logs = Directory.GetFiles(Path.Combine(data.Path, "logs"), "vorlappa.log*");
        var readings = logs.SelectMany(File.ReadLines)
            .Select(l => Regex.Match(l, @"Managed memory after a full collection: (\d+) KiB at (\d+) s"))
            .Where(m => m.Success)
            .Select(m => (Kib: long.Parse(m.Groups[1].Value), At: int.Parse(m.Groups[2].Value)))
            .OrderBy(r => r.At).ToArray();
        Assert.True(readings.Length >= 15, $"{readings.Length} readings");
        // the first twenty minutes fill the caches and the pools; after that, play is play: a record kept per tap
        // or per sound grows by about 2 MiB a game hour, which would show as 4 to 5 MiB here
        var settled = readings.Where(r => r.At >= 1200).Select(r => r.Kib).ToArray();
        long spread = settled.Max() - settled.Min();
        Assert.True(spread < 2560, $"managed memory grew by {spread} KiB: {string.Join(", ", readings.Select(r => $"{r.At} s {r.Kib} KiB"))}");
    }
}
