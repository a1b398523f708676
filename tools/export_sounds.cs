// Dev tool, not part of the build or the tests: writes every catalogue sound to WAV files and prints
// how long each took to make, its length and levels, and (when sox is installed) sox's own statistics.
//   dotnet run -c Release tools/export_sounds.cs [folder] [--stat]
// The folder defaults to vorlappa-sounds under the temp path; --stat adds `sox FILE -n stat` for each file.
#:project ../src/Game/Game.csproj
using System.Diagnostics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;

string folder = args.FirstOrDefault(a => !a.StartsWith("--")) ?? Path.Combine(Path.GetTempPath(), "vorlappa-sounds");
Directory.CreateDirectory(folder);
var catalogue = new SoundCatalogue();
bool sox = Sox("--version") is not null;
double total = 0;
foreach (string name in catalogue.Names)
{
    var watch = Stopwatch.StartNew();
    var clip = catalogue.Get(name);
    double ms = watch.Elapsed.TotalMilliseconds;
    total += ms;
    string path = Path.Combine(folder, name + ".wav");
    WavFile.Write(clip, path);
    Console.WriteLine($"{name,-18} {ms,7:0.0} ms  {clip.Length,6:0.000} s  ch {clip.Channels}  peak {clip.Peak():0.000}  rms {clip.Rms():0.000}{(clip.Loop ? "  loop" : "")}");
    if (sox && args.Contains("--stat"))
        Console.WriteLine(Sox($"\"{path}\" -n stat"));
}
Console.WriteLine($"made {catalogue.Names.Count} sounds in {total:0} ms; files in {folder}");

static string? Sox(string arguments)
{
    try
    {
        var info = new ProcessStartInfo("sox", arguments) { RedirectStandardError = true, RedirectStandardOutput = true };
        using var p = Process.Start(info)!;
        string text = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
    catch (System.ComponentModel.Win32Exception) { return null; }
}
