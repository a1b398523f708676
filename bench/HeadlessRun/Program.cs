using System.Diagnostics;
using System.Globalization;

// The whole app, headless, from process start to exit: the bot plays ten minutes of game time, and the figure
// is game seconds per wall second (target 300 or more, so under 2 s). A first run fills the art cache and is
// not counted; each counted run starts from the same save, so they all play the same levels.
// Usage: dotnet run -c Release --project bench/HeadlessRun [-- --runs N --seconds S]

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
int runs = Arg("--runs", 5);
int seconds = Arg("--seconds", 600);
string app = Path.Combine(AppContext.BaseDirectory, "vorlappa.dll");
string data = Path.Combine(Path.GetTempPath(), "vorlappa-headless-bench-" + Environment.ProcessId);
string save = Path.Combine(data, "prefs.json");
try
{
    var walls = new List<double>();
    for (int i = 0; i <= runs; i++)
    {
        if (i == 1) File.Copy(save, save + ".start", overwrite: true);
        if (i > 1) File.Copy(save + ".start", save, overwrite: true);
        double wall = RunOnce(app, data, seconds);
        if (i > 0) walls.Add(wall);
    }
    var sorted = walls.Order().ToArray();
    double median = sorted[sorted.Length / 2];
    Console.WriteLine($"--headless --consent accept --autoplay right --seconds {seconds}, process start to exit, {runs} runs (warm art cache)");
    Console.WriteLine($"  median {median:0} ms (min {sorted[0]:0}, max {sorted[^1]:0}): {seconds / (median / 1000):0}x real time (target 300x)");
}
finally
{
    try { Directory.Delete(data, recursive: true); } catch (IOException) { }
}
return 0;

static double RunOnce(string app, string data, int seconds)
{
    var clock = Stopwatch.StartNew();
    var p = Process.Start(new ProcessStartInfo("dotnet",
        [app, "--headless", "--consent", "accept", "--autoplay", "right", "--seconds", seconds.ToString(), "--data-dir", data])
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
    })!;
    p.StandardOutput.ReadToEnd();
    string errors = p.StandardError.ReadToEnd();
    p.WaitForExit();
    double wall = clock.Elapsed.TotalMilliseconds;
    if (p.ExitCode != 0) throw new InvalidOperationException($"the run exited {p.ExitCode}: {errors}");
    return wall;
}

static int Arg(string name, int fallback)
{
    var a = Environment.GetCommandLineArgs();
    int i = Array.IndexOf(a, name);
    return i >= 0 && i + 1 < a.Length && int.TryParse(a[i + 1], out int v) ? v : fallback;
}
