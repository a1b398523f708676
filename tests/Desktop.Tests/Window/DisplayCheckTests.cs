using System.Diagnostics;
using System.Runtime.CompilerServices;
using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>Asking whether a window can open before raylib tries, since its GLFW crashes the process when it cannot.</summary>
[Collection(WindowCollection.Name)]
public class DisplayCheckTests
{
    /// <summary>
    /// Wayland alone is still a problem, and with both variables set the problem named is that of
    /// DISPLAY.
    /// </summary>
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
        // The opener would report Opened, but only after 2000 ms against a limit of 50 ms, so the
        // time limit has to decide.
        var hangs = DisplayCheck.Problem(Env("far.example:0", null), _ => { Thread.Sleep(2000); return DisplayCheck.Answer.Opened; }, TimeSpan.FromMilliseconds(50));
        Assert.Contains("does not answer", hangs);
        var noXlib = DisplayCheck.Problem(Env(":0", null), _ => DisplayCheck.Answer.NoXlib, TimeSpan.FromSeconds(5));
        Assert.Contains("libX11", noXlib);
    }

    [Fact]
    public void The_app_pointed_at_a_display_that_is_gone_says_so_in_one_line_and_exits_1()
    {
        using var data = new TempFolder();
        // A null value removes the variable from the child's environment, so an inherited Wayland
        // session cannot change the outcome.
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

    /// <summary>
    /// On an X server that resets when its last client leaves (Xvfb's default), as under xvfb-run with nothing else
    /// connected: the connection the window makes right after the check must open, every time. When the check closed
    /// its own, about one in three was refused while the server reset, and raylib then crashed the game at start.
    /// </summary>
    [OwnServerFact]
    public void The_window_s_own_connection_opens_right_after_the_check_on_a_server_that_resets()
    {
        using var server = OwnXServer.Start();
        var env = Env(server.Display, null);
        int refused = 0;
        for (int i = 0; i < 40; i++)
        {
            Assert.Null(DesktopHost.DisplayProblem(env));
            nint window = XLib.XOpenDisplay(server.Display);
            if (window == 0) refused++;
            else XLib.XCloseDisplay(window);
        }
        Assert.Equal(0, refused);
    }

    /// <summary>
    /// Names other than these two read as unset.
    /// </summary>
    static Func<string, string?> Env(string? display, string? wayland) => name => name switch
    {
        "DISPLAY" => display,
        "WAYLAND_DISPLAY" => wayland,
        _ => null,
    };
}

/// <summary>A fact that starts an Xvfb of its own; skipped where there is none, except in CI.</summary>
public sealed class OwnServerFactAttribute : FactAttribute
{
    public const string Reason = "needs Xvfb (run .ci/run)";

    public OwnServerFactAttribute([CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        if ((!OperatingSystem.IsLinux() || !OwnScreenTheoryAttribute.OnPath("Xvfb")) && !AppProcess.InCi) SkipNote.Apply(this, Reason, file, test);
    }
}

/// <summary>An Xvfb with its default settings (it resets when its last client leaves) on a free display number it picks itself.</summary>
public sealed class OwnXServer : IDisposable
{
    readonly Process process;

    OwnXServer(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    public string Display { get; }

    public static OwnXServer Start()
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "320x240x24" }) start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        // -displayfd writes the number once the server is ready for clients
        string? number = p.StandardOutput.ReadLine();
        if (!int.TryParse(number, out _))
        {
            p.Kill();
            p.Dispose();
            Assert.Fail($"Xvfb did not start (it said '{number}')");
        }
        return new OwnXServer(p, ":" + number);
    }

    public void Dispose()
    {
        if (!process.HasExited) { process.Kill(); process.WaitForExit(); }
        process.Dispose();
    }
}
