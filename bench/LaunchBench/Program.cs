using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

// The whole app as a child meets it, each figure on a fresh data folder (a first launch: no art or sound cache, no
// save) and again warm. Window figures need a display (xvfb-run); each run writes --frame-times and its log.
//   frames       the longest frame of a scripted first launch: the bot through two juice levels (splash, the switch to
//                the level, the stage's slide-in, the reward screens), then the truck set from its menu through two
//                driving levels (selection, assembling, pick-up, driving, washing); the loading scene is left out
//   first-frame  process start to the first frame of "GamePlay" (--scene GamePlay)
//   memory       the peak resident memory of a long play in a window (--minutes, 30 by default)
//   headless     --headless --autoplay right --seconds 600, process start to exit
// Usage: xvfb-run -a dotnet run -c Release --project bench/LaunchBench [-- MODE ...] [--runs N] [--minutes M] [--keep]

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
var argv = Environment.GetCommandLineArgs().Skip(1).ToList();
int runs = (int)Arg("--runs", 5);
double minutes = Arg("--minutes", 30);
string[] modes = ["frames", "first-frame", "memory", "headless"];
var chosen = argv.Where(modes.Contains).ToList();
if (chosen.Count == 0) chosen = modes.ToList();
string app = Path.Combine(AppContext.BaseDirectory, "vorlappa.dll");
string root = Path.Combine(Path.GetTempPath(), "vorlappa-launch-bench-" + Environment.ProcessId);
Directory.CreateDirectory(root);
foreach (string mode in chosen)
    switch (mode)
    {
        case "frames": Frames(); break;
        case "first-frame": FirstFrame(); break;
        case "memory": Memory(); break;
        case "headless": Headless(); break;
    }
// a run that failed leaves its folder (logs, frame times) to be looked at, and so does --keep
if (argv.Contains("--keep")) Console.WriteLine($"logs and frame times kept in {root}");
else try { Directory.Delete(root, recursive: true); } catch (IOException) { }
return 0;

void Frames()
{
    string data = Fresh("frames");
    string trucksData = Fresh("frames-trucks");
    foreach (string state in new[] { "fresh", "warm" })
    {
        var juice = Window(data, $"juice-{state}", "--consent", "accept", "--autoplay", "right", "--levels", "2");
        // the truck set's first launch is its own, in a folder of its own; warm, it is that folder again, whose cache
        // holds the art at the landscape window's scale (the juice folder's holds it at the portrait one's only)
        var trucks = Window(trucksData, $"trucks-{state}", "--consent", "accept", "--scene", "MainMenu", "--autoplay", "right", "--levels", "2");
        foreach (var (what, run) in new[] { ("juice", juice), ("trucks", trucks) })
        {
            // the window's first frame is the start-up's, measured by first-frame
            var counted = run.Frames.Where(f => f.Number > 1 && f.Scene != "LoadingScene").ToArray();
            var worst = counted.OrderByDescending(f => f.WallMs).Take(3).ToArray();
            Console.WriteLine($"frames, {what}, {state}: {counted.Length} frames, longest {Show(worst)}; over 50 ms: {counted.Count(f => f.WallMs > 50)}, over 33 ms: {counted.Count(f => f.WallMs > 33)}; peak memory {run.PeakMiB} MiB");
        }
    }
}

void FirstFrame()
{
    string data = Fresh("first");
    double cold = FirstShown(Window(data, "first-fresh", "--consent", "accept", "--scene", "GamePlay", "--seconds", "1"));
    var warm = Enumerable.Range(0, runs).Select(i => FirstShown(Window(data, $"first-warm-{i}", "--consent", "accept", "--scene", "GamePlay", "--seconds", "1"))).Order().ToArray();
    Console.WriteLine($"first frame of GamePlay after process start: fresh {cold:0} ms; warm median {warm[warm.Length / 2]:0} ms of {runs} (min {warm[0]:0}, max {warm[^1]:0}) (goals 1200 and 600 ms)");
}

