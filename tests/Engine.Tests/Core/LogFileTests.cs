/*
 * Checks the log file: how paths are shortened, when the file rotates, which levels are kept and
 * what happens to lines when the disk is full. Log's settings belong to the whole process, so both
 * test classes share one collection, whose tests run one after another, and each Dispose closes
 * the file and puts back what its tests changed. The full-disk tests set Log.OpenStream to hand
 * out a SmallDisk, whose Room they lower and raise while the log is open.
 */
using Vorlappa.Engine;

namespace Vorlappa.Engine.Tests.Core;

// The log file is process-wide: other tests' lines would land in it, so these run alone.
[CollectionDefinition(nameof(LogFileTests), DisableParallelization = true)]
public sealed class LogFileCollection;

[Collection(nameof(LogFileTests))]
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has a folder of its own.
    /// </summary>
    readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("vorlappa-log-");

    public void Dispose()
    {
        // The file is closed before the folder goes, since Windows will not delete a file that is
        // open this way.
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
        // A path inside the data folder loses that prefix, and the folder itself becomes a single
        // dot.
        Assert.EndsWith("Prefs: prefs.json saved; data in .", File.ReadAllText(file).Trim());
        Assert.NotEqual(0xEF, File.ReadAllBytes(file)[0]); // no byte-order mark: the file starts with its first line

        // The messages alone come to 200 * 22 = 4400 bytes, more than two files of 2000 can hold,
        // so the file must rotate more than once.
        for (int i = 0; i < 200; i++) Log.Info($"line {i:000} of a long run");
        Log.CloseFile();

        Assert.Contains("line 199", File.ReadAllText(file));
        // The limit of 2000 may be passed by about a line, hence 2200. One older file is kept, and
        // lines before it are gone.
        Assert.True(new FileInfo(file).Length < 2_200);
        Assert.True(new FileInfo(file + ".1").Length < 2_200);
        Assert.False(File.Exists(file + ".2"));
    }

    /// <summary>
    /// A folder counts only as a whole path prefix: {data}.png and {data}-old are other names, and
    /// /backup{data} has the folder in mid-path. A full stop that ends the sentence is not part of
    /// the name, so "{data}." becomes "..".
    /// </summary>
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
        // Slashes are turned into the platform's own last, in the line and the expected text
        // alike, so the same rows serve Windows and Unix.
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
        // The level is judged as each line is logged, so a change takes effect while the file is
        // open and does not bring back the line hidden before.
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

/// <summary>A log file on a disk with little room: a write that does not fit goes out in part, then fails as a full disk's does.</summary>
sealed class SmallDisk(string path) : Stream
{
    /// <summary>
    /// Without a buffer, bytes reach the file at once, so its length is exact for the sum in Write.
    /// Sharing lets a test read the file while the log holds it open.
    /// </summary>
    readonly FileStream inner = new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
    /// <summary>
    /// The length the file may grow to, not the space still free.
    /// </summary>
    public long Room = long.MaxValue;

    public override void Write(byte[] buffer, int offset, int count)
    {
        // With 40 bytes in the file, a Room of 70 and 50 to write, 30 go out and then the write
        // fails. A Room below the present length gives zero, not a negative count.
        int fits = (int)Math.Max(0, Math.Min(count, Room - inner.Length));
        inner.Write(buffer, offset, fits);
        if (fits < count) throw new IOException("No space left on device", 28);
    }

    /// <summary>
    /// Goes through the array overload so that the limit holds whichever one the log calls.
    /// </summary>
    public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    public override bool CanRead => false;
    public override bool CanSeek => true;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => inner.Position = value; }
    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
    /// <summary>
    /// Passed on to the real file, so a line written in part can be cut off again.
    /// </summary>
    public override void SetLength(long value) => inner.SetLength(value);
    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}

[Collection(nameof(LogFileTests))]
public sealed class FullDiskLogTests : IDisposable
{
    readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("vorlappa-log-full-");
    /// <summary>
    /// Read as the instance is made, before a test replaces it, so that Dispose can put it back.
    /// </summary>
    readonly Func<string, Stream> realOpen = Log.OpenStream;

    public void Dispose()
    {
        Log.CloseFile();
        Log.OpenStream = realOpen;
        dir.Delete(recursive: true);
    }

    [Fact]
    public void A_line_the_full_disk_refuses_leaves_no_half_line_and_logging_resumes_with_it_once_there_is_room()
    {
        string file = Path.Combine(dir.FullName, "vorlappa.log");
        SmallDisk? disk = null;
        // Keeps hold of the stream the log is given, so the test can change its Room while the log
        // writes to it.
        Log.OpenStream = path => disk = new SmallDisk(path);
        Log.OpenFile(file);
        Log.Info("before the disk filled");
        // 30 bytes fit in, but the next message alone is longer than 40, so its write breaks off
        // part way.
        disk!.Room = disk.Length + 30;
        Log.Info("this line is longer than the room that is left");
        Log.Info("and so is this one, logged while the disk is full");
        Assert.True(File.ReadAllText(file).EndsWith('\n'), "only whole lines");
        Assert.Single(File.ReadAllLines(file));

        disk.Room = long.MaxValue;
        Log.Info("room again");
        Log.CloseFile();
        var lines = File.ReadAllLines(file);
        // The two refused lines were held and go out, in order, ahead of the new one: 1 + 2 + 1
        // lines.
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("this line is longer than the room that is left", lines[1]);
        Assert.EndsWith("room again", lines[3]);
    }

    [Fact]
    public void Lines_that_wait_too_long_for_room_are_dropped_whole_and_counted()
    {
        string file = Path.Combine(dir.FullName, "vorlappa.log");
        SmallDisk? disk = null;
        Log.OpenStream = path => disk = new SmallDisk(path);
        Log.OpenFile(file);
        // Not one byte fits, so all thousand lines have to wait.
        disk!.Room = 0;
        for (int i = 0; i < 1000; i++) Log.Info($"line {i}");
        disk.Room = long.MaxValue;
        Log.Info("room again");
        Log.CloseFile();
        var lines = File.ReadAllLines(file);
        Assert.Contains("log line(s) were dropped", lines[0]);
        Assert.EndsWith("room again", lines[^1]);
        Assert.All(lines[1..^1], l => Assert.Matches(@"\[info\] line \d+$", l));
        Assert.EndsWith("line 999", lines[^2]);
    }
}
