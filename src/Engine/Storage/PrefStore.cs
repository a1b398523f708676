using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vorlappa.Engine;

public enum PrefKind { Int, Float, String }

/// <summary>
/// The preference store: string keys to an int, a float or a string. Writes are seen at once;
/// <see cref="Save"/> makes them durable. One JSON file on disk, replaced by rename so a crash
/// mid-save leaves the previous file whole, and the version before that kept as a backup.
/// Single-threaded: the frame loop owns it and drives the auto-save through <see cref="Tick"/>; only the disk part of
/// an auto-save may run on a pool thread (<see cref="WritesInBackground"/>).
/// </summary>
public sealed partial class PrefStore
{
    public const double DefaultAutoSaveDelay = 3.0;
    const int FormatVersion = 1;
    /// <summary>A save is a few kilobytes: anything past this is no save, and is not read.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;


    readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    readonly IPrefFiles files;
    readonly double autoSaveDelay;
    double dirtyFor;
    double dirtySince = double.NaN;
    // False while the file under the main name is known to be damaged: saving must not
    // copy it over the good backup.
    bool mainFileGood;

    /// <param name="filePath">The JSON file, e.g. data/prefs.json; null keeps everything in memory.</param>
    /// <param name="autoSaveDelay">Real seconds from the first unsaved change to the automatic save.</param>
    public PrefStore(string? filePath = null, double autoSaveDelay = DefaultAutoSaveDelay)
        : this(filePath, autoSaveDelay, DiskPrefFiles.Instance) { }

    internal PrefStore(string? filePath, double autoSaveDelay, IPrefFiles files)
    {
        FilePath = filePath == null ? null : Path.GetFullPath(filePath);
        this.autoSaveDelay = autoSaveDelay;
        this.files = files;
        Load();
    }

    public string? FilePath { get; }
    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";
    string TempPath => FilePath + ".tmp";

    /// <summary>True when there are changes that have not reached the disk yet.</summary>
    public bool IsDirty { get; private set; }

    public int Count => values.Count;

    // Reads: a missing key, or a key holding another kind, gives the default.

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(Checked(key));