void Memory()
{
    string data = Fresh("memory");
    var run = Window(data, "memory", "--consent", "accept", "--autoplay", "right", "--seconds", (minutes * 60).ToString("0"));
    var counted = run.Frames.Where(f => f.Number > 1 && f.Scene != "LoadingScene").ToArray();
    Console.WriteLine($"memory: {minutes:0.#} minutes of play in a window from a fresh data folder: peak resident {run.PeakMiB} MiB (goal under 200); {counted.Length} frames, longest {Show(counted.OrderByDescending(f => f.WallMs).Take(3).ToArray())}");
}

void Headless()
{
    const int seconds = 600;
    var cold = Enumerable.Range(0, Math.Max(1, runs / 2 + 1)).Select(i => HeadlessRun(Fresh($"headless-cold-{i}"), seconds)).Order().ToArray();
    string warmData = Fresh("headless-warm");
    HeadlessRun(warmData, seconds); // fills the caches
    string save = Path.Combine(warmData, "prefs.json");
    File.Copy(save, save + ".start", overwrite: true);
    var warm = Enumerable.Range(0, runs).Select(_ =>
    {
        // each counted run starts from the same save, so they all play the same levels
        File.Copy(save + ".start", save, overwrite: true);
        return HeadlessRun(warmData, seconds);
    }).Order().ToArray();
    Console.WriteLine($"headless {seconds} s by the bot, process start to exit: fresh median {Median(cold):0} ms = {seconds / Median(cold) * 1000:0}x real time ({cold.Length} runs, goal 350x); " +
                      $"warm median {Median(warm):0} ms = {seconds / Median(warm) * 1000:0}x ({runs} runs, min {warm[0]:0}, max {warm[^1]:0}, goal 500x)");
}

static double Median(double[] sorted) => sorted[sorted.Length / 2];

static string Show(Frame[] frames) => string.Join(", ", frames.Select(f => $"{f.WallMs:0.#} ms ({f.Scene} at {f.Clock:0.##} s)"));

string Fresh(string name)
{
    string dir = Path.Combine(root, name);
    if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    Directory.CreateDirectory(dir);
    return dir;
}

Run Window(string data, string tag, params string[] args)
{
    string times = Path.Combine(root, tag + ".csv");
    string log = Path.Combine(root, tag + ".log");
    Start(["--data-dir", data, "--frame-times", times, "--log", log, .. args]);
    var frames = File.ReadLines(times).Skip(1).Select(Frame.Parse).ToArray();
    return new Run(frames, File.ReadAllText(log));
}

double HeadlessRun(string data, int seconds)
{
    var clock = Stopwatch.StartNew();
    Start(["--headless", "--consent", "accept", "--autoplay", "right", "--seconds", seconds.ToString(), "--data-dir", data]);
    return clock.Elapsed.TotalMilliseconds;
}

void Start(string[] args)
{
    var p = Process.Start(new ProcessStartInfo("dotnet", [app, .. args]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
    p.StandardOutput.ReadToEnd();
    string errors = p.StandardError.ReadToEnd();
    p.WaitForExit();
    if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', args)} exited {p.ExitCode} (its files are kept in {root}): {errors}");
}

static double FirstShown(Run run)
{
    var m = Regex.Match(run.Log, @"scene 'GamePlay' first shown (\d+) ms after the process started");
    return m.Success ? double.Parse(m.Groups[1].Value) : throw new InvalidOperationException("the log does not say when GamePlay was first shown");
}

double Arg(string name, double fallback)
{
    int i = argv.IndexOf(name);
    return i >= 0 && i + 1 < argv.Count && double.TryParse(argv[i + 1], out double v) ? v : fallback;
}


readonly record struct Frame(int Number, double Clock, string Scene, double WallMs)
{
    public static Frame Parse(string line)
    {
        var f = line.Split(',');
        return new Frame(int.Parse(f[0]), double.Parse(f[1]), f[2], double.Parse(f[3]));
    }
}

sealed record Run(Frame[] Frames, string Log)
{
    public int PeakMiB => int.Parse(Regex.Match(Log, @"peak memory (\d+) MiB").Groups[1].Value);
}
