using System.Text;
using System.Text.RegularExpressions;

namespace Vorlappa.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One log for the whole process: the console, an optional file, and any sinks tests attach.</summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<Action<LogLevel, string>> Sinks = new();
    static StreamWriter? file;
    static string? filePath;
    static long fileBytes;
    static string? dataFolder;
    static readonly Encoding NoByteOrderMark = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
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

    static void WriteToFile(string line)
    {
        try
        {
            string relative = WithoutPrivatePaths(line);
            file!.WriteLine(relative);
            fileBytes += Encoding.UTF8.GetByteCount(relative) + 1;
            if (fileBytes >= MaxFileBytes && filePath != null)
            {
                file.Dispose();
                FileRotation.RotateIfFull(filePath, MaxFileBytes);
                Open(filePath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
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
            Open(full);
        }
    }

    static void Open(string path)
    {
        filePath = path;
        file = new StreamWriter(path, append: true, NoByteOrderMark) { AutoFlush = true };
        fileBytes = file.BaseStream.Length;
    }

    public static void CloseFile()
    {
        lock (Gate) { file?.Dispose(); file = null; filePath = null; }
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
