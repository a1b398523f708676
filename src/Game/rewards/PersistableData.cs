using System.Text.RegularExpressions;
using System.Text;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// Keeps one data object of the game as <c>NAME.json</c> in the data folder: read over the object when it starts,
/// written back by <see cref="WriteData"/>. A file that cannot be read is kept aside as <c>.damaged-TIME</c> and never
/// written over; a file found when the save says the game never started here (a lost save) is kept aside too, not
/// deleted. Also keeps the screen awake while playing, and lives for the whole run as one instance.
/// </summary>
public sealed partial class PersistableData : Behaviour
{
    public string persisterName = "";
    public object shopDataSO = new();

    static PersistableData? instance
    {
        get => InstanceRegistry.Current.Get<PersistableData>();
        set => InstanceRegistry.Current.Set(value);
    }

    public static PersistableData? Instance => Alive(instance) ? instance : null;

    /// <summary>Set when the file on disk could not be read nor moved aside: saving then would destroy it.</summary>
    string? keepOffProblem;
    string? refusedName;

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex SafeName();

    protected override void Awake()
    {
        if (Prefs.GetInt(PrefKeys.StartedFirstTime) == 0)
        {
            SetAsideLeftover();
            Prefs.SetInt(PrefKeys.StartedFirstTime, 1);
        }
        // a phone would sleep mid-level; a desktop's screensaver is left to the desktop
        World.Current.Platform.App.KeepScreenOn = true;
        if (Instance != null && Instance != this)
        {
            gameObject.Destroy();
            return;
        }
        instance = this;
        gameObject.DontDestroyOnLoad();
    }

    protected override void Start()
    {
        if (GetFilePath() is not { } path || !(File.Exists(path) || Directory.Exists(path))) return;
        try
        {
            if (Directory.Exists(path)) throw new IOException("a folder stands in its place");
            string json = File.ReadAllText(path, Encoding.UTF8);
            if (json.Length == 0) throw new FormatException("the file is empty");
            JsonData.FromJsonOverwrite(json, shopDataSO);
        }
        catch (Exception e)
        {
            Log.Error("Failed to load data: " + e.Message);
            KeepAsideDamaged(path);
        }
    }

    /// <summary>The data file's full path; null when nothing is kept on disk or the name is not a plain file name.</summary>
    public string? GetFilePath()
    {
        if (Application.persistentDataPath is not { } folder) return null;
        if (!SafeName().IsMatch(persisterName ?? ""))
        {
            // a name is a file name: no folders, dots or spaces may reach the disk through it
            if (refusedName != persisterName) Log.Error($"Data set: the name '{persisterName}' is refused; only letters, digits, '_' and '-' may name its file.");
            refusedName = persisterName;
            return null;
        }
        return Path.Combine(folder, persisterName + ".json");
    }

    public void WriteData()
    {
        if (GetFilePath() is not { } path) return;
        try
        {
            if (keepOffProblem != null) throw new IOException(keepOffProblem);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SafeFile.WriteAtomically(path, Encoding.UTF8.GetBytes(JsonData.ToJson(shopDataSO, pretty: true)));
        }
        catch (Exception e)
        {
            Log.Error("Failed to save data: " + e.Message);
        }
    }

    public void ClearDataSet()
    {
        if (GetFilePath() is not { } path) return;
        try
        {
            if (keepOffProblem != null) throw new IOException(keepOffProblem);
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e)
        {
            Log.Error("Failed to clear data: " + e.Message);
        }
    }

    /// <summary>A data file with no save beside it belonged to a save that is gone; it is kept, out of the way.</summary>
    void SetAsideLeftover()
    {
        if (GetFilePath() is not { } path || !(File.Exists(path) || Directory.Exists(path))) return;
        try
        {
            string aside = SafeFile.KeepAside(path, "unsaved");
            Log.Warning($"Data set: {Path.GetFileName(path)} was found with no save beside it; kept it as {Path.GetFileName(aside)}.");
        }
        catch (Exception e)
        {
            Log.Error("Failed to clear data: " + e.Message);
            keepOffProblem = $"{path} is left from an earlier save and cannot be moved aside ({e.Message}); it is not written over";
        }
    }

    void KeepAsideDamaged(string path)
    {
        try
        {
            string aside = SafeFile.KeepAside(path, "damaged");
            Log.Warning($"Data set: kept the damaged {Path.GetFileName(path)} as {Path.GetFileName(aside)}.");
        }
        catch (Exception e)
        {
            keepOffProblem = $"{path} is damaged and cannot be moved aside ({e.Message}); it is not written over";
            Log.Error("Data set: " + keepOffProblem);
        }
    }
}
