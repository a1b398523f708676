using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vorlappa.Engine;

public enum PrefKind { Int, Float, String }

/// <summary>
/// The preference store: string keys to an int, a float or a string. Writes are seen at once;
/// <see cref="Save"/> makes them durable. One JSON file on disk, replaced by rename so a crash
/// mid-save leaves the previous file whole, and the version before that kept as a backup.
/// Single-threaded: the frame loop owns it and drives the auto-save through <see cref="Tick"/>.
/// </summary>
public sealed class PrefStore
{
    public const double DefaultAutoSaveDelay = 3.0;
    const int FormatVersion = 1;

    static readonly JsonSerializerOptions FileJson = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    readonly IPrefFiles files;
    readonly double autoSaveDelay;
    double dirtyFor;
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
        if (!IsDirty || !(realSeconds > 0)) return;
        dirtyFor += realSeconds;
        if (dirtyFor < autoSaveDelay) return;
        dirtyFor = 0;
        Save();
    }

    /// <summary>Saves if anything changed; for quitting.</summary>
    public bool Flush() => !IsDirty || Save();

    /// <summary>Writes the store to disk. Never throws: a failure is logged, the values stay in
    /// memory and the store stays dirty. Returns whether the values are now on disk.</summary>
    public bool Save()
    {
        if (FilePath == null)
        {
            IsDirty = false;
            return true;
        }
        try
        {
            byte[] data = Serialize();
            files.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // The new content goes to disk under a temporary name first; only a whole, flushed file
            // is renamed over the main one, and rename replaces in one step.
            files.WriteDurable(TempPath, data);
            if (mainFileGood && files.Exists(FilePath)) files.Copy(FilePath, BackupPath!);
            files.MoveOver(TempPath, FilePath);
            mainFileGood = true;
            IsDirty = false;
            dirtyFor = 0;
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Prefs: could not save {FilePath}: {e.Message}; the values stay in memory.");
            return false;
        }
    }

    void Set(string key, PrefValue value)
    {
        if (values.TryGetValue(Checked(key), out var old) && old.SameAs(value)) return;
        values[key] = value;
        MarkDirty();
    }

    void MarkDirty()
    {
        if (!IsDirty) dirtyFor = 0;
        IsDirty = true;
    }

    static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));

    void Load()
    {
        if (FilePath == null) return;
        string? mainProblem = TryLoad(FilePath);
        if (mainProblem == null)
        {
            mainFileGood = true;
            return;
        }
        bool mainMissing = mainProblem == Missing;
        string? backupProblem = TryLoad(BackupPath!);
        if (backupProblem == null)
        {
            // Dirty, so the next save repairs the main file.
            IsDirty = true;
            Log.Warning(mainMissing
                ? $"Prefs: {FilePath} is missing; restored {values.Count} values from the backup."
                : $"Prefs: {FilePath} is damaged ({mainProblem}); restored {values.Count} values from the backup.");
        }
        else if (!mainMissing || backupProblem != Missing)
        {
            Log.Warning($"Prefs: {FilePath} is unreadable ({mainProblem}) and so is its backup " +
                        $"({backupProblem}); starting with empty preferences.");
        }
        // Both missing: a first run, nothing to say.
    }

    const string Missing = "missing";
    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Fills the store from one file; returns null on success, otherwise what went wrong
    /// (and leaves the store empty).</summary>
    string? TryLoad(string path)
    {
        values.Clear();
        try
        {
            if (!files.Exists(path)) return Missing;
            ReadOnlySpan<byte> data = files.ReadAll(path);
            if (data.StartsWith(Utf8Bom)) data = data[Utf8Bom.Length..];
            var file = JsonSerializer.Deserialize<PrefFile>(data, FileJson);
            if (file == null) return "no object";
            if (file.Version != FormatVersion) return $"unknown version {file.Version}";
            foreach (var (k, v) in file.Ints ?? Empty<int>()) values[k] = new PrefValue(PrefKind.Int, v, 0f, null);
            foreach (var (k, v) in file.Floats ?? Empty<float>()) values[k] = new PrefValue(PrefKind.Float, 0, v, null);
            foreach (var (k, v) in file.Strings ?? Empty<string?>()) values[k] = new PrefValue(PrefKind.String, 0, 0f, v ?? "");
            return null;
        }
        catch (Exception e)
        {
            values.Clear();
            return e.Message;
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
        return JsonSerializer.SerializeToUtf8Bytes(file, FileJson);
    }

    readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String)
    {
        // Bitwise on floats so -0 replaces 0 and NaN equals NaN.
        public bool SameAs(PrefValue o) =>
            Kind == o.Kind && Int == o.Int && String == o.String &&
            BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(o.Float);
    }

    sealed class PrefFile
    {
        public int Version { get; set; }
        public IDictionary<string, int>? Ints { get; set; }
        public IDictionary<string, float>? Floats { get; set; }
        public IDictionary<string, string?>? Strings { get; set; }
    }
}
