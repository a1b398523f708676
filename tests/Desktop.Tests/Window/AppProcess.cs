using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>
/// Tests that open a raylib window run in this one collection, one at a time: two windows in one test
/// host crash it. Each starts the real app as a child process, so a crash fails a test instead of the run.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>
/// A fact that needs a display: skipped with the reason where there is none, except in CI (CI=true), where a
/// missing display is a broken setup and the test must fail rather than quietly skip.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string Reason = "needs a display (run under xvfb-run)";

    static readonly Lazy<bool> NoDisplay = new(() => Vorlappa.Engine.Desktop.DesktopHost.DisplayProblem() != null);

    public WindowFactAttribute([CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        if (NoDisplay.Value && !AppProcess.InCi) SkipNote.Apply(this, Reason, file, test);
    }
}

/// <summary>
/// A skipped test carries its reason in its name too: `dotnet test` at its default verbosity lists skipped
/// tests by name only, and a reason that shows is one nobody has to go looking for.
/// </summary>
public static class SkipNote
{
    public static void Apply(FactAttribute fact, string reason, string file, string test)
    {
        fact.Skip = reason;
        fact.DisplayName = $"{Path.GetFileNameWithoutExtension(file)}.{test}: {reason}";
    }
}

/// <summary>The built app (vorlappa.dll, copied beside the tests with its assets), started as a child process.</summary>
public static class AppProcess
{
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "vorlappa.dll");

    public sealed record Result(int ExitCode, string Stdout, string Stderr, TimeSpan Took)
    {
        public override string ToString() => $"exit {ExitCode} after {Took.TotalSeconds:0.0} s\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

    /// <summary>A game started in the background, with what it has said on standard error so far.</summary>
    public sealed class Running(Process process) : IDisposable
    {
        readonly StringBuilder stderr = new();
        public Process Process { get; } = process;
        public string Stderr { get { lock (stderr) return stderr.ToString(); } }

        internal void Listen()
        {
            Process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        /// <summary>Polls until the condition holds; fails at once when the game has ended first, with its exit code and words.</summary>
        public void WaitFor(Func<bool> condition, string what, int timeoutSeconds = 60)
        {
            var clock = Stopwatch.StartNew();
            while (!condition())
            {
                if (Process.HasExited)
                {
                    Process.WaitForExit(); // the last of its output is read
                    if (condition()) return;
                    Assert.Fail($"the game ended (exit {Process.ExitCode}) before {what}\n--- stderr\n{Stderr}");
                }
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(timeoutSeconds), $"waited {timeoutSeconds} s for {what}\n--- stderr\n{Stderr}");
                Thread.Sleep(50);
            }
        }

        public void Dispose()
        {
            if (!Process.HasExited) { Process.Kill(entireProcessTree: true); Process.WaitForExit(); }
            Process.Dispose();
        }
    }

    /// <summary>Starts the app without waiting for it.</summary>
    public static Running Start(IEnumerable<string> args)
    {
        Assert.True(File.Exists(AppDll), $"the app is not built beside the tests: {AppDll}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(AppDll);
        foreach (string a in args) start.ArgumentList.Add(a);
        var running = new Running(Process.Start(start)!);
        running.Listen();
        return running;
    }

    /// <param name="launcher">A command the app is started under (an X server of its own: xvfb-run and its options).</param>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120, string[]? launcher = null)
    {
        Assert.True(File.Exists(AppDll), $"the app is not built beside the tests: {AppDll}");
        var start = new ProcessStartInfo(launcher is [var first, ..] ? first : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (launcher != null)
        {
            foreach (string a in launcher.Skip(1)) start.ArgumentList.Add(a);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(AppDll);
        foreach (string a in args) start.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }

        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"the app did not finish in {timeoutSeconds} s: {string.Join(' ', args)}\n{stdout}\n{stderr}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.ToString(), stderr.ToString(), clock.Elapsed);
    }
}
