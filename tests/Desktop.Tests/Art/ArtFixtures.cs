using System.Collections.Concurrent;
using System.Text;
using Vorlappa.Engine;

namespace Vorlappa.Desktop.Tests.Art;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vorlappa-art-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    public string Write(string relative, byte[] content)
    {
        string full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, content);
        return full;
    }

    /// <summary>Removes the folder even when a test left read-only files or folders in it.</summary>
    public void Dispose()
    {
        for (int attempt = 0; attempt < 3 && Directory.Exists(Path); attempt++)
        {
            try
            {
                MakeWritable(new DirectoryInfo(Path));
                Directory.Delete(Path, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // a file still held open elsewhere lets go a moment later
                Thread.Sleep(50);
            }
        }
    }

    static void MakeWritable(DirectoryInfo dir)
    {
        if (!OperatingSystem.IsWindows())
            dir.UnixFileMode |= UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        dir.Attributes &= ~FileAttributes.ReadOnly;
        foreach (var file in dir.EnumerateFiles()) file.Attributes &= ~FileAttributes.ReadOnly;
        foreach (var sub in dir.EnumerateDirectories())
            if (!sub.Attributes.HasFlag(FileAttributes.ReparsePoint)) MakeWritable(sub);
    }
}

/// <summary>Collects log lines while alive. The log is process-wide, so filter by something unique.</summary>
sealed class LogCapture : IDisposable
{
    readonly ConcurrentQueue<(LogLevel Level, string Message)> lines = new();
    readonly IDisposable sink;

    public LogCapture() => sink = Log.AddSink((level, message) => lines.Enqueue((level, message)));

    public IEnumerable<(LogLevel Level, string Message)> Containing(string text) =>
        lines.Where(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => sink.Dispose();
}

static class Svgs
{
    /// <summary>A 100 x 50 unit sprite: a red rectangle in its middle half, transparent around it.</summary>
    public const string RedRect =
        "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='50' viewBox='0 0 100 50'>" +
        "<rect x='25' y='12.5' width='50' height='25' fill='#FF0000'/></svg>";

    public static string Square(string colour, int size = 40) =>
        $"<svg xmlns='http://www.w3.org/2000/svg' width='{size}' height='{size}'><rect width='{size}' height='{size}' fill='{colour}'/></svg>";
}
