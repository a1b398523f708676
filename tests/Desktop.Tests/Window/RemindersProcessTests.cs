using Vorlappa.Desktop.Tests.Art;
using System.Text.Json;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>The weekend reminders as a plain run of the app books them: before any consent is answered, once per install.</summary>
[Collection(WindowCollection.Name)]
public class RemindersProcessTests
{
    [Fact]
    public void A_headless_run_books_the_24_reminders_once_the_consent_is_given_and_keeps_the_flag()
    {
        using var data = new TempFolder();
        string file = Path.Combine(data.Path, "reminders.json");
        // before the consent step is answered the game writes nothing of its own
        var asked = AppProcess.Run(["--headless", "--seconds", "10", "--data-dir", data.Path, "--print-prefs"]);
        Assert.True(asked.ExitCode == 0, asked.ToString());
        Assert.DoesNotContain(asked.Stdout.Split('\n'), l => l.StartsWith("NotificationBool\t"));
        Assert.False(File.Exists(file));

        string[] args = ["--headless", "--seconds", "8", "--data-dir", data.Path, "--consent", "accept", "--print-prefs"];
        var run = AppProcess.Run(args);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("NotificationBool\tint\t1", run.Stdout.Split('\n').Select(l => l.TrimEnd('\r')));

        using var booked = JsonDocument.Parse(File.ReadAllText(file));
        var times = booked.RootElement.GetProperty("reminders").EnumerateArray().Select(r => r.GetProperty("at").GetDateTimeOffset()).ToList();
        Assert.Equal(24, times.Count);
        Assert.All(times, t => Assert.True(t.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday && t.TimeOfDay == TimeSpan.FromHours(10), t.ToString("O")));

        string before = File.ReadAllText(file);
        Assert.Equal(0, AppProcess.Run(args).ExitCode);
        Assert.Equal(before, File.ReadAllText(file));
    }
}
