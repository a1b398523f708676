using System.Diagnostics;
using Vorlappa.App;
using Vorlappa.Desktop.Tests.Art;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>The app as a child process, attacked as a parent's machine would: a second copy, a folder it cannot save in, a kill signal.</summary>
[Collection(WindowCollection.Name)]
public class AppSafetyTests
{
    [Fact]
    public void A_second_copy_on_one_data_folder_is_refused_in_one_line_and_the_first_one_saves()
    {
        using var data = new TempFolder();
        using var first = Start(["--headless", "--data-dir", data.Path, "--consent", "accept", "--autoplay", "right"]);
        WaitFor(() => File.Exists(Path.Combine(data.Path, "prefs.json")), "the first copy's save");

        var second = AppProcess.Run(["--headless", "--seconds", "1", "--data-dir", data.Path, "--print-prefs"]);
        Assert.True(second.ExitCode == ExitCodes.CannotStart, second.ToString());
        Assert.Contains("already running", Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("", second.Stdout);
        Assert.False(first.HasExited);
        first.Kill();
        first.WaitForExit();
    }

    [Fact]
    public void Sigterm_ends_a_run_like_the_close_button_with_the_final_save()
    {
        using var data = new TempFolder();
        using var run = Start(["--headless", "--data-dir", data.Path, "--consent", "accept", "--autoplay", "right"]);
        string log = Path.Combine(data.Path, "logs", "vorlappa.log");
        WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("done (1 so far)"), "the first level");

        Assert.Equal(0, kill(run.Id, 15));
        Assert.True(run.WaitForExit(30_000));
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Contains("stopped (SIGTERM)", File.ReadAllText(log));
        Assert.Contains("Level_Index", File.ReadAllText(Path.Combine(data.Path, "prefs.json")));
    }

    [Fact]
    public void Saves_that_fail_all_run_long_end_with_the_not_kept_code_and_say_so_on_stderr()
    {
        using var data = new TempFolder();
        // a folder where the save's temporary file must go: every save fails, as on a full or broken disk
        Directory.CreateDirectory(Path.Combine(data.Path, "prefs.json.tmp", "x"));
        var run = AppProcess.Run(["--headless", "--seconds", "8", "--data-dir", data.Path, "--consent", "accept", "--print-prefs"]);

        Assert.True(run.ExitCode == ExitCodes.NotKept, run.ToString());
        Assert.Contains("could not be saved", run.Stderr);
        Assert.Contains("FirstTimeComing", run.Stdout); // the dump still shows what was in memory
        Assert.DoesNotContain("[error]", run.Stdout);
    }

    static Process Start(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(AppProcess.AppDll);
        foreach (string a in args) start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"waited a minute for {what}");
            Thread.Sleep(50);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