    // Writes: a key holds one kind at a time; setting another kind replaces it.

    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, 0, value, null));
    public void SetString(string key, string? value) => Set(key, new PrefValue(PrefKind.String, 0, 0f, value ?? ""));

    public void DeleteKey(string key)
    {
        if (values.Remove(Checked(key))) MarkDirty();
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        MarkDirty();
    }

    /// <summary>Every entry, sorted by key (ordinal).</summary>
    public IEnumerable<(string Key, PrefKind Kind, object Value)> Entries()
    {
        foreach (var (key, v) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList())
        {
            object value = v.Kind switch
            {
                PrefKind.Int => v.Int,
                PrefKind.Float => v.Float,
                _ => v.String!,
            };
            yield return (key, v.Kind, value);
        }
    }

    /// <summary>"key TAB kind TAB value" lines sorted by key, for a dump on the console. Floats are
    /// invariant and round-trip; backslash, tab and line breaks are escaped so a line stays a line.</summary>
    public IEnumerable<string> DumpLines() =>
        Entries().Select(e => $"{Escape(e.Key)}\t{KindName(e.Kind)}\t{FormatValue(e.Kind, e.Value)}");

    public static string KindName(PrefKind kind) => kind switch
    {
        PrefKind.Int => "int",
        PrefKind.Float => "float",
        _ => "string",
    };

    static string FormatValue(PrefKind kind, object value) => kind switch
    {
        PrefKind.Int => ((int)value).ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => ((float)value).ToString("R", CultureInfo.InvariantCulture),
        _ => Escape((string)value),
    };

    static string Escape(string s) =>
        s.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");

    /// <summary>Called every frame with unscaled seconds; saves once the first unsaved change is
    /// <c>autoSaveDelay</c> old. A failed save is retried after another delay.</summary>
    public void Tick(double realSeconds)
    {
        if (writing is { IsCompleted: true }) FinishWrite();
        if (!IsDirty) return;
        if (WallClock is { } now)
        {
            // a run faster than real time counts the wall clock, so it does not write a save every few frames
            double t = now();
            if (double.IsNaN(dirtySince)) dirtySince = t;
            if (t - dirtySince < autoSaveDelay || writing != null) return;
            dirtySince = double.NaN;
            AutoSave();
            return;
        }
        if (!(realSeconds > 0)) return;
        dirtyFor += realSeconds;
        // a write still under way is let finish first: saves reach the disk one at a time, in order
        if (dirtyFor < autoSaveDelay || writing != null) return;
        dirtyFor = 0;
        AutoSave();
    }

    /// <summary>
    /// Whether the auto-save writes on a pool thread, so a window's frame never waits for the disk (two durable writes
    /// and their renames, 10 to 30 ms). <see cref="Save"/> and <see cref="Flush"/> still write at once, after any
    /// write under way. A write that fails leaves the store dirty; after one that found the disk full the next is
    /// written on the frame, where space can be freed and the save tried again at once.
    /// </summary>
    public bool WritesInBackground { get; set; }

    /// <summary>
    /// Saves now, as <see cref="Save"/>; with <see cref="WritesInBackground"/> the disk is written on a pool thread,
    /// after any write under way (the game saves at moments a child watches: the coins of a finished level).
    /// </summary>
    public void SaveSoon()
    {
        if (!WritesInBackground)
        {
            Save();
            return;
        }
        FinishWrite();
        if (IsDirty) AutoSave();
    }

    Task<Exception?>? writing;
    byte[]? writingData;
    bool lastWriteFull;

    void AutoSave()
    {
        if (WritesInBackground && FilePath != null && ReadProblem == null && !lastWriteFull) StartWrite();
        else Save();
    }

    void StartWrite()
    {
        byte[] data;
        try { data = Serialize(); }
        catch (Exception e)
        {
            Failed($"could not save {FilePath}: {e.Message}");
            return;
        }
        IsDirty = false;
        dirtyFor = 0;
        dirtySince = double.NaN;
        writingData = data;
        writing = Task.Run(() =>
        {
            try
            {
                WriteFiles(data);
                return null;
            }
            catch (Exception e)
            {
                TryDelete(TempPath);
                return (Exception?)e;
            }
        });
    }

    /// <summary>Waits for the write under way, if any, and takes its outcome.</summary>
    void FinishWrite()
    {
        if (writing == null) return;
        var failure = writing.GetAwaiter().GetResult();
        byte[] data = writingData!;
        writing = null;
        writingData = null;
        lastWriteFull = failure != null && IsDiskFull(failure);
        if (failure == null) Wrote(data);
        else
        {
            IsDirty = true;
            Failed($"could not save {FilePath}: {failure.Message}");
        }
    }

    /// <summary>The new content goes to disk under a temporary name first; only a whole, flushed file is renamed over
    /// the main one, and rename replaces in one step.</summary>
    void WriteFiles(byte[] data)
    {
        files.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        files.WriteDurable(TempPath, data);
        if (mainFileGood && files.Exists(FilePath!)) KeepBackup();
        files.MoveOver(TempPath, FilePath!);
    }

    void Wrote(byte[] data)
    {
        mainFileGood = true;
        onDisk = data;
        if (SaveProblem != null) Log.Info($"Prefs: {FilePath} saved again.");
        SaveProblem = null;
    }

    /// <summary>
    /// Seconds of wall time, when the frames' own seconds are not real ones (a headless run plays many game seconds
    /// per real second): the auto-save then waits for this clock instead of the frames' seconds.
    /// </summary>
    public Func<double>? WallClock { get; set; }

    /// <summary>Saves if anything changed; for quitting.</summary>
    public bool Flush()
    {
        FinishWrite();
        return !IsDirty || Save();
    }

    /// <summary>Why the last save failed; null once a save has succeeded (or none failed yet).</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Set when the saved file exists but cannot be read (its permissions, say). The file is not
    /// damaged, so the store never writes over it: every save fails until the game is started anew.</summary>
    public string? ReadProblem { get; private set; }

    /// <summary>The file that <see cref="ReadProblem"/> is about: the main file or its backup.</summary>
    public string? UnreadablePath { get; private set; }

    /// <summary>Asked once when a save fails for lack of disk space, to free some (a cache gives way);
    /// true when it did, and the save is tried again at once.</summary>
    public Func<bool>? FreeSpace { get; set; }

    /// <summary>Writes the store to disk. Never throws: a failure is logged once, the values stay in
    /// memory and the store stays dirty. Returns whether the values are now on disk.</summary>
    public bool Save()
    {
        FinishWrite();
        if (FilePath == null)
        {
            IsDirty = false;
            return true;
        }
        if (ReadProblem != null) return Failed(ReadProblem);
        bool retried = false;
        while (true)
        {
            try
            {
                byte[] data = Serialize();
                WriteFiles(data);
                IsDirty = false;
                dirtyFor = 0;
                dirtySince = double.NaN;
                lastWriteFull = false;
                Wrote(data);
                return true;
            }
            catch (Exception e)
            {
                TryDelete(TempPath);
                if (!retried && IsDiskFull(e) && FreeSpace is { } free && SafeFree(free))
                {
                    retried = true;
                    continue;
                }
                return Failed($"could not save {FilePath}: {e.Message}");
            }
        }
    }

    bool Failed(string problem)
    {
        // one line per kind of failure, not one per retry
        if (problem != SaveProblem) Log.Error($"Prefs: {problem}; the values stay in memory.");
        SaveProblem = problem;
        return false;
    }

    /// <summary>The file on disk becomes the backup. A backup that cannot be kept never stops the save.</summary>
    void KeepBackup()
    {
        string backupTemp = BackupPath + ".tmp";
        try
        {
            files.WriteDurable(backupTemp, onDisk ?? files.ReadAll(FilePath!, MaxFileBytes));
            files.MoveOver(backupTemp, BackupPath!);
            backupProblem = null;
        }
        catch (Exception e)
        {
            TryDelete(backupTemp);
            if (backupProblem == null) Log.Warning($"Prefs: no backup kept in {BackupPath} ({e.Message}); saving without one.");
            backupProblem = e.Message;
        }
    }

    string? backupProblem;
    // what the main file holds, as last read or written, so a backup needs no second read
    byte[]? onDisk;

    static bool IsDiskFull(Exception e) =>
        e is IOException io && (io.HResult is 28 or 122 || io.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase)
                                || io.Message.Contains("quota", StringComparison.OrdinalIgnoreCase));

    static bool SafeFree(Func<bool> free)
    {
        try { return free(); }
        catch (Exception e)
        {
            Log.Warning($"Prefs: freeing disk space failed: {e.Message}");
            return false;
        }
    }

    void TryDelete(string path)
    {
        try { files.Delete(path); }
        catch (Exception) { /* a leftover temporary file is replaced by the next save */ }
    }

    void Set(string key, PrefValue value)
    {
        if (values.TryGetValue(Checked(key), out var old) && old.SameAs(value)) return;
        values[key] = value;
        MarkDirty();
        Changed?.Invoke(key);
    }

    /// <summary>Raised after a set changed a key's value (not when it set the value it had), with the key, so a
    /// part waiting for one answer reacts once instead of asking every frame.</summary>
    public event Action<string>? Changed;

    void MarkDirty()
    {
        if (!IsDirty) dirtyFor = 0;
        IsDirty = true;
    }

    static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));

    void Load()
    {
        if (FilePath == null) return;
        var main = TryLoad(FilePath);
        if (main.Outcome == LoadOutcome.Read)
        {
            mainFileGood = true;
            return;
        }
        if (main.Outcome == LoadOutcome.Unreadable)
        {
            Unreadable(FilePath, main);
            return;
        }
        if (!KeptAside(FilePath, main)) return;

        var backup = TryLoad(BackupPath!);
        if (backup.Outcome == LoadOutcome.Read)
        {
            // Dirty, so the next save repairs the main file.
            IsDirty = true;
            Log.Warning(main.Outcome == LoadOutcome.Missing
                ? $"Prefs: {FilePath} is missing; restored {values.Count} values from the backup."
                : $"Prefs: {FilePath} is {Describe(main)}; restored {values.Count} values from the backup.");
            return;
        }
        if (backup.Outcome == LoadOutcome.Unreadable)
        {
            // the backup is a save too: never replace one we could not look at
            Unreadable(BackupPath!, backup);
            return;
        }
        if (!KeptAside(BackupPath!, backup)) return;
        if (main.Outcome != LoadOutcome.Missing || backup.Outcome != LoadOutcome.Missing)
        {
            Log.Warning($"Prefs: {FilePath} is {Describe(main)} and so is its backup " +
                        $"({Describe(backup)}); starting with empty preferences.");
        }
        // Both missing: a first run, nothing to say.
    }

    // Not damaged, only out of reach: the caller tells the user how to fix it, so this is no error here.
    void Unreadable(string path, LoadResult result)
    {
        values.Clear();
        UnreadablePath = path;
        ReadProblem = $"{path} cannot be read ({result.Problem})";
        Log.Info($"Prefs: {ReadProblem}; nothing will be saved over it.");
    }

    enum LoadOutcome { Read, Missing, Damaged, Newer, Unreadable }

    readonly record struct LoadResult(LoadOutcome Outcome, string Problem = "");

    static string Describe(LoadResult r) => r.Outcome switch
    {
        LoadOutcome.Missing => "missing",
        LoadOutcome.Newer => $"from a newer version of the game ({r.Problem})",
        _ => $"damaged ({r.Problem})",
    };

    /// <summary>A file that could not be used is renamed out of the way, never written over, so a
    /// newer game or a helping hand can still have it. False (and no saving) if it cannot be moved.</summary>
    bool KeptAside(string path, LoadResult result)
    {
        if (result.Outcome == LoadOutcome.Missing) return true;
        string kind = result.Outcome == LoadOutcome.Newer ? "newer" : "damaged";
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.{kind}-{stamp}";
        for (int n = 2; files.Exists(target); n++) target = $"{path}.{kind}-{stamp}-{n}";
        try
        {
            files.MoveAside(path, target);
            Log.Warning($"Prefs: {path} is {Describe(result)}; kept it as {Path.GetFileName(target)}.");
            return true;
        }
        catch (Exception e)
        {
            values.Clear();
            ReadProblem = $"{path} is {Describe(result)} and cannot be moved aside ({e.Message})";
            Log.Error($"Prefs: {ReadProblem}; nothing will be saved over it.");
            return false;
        }
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Fills the store from one file, or leaves it empty and says why not.</summary>
    LoadResult TryLoad(string path)
    {
        values.Clear();
        byte[] bytes;
        try
        {
            if (!files.Exists(path)) return new(LoadOutcome.Missing);
            if (files.Unfit(path, MaxFileBytes) is { } unfit) return new(LoadOutcome.Damaged, unfit);
            bytes = files.ReadAll(path, MaxFileBytes);
            if (bytes.Length > MaxFileBytes) return new(LoadOutcome.Damaged, "it is far too big for a save");
            if (path == FilePath) onDisk = bytes;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return new(LoadOutcome.Unreadable, e.Message);
        }
        try
        {
            ReadOnlySpan<byte> data = bytes;
            if (data.StartsWith(Utf8Bom)) data = data[Utf8Bom.Length..];
            var file = JsonSerializer.Deserialize(data, PrefFileJson.Default.PrefFile);
            if (file == null) return new(LoadOutcome.Damaged, "no object");
            if (file.Version > FormatVersion) return new(LoadOutcome.Newer, $"version {file.Version}");
            if (file.Version != FormatVersion) return new(LoadOutcome.Damaged, $"unknown version {file.Version}");
            foreach (var (k, v) in file.Ints ?? Empty<int>()) values[k] = new PrefValue(PrefKind.Int, v, 0f, null);
            foreach (var (k, v) in file.Floats ?? Empty<float>()) values[k] = new PrefValue(PrefKind.Float, 0, v, null);
            foreach (var (k, v) in file.Strings ?? Empty<string?>()) values[k] = new PrefValue(PrefKind.String, 0, 0f, v ?? "");
            return new(LoadOutcome.Read);
        }
        catch (Exception e)
        {
            values.Clear();
            return new(LoadOutcome.Damaged, e.Message);
        }
    }

    static IDictionary<string, T> Empty<T>() => new Dictionary<string, T>();

    byte[] Serialize()
    {
        var ints = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var floats = new SortedDictionary<string, float>(StringComparer.Ordinal);
        var strings = new SortedDictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (key, v) in values)
        {
            switch (v.Kind)
            {
                case PrefKind.Int: ints[key] = v.Int; break;
                case PrefKind.Float: floats[key] = v.Float; break;
                default: strings[key] = v.String!; break;
            }
        }
        var file = new PrefFile { Version = FormatVersion, Ints = ints, Floats = floats, Strings = strings };
        return JsonSerializer.SerializeToUtf8Bytes(file, PrefFileJson.Default.PrefFile);
    }

    readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String)
    {
        // Bitwise on floats so -0 replaces 0 and NaN equals NaN.
        public bool SameAs(PrefValue o) =>
            Kind == o.Kind && Int == o.Int && String == o.String &&
            BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(o.Float);
    }

    // generated at build time: reading the save is the first thing a run does, and reflection would make it wait
    [JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
                                 NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    [JsonSerializable(typeof(PrefFile))]
    sealed partial class PrefFileJson : JsonSerializerContext;

    sealed class PrefFile
    {
        public int Version { get; set; }
        public IDictionary<string, int>? Ints { get; set; }
        public IDictionary<string, float>? Floats { get; set; }
        public IDictionary<string, string?>? Strings { get; set; }
    }
}
