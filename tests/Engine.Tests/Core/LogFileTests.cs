using Vorlappa.Engine;

namespace Vorlappa.Engine.Tests.Core;

// The log file is process-wide: other tests' lines would land in it, so these run alone.
[CollectionDefinition(nameof(LogFileTests), DisableParallelization = true)]
public sealed class LogFileCollection;

[Collection(nameof(LogFileTests))]
public sealed class LogFileTests : IDisposable
{
    readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("vorlappa-log-");

    public void Dispose()
    {
        Log.CloseFile();
        Log.RelativeTo(null);
        Log.MaxFileBytes = 2_500_000;
        Log.MinimumLevel = LogLevel.Info;
        dir.Delete(recursive: true);
    }

    [Fact]
    public void The_file_names_data_paths_relative_and_rotates_past_its_limit()
    {
        string data = Path.Combine(dir.FullName, "data");
        string file = Path.Combine(data, "logs", "vorlappa.log");
        Log.MaxFileBytes = 2_000;
        Log.RelativeTo(data);
        Log.OpenFile(file);

        Log.Info($"Prefs: {Path.Combine(data, "prefs.json")} saved; data in {data}");
        Assert.EndsWith("Prefs: prefs.json saved; data in .", File.ReadAllText(file).Trim());
        Assert.NotEqual(0xEF, File.ReadAllBytes(file)[0]); // no byte-order mark: the file starts with its first line

        for (int i = 0; i < 200; i++) Log.Info($"line {i:000} of a long run");
        Log.CloseFile();

        Assert.Contains("line 199", File.ReadAllText(file));
        Assert.True(new FileInfo(file).Length < 2_200);
        Assert.True(new FileInfo(file + ".1").Length < 2_200);
        Assert.False(File.Exists(file + ".2"));
    }

    [Theory]
    [InlineData("Screenshot saved to {data}.png", "Screenshot saved to {data}.png")]
    [InlineData("Screenshot saved to {data}/shot.png", "Screenshot saved to shot.png")]
    [InlineData("Data in {data}.", "Data in ..")]
    [InlineData("Data in '{data}', logs in {data}/logs", "Data in '.', logs in logs")]
    [InlineData("Copied /backup{data}/prefs.json", "Copied /backup{data}/prefs.json")]
    [InlineData("Kept {data}-old/prefs.json", "Kept {data}-old/prefs.json")]
    [InlineData("Font {home}/fonts/a.ttf, not {home}er/b.ttf", "Font ~/fonts/a.ttf, not {home}er/b.ttf")]
    public void Only_whole_path_prefixes_are_made_relative(string line, string expected)
    {
        string data = Path.Combine(dir.FullName, "game");
        string home = Path.TrimEndingDirectorySeparator(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        Log.RelativeTo(data);
        string Fill(string s) => s.Replace("{data}", data).Replace("{home}", home).Replace('/', Path.DirectorySeparatorChar);

        Assert.Equal(Fill(expected), Log.WithoutPrivatePaths(Fill(line)));
    }

    [Fact]
    public void Debug_lines_are_kept_only_when_asked_for()
    {
        string file = Path.Combine(dir.FullName, "debug.log");
        Log.OpenFile(file);
        Log.Debug("every frame, hidden");
        Log.Info("a line that matters");
        Log.MinimumLevel = LogLevel.Debug;
        Log.Debug("every frame, shown");
        Log.MinimumLevel = LogLevel.Warning;
        Log.Info("quietened");
        Log.CloseFile();

        string text = File.ReadAllText(file);
        Assert.DoesNotContain("hidden", text);
        Assert.Contains("[info] a line that matters", text);
        Assert.Contains("[debug] every frame, shown", text);
        Assert.DoesNotContain("quietened", text);
    }
}
