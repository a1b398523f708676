using System.Text;
using System.Text.RegularExpressions;

namespace Vorlappa.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One log for the whole process: the console, an optional file, and any sinks tests attach.</summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<Action<LogLevel, string>> Sinks = new();
    static Stream? file;
    /// <summary>Lines the disk refused, tried again before the next one; past <see cref="MaxWaitingLines"/> the
    /// oldest are dropped, whole, and counted.</summary>
    static readonly Queue<string> waiting = new();
    static int dropped;
    const int MaxWaitingLines = 256;
    static string? filePath;
    static long fileBytes;
    static string? dataFolder;
    static Regex? dataPrefix;
    static Regex? homePrefix;

    /// <summary>The log file is rotated past this size (the previous one kept as NAME.1).</summary>
    public static long MaxFileBytes { get; set; } = 2_500_000;

    public static bool Console { get; set; } = true;
    public static LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;
    /// <summary>Lines below this level are dropped everywhere (file, console, sinks); debug lines are off by default.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>For lines that repeat every frame or so: they drown the rest unless asked for.</summary>
    public static void Debug(string message) { if (MinimumLevel <= LogLevel.Debug) Write(LogLevel.Debug, message); }
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{Tag(level)}] {message}";
        Action<LogLevel, string>[] sinks;
        lock (Gate)
        {
            sinks = Sinks.ToArray();
            if (Console && level >= MinimumConsoleLevel)
                System.Console.Error.WriteLine(line); // stdout is kept for what a run prints on purpose (the prefs dump)
            if (file != null) WriteToFile(line);
        }
        foreach (var sink in sinks) sink(level, message);
    }

    /// <summary>
    /// Each line goes out in one write of its own, so the file holds whole lines only: a line the disk refuses (full)
    /// is cut back off and kept to be tried again with the next one, and once there is room the log carries on.
    /// </summary>
    static void WriteToFile(string line)
    {
        waiting.Enqueue(WithoutPrivatePaths(line));
        while (waiting.Count > MaxWaitingLines)
        {
            waiting.Dequeue();
            dropped++;
        }
        if (dropped > 0 && !TryAppend($"{DateTime.Now:HH:mm:ss.fff} [warn] {dropped} log line(s) were dropped: the disk had no room for them")) return;
        dropped = 0;
        while (waiting.Count > 0 && TryAppend(waiting.Peek())) waiting.Dequeue();
        if (fileBytes >= MaxFileBytes && filePath != null && file != null)
        {
            try
            {
                file.Dispose();
                FileRotation.RotateIfFull(filePath, MaxFileBytes);
                Open(filePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
            }
        }
    }

    /// <summary>One whole line at the end of the file, or nothing of it.</summary>
    static bool TryAppend(string line)
    {
        if (file == null) return false;
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        long before = fileBytes;
        try
        {
            file.Write(bytes);
            fileBytes += bytes.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                // part of the line may have gone out before the disk said no: take it back
                file.SetLength(before);
                file.Position = before;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>The file names paths inside the data folder relative to it, and the home folder as ~,
    /// so a log that is passed on does not carry the user's name. Only whole path prefixes are replaced:
    /// a folder's text inside a longer name ("/tmp/game" in "/tmp/game.png" or "/x/tmp/game") stays.</summary>
    internal static string WithoutPrivatePaths(string line)
    {
        if (dataPrefix != null) line = dataPrefix.Replace(line, m => m.Value.Length > dataFolder!.Length ? "" : ".");
        if (homePrefix != null) line = homePrefix.Replace(line, "~" + Path.DirectorySeparatorChar);
        return line;
    }

    /// <summary>The folder where it starts a path (not after a name's character) and ends at a separator,
    /// or where it ends a path (before a space, a quote, a closing bracket, punctuation or the line's end).</summary>
    static Regex PrefixOf(string folder, bool alone)
    {
        string sep = Regex.Escape(Path.DirectorySeparatorChar.ToString());
        string start = @"(?<![\w.~/\\-])" + Regex.Escape(folder);
        string whole = alone ? @"|(?=[\s'""`)\]},;:]|[.!?](?:\s|$)|$)" : "";
        return new Regex(start + "(?:" + sep + whole + ")", RegexOptions.CultureInvariant);
    }

    /// <summary>Paths under this folder are written relative to it in the log file.</summary>
    public static void RelativeTo(string? folder)
    {
        lock (Gate)
        {
            dataFolder = folder == null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
            dataPrefix = dataFolder == null ? null : PrefixOf(dataFolder, alone: true);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            homePrefix = home.Length > 1 ? PrefixOf(Path.TrimEndingDirectorySeparator(home), alone: false) : null;
        }
    }

    static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        LogLevel.Debug => "debug",
        _ => "info",
    };

    /// <summary>Appends every line to a file as well; the folder is made if missing.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
            FileRotation.RotateIfFull(full, MaxFileBytes);
            waiting.Clear();
            dropped = 0;
            Open(full);
        }
    }

    static void Open(string path)
    {
        filePath = path;
        file = OpenStream(path);
        fileBytes = file.Length;
    }

    /// <summary>How the file is opened: unbuffered, so every line reaches the file as it is logged and a refused
    /// write is known at once. Tests put a disk of their own size here.</summary>
    internal static Func<string, Stream> OpenStream = path =>
        new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            filePath = null;
            waiting.Clear();
            dropped = 0;
        }
    }

    /// <summary>Adds a sink; disposing the result removes it again.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Removal(() => { lock (Gate) Sinks.Remove(sink); });
    }

    sealed class Removal(Action undo) : IDisposable
    {
        Action? undo = undo;
        public void Dispose() { undo?.Invoke(); undo = null; }
    }
}
