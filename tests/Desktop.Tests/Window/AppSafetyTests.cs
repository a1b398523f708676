/*
 * Most tests here prepare a temporary data folder, often with an obstacle in it, start the real
 * app on it and judge the run by its exit code, its output and the files it leaves. AppProcess.Run
 * serves the runs that end by themselves. A test that needs a live game calls AppProcess.Start and
 * then WaitFor on a file or a log text, so that it acts at a known point of play and not after a
 * guessed delay. StopWithSigterm does this for the headless and the windowed signal tests.
 */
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
        // No --seconds here: this copy has to outlive the three refused starts below. Being
        // declared after the folder, it is also disposed before it.
        using var first = AppProcess.Start(["--headless", "--data-dir", data.Path, "--consent", "accept", "--autoplay", "right"]);
        // Without this wait the second copy could reach the folder first and be the one that runs.
        first.WaitFor(() => File.Exists(Path.Combine(data.Path, "prefs.json")), "the first copy's save");

        // in English whatever the machine's language, for the words checked here
        var second = AppProcess.Run(["--headless", "--seconds", "1", "--data-dir", data.Path, "--print-prefs", "--language", "en"]);
        Assert.True(second.ExitCode == ExitCodes.CannotStart, second.ToString());
        // Assert.Single hands back the only line, so this checks both the count and the words.
        // Dropping empty entries matters because the text ends in a newline, which would otherwise
        // count as a second piece.
        Assert.Contains("already running", Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("", second.Stdout);
        // in the grown-ups' language: the one asked for, else the one kept in the settings
        var german = AppProcess.Run(["--headless", "--seconds", "1", "--data-dir", data.Path, "--language", "de"]);
        Assert.StartsWith($"Vorlappa läuft schon mit dem Datenordner {data.Path}.", german.Stderr);
        // The next run passes no --language, so Russian words can show that the settings are read
        // even for a start that is refused.
        File.WriteAllText(Path.Combine(data.Path, "settings.json"), "{\"language\": \"ru\"}");
        var russian = AppProcess.Run(["--headless", "--seconds", "1", "--data-dir", data.Path]);
        Assert.StartsWith($"Vorlappa уже запущена с папкой данных {data.Path};", russian.Stderr);
        Assert.False(first.Process.HasExited);
        first.Process.Kill();
        first.Process.WaitForExit();
    }

    [Theory]
    [InlineData("a folder named .lock", "a folder is in the way")]
    [InlineData("a .lock on a full disk", "is full")]
    public void A_lock_that_cannot_be_taken_stops_the_start_with_why_in_one_line(string how, string says)
    {
        using var data = new TempFolder();
        string lockPath = Path.Combine(data.Path, DataFolderLock.FileName);
        // The wording of the case picks the obstacle, so a changed string must be changed here too
        // or it falls through to the link. /dev/full is a Linux device that can be opened but
        // fails every write with "no space left".
        if (how == "a folder named .lock") Directory.CreateDirectory(lockPath);
        else File.CreateSymbolicLink(lockPath, "/dev/full");
        var run = AppProcess.Run(["--headless", "--seconds", "2", "--data-dir", data.Path, "--consent", "accept", "--language", "en"]);

        Assert.True(run.ExitCode == ExitCodes.CannotStart, run.ToString());
        Assert.Contains(says, Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.DoesNotContain("already running", run.Stderr);
        Assert.False(File.Exists(Path.Combine(data.Path, "prefs.json")), "nothing was played");
    }

    [Fact]
    public void A_log_that_cannot_be_opened_goes_to_standard_error_with_one_warning_and_play_goes_on()
    {
        using var data = new TempFolder();
        string log = Path.Combine(data.Path, "logs", "vorlappa.log");
        Directory.CreateDirectory(log);
        // The splash lasts about five seconds, so eight are enough to get into the level.
        var run = AppProcess.Run(["--headless", "--seconds", "8", "--data-dir", data.Path, "--consent", "accept", "--print-prefs"]);

        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        var warning = Assert.Single(run.Stderr.Split('\n'), l => l.Contains("[warn]"));
        Assert.Contains(log, warning);
        Assert.Contains("a folder is in the way", warning);
        Assert.Contains("Vorlappa starting", run.Stderr); // the log itself, on standard error
        Assert.Contains("FirstTimeComing", run.Stdout);
        Assert.True(File.Exists(Path.Combine(data.Path, "prefs.json")));
    }

    [Fact]
    public void Sigterm_ends_a_run_like_the_close_button_with_the_final_save()
    {
        using var data = new TempFolder();
        var (log, prefs) = StopWithSigterm(data, ["--headless"], "done (1 so far)");
        Assert.Contains("stopped (SIGTERM)", log);
        Assert.Contains("Level_Index", prefs);
    }

    /// <summary>Runs the bot until the log shows <paramref name="waitFor"/>, sends SIGTERM, and gives back the log and the save.</summary>
    static (string Log, string Prefs) StopWithSigterm(TempFolder data, string[] args, string waitFor)
    {
        using var run = AppProcess.Start([.. args, "--data-dir", data.Path, "--consent", "accept", "--autoplay", "right"]);
        string log = Path.Combine(data.Path, "logs", "vorlappa.log");
        // The log appears some time after the start, and reading it before then would throw, hence
        // the File.Exists first.
        run.WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains(waitFor), waitFor);

        // 15 is SIGTERM. A result of 0 means only that the signal was sent, so the exit is awaited
        // next; ExitCode throws while the process still runs, and the files are read once it has
        // ended.
        Assert.Equal(0, kill(run.Process.Id, 15));
        Assert.True(run.Process.WaitForExit(30_000));
        Assert.Equal(ExitCodes.Ok, run.Process.ExitCode);
        return (File.ReadAllText(log), File.ReadAllText(Path.Combine(data.Path, "prefs.json")));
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

    [WindowFact]
    public void Sigterm_ends_a_windowed_run_with_the_save_and_the_picture()
    {
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, "shot.png");
        var (log, prefs) = StopWithSigterm(data, ["--screenshot", shot], "Play_Button");
        // Capital S here, small s in the headless run: Assert.Contains minds the case.
        Assert.Contains("Stopped (SIGTERM)", log);
        Assert.Contains("FirstTimeComing", prefs);
        Assert.True(new FileInfo(shot).Length > 1000);
    }

    [WindowFact]
    public void A_picture_that_cannot_be_written_ends_with_the_not_kept_code()
    {
        using var data = new TempFolder();
        // A plain file stands where the picture's folder would have to be.
        File.WriteAllText(Path.Combine(data.Path, "file"), "");
        var run = AppProcess.Run(["--seconds", "1", "--data-dir", data.Path, "--screenshot", Path.Combine(data.Path, "file", "shot.png")]);

        Assert.True(run.ExitCode == ExitCodes.NotKept, run.ToString());
        Assert.Contains("screenshot", run.Stderr, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Waiting_on_a_game_that_has_ended_fails_at_once_with_what_it_said()
    {
        using var ended = AppProcess.Start(["--no-such-option"]);
        var clock = Stopwatch.StartNew();
        // The condition never holds, so WaitFor can only throw, either on seeing the exit or at
        // its 60 s timeout. The 20 s limit below tells the two apart.
        var failure = Assert.ThrowsAny<Exception>(() => ended.WaitFor(() => false, "a line that never comes"));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"waited {clock.Elapsed.TotalSeconds:0} s");
        Assert.Contains($"exit {ExitCodes.Usage}", failure.Message);
        Assert.Contains("--no-such-option", failure.Message);
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which a program cannot handle, so a SIGTERM needs the C
    /// library's own call.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
