using System.Text.Json;
using System.Text.Json.Serialization;
using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

public enum AdAvailability { Always, Never, Random }

/// <summary>What comes before an in-game interstitial: a strip sliding in while play goes on, or a panel that pauses the game.</summary>
public enum CountdownKind { Sliding, Pausing }

/// <summary>
/// The player's and the installer's settings: one JSON file in the data folder, made with defaults on first start.
/// A damaged or unreadable file is logged and kept aside, and the game plays with the defaults.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    /// <summary>Far more than any settings file holds; a bigger one is not read.</summary>
    public const long MaxFileBytes = 1 << 20;

    public static GameSettings Defaults => new();

    /// <summary>Whether interstitials and rewarded videos are ready: always, never, or at random.</summary>
    [JsonConverter(typeof(LowerCaseAvailability))]
    public AdAvailability Ads { get; set; } = AdAvailability.Always;
    /// <summary>
    /// The house interstitials, the banner and the box: off unless turned on here or by <c>--ads</c>, since on the
    /// desktop they are our own panels and only interrupt play. The rewarded videos are play and follow <see cref="Ads"/>.
    /// </summary>
    public bool HouseAds { get; set; }
    public bool Vibration { get; set; } = true;
    /// <summary>The grown-ups' choices: sound effects, music, no ads (offers pay at once), reminders.</summary>
    public bool SoundEffects { get; set; } = true;
    public bool Music { get; set; } = true;
    public bool NoAds { get; set; }
    /// <summary>Off until a grown-up turns it on: nudging a child to play is their choice.</summary>
    public bool Reminders { get; set; }
    /// <summary>The grown-ups' language, as a shipped table's code ("de"); empty follows the system's.</summary>
    public string Language { get; set; } = "";
    /// <summary>Hosts that links open, each one of <see cref="Links.AllowedHosts"/>; the privacy page lives on the web
    /// host, app pages on the store host.</summary>
    public string WebHost { get; set; } = "vorlappa.example";
    public string StoreHost { get; set; } = "store.vorlappa.example";
    public string AppStoreId { get; set; } = "example.vorlappa.fruitgames";
    public string DeveloperId { get; set; } = "Vorlappa";
    /// <summary>With this on, the internet check always answers "no connection".</summary>
    public bool Offline { get; set; }
    /// <summary>Host and port the internet check connects to, and how long it waits.</summary>
    public string InternetCheckHost { get; set; } = "vorlappa.example:443";
    public int InternetCheckTimeoutMs { get; set; } = 3000;
    /// <summary>Seconds a rewarded video runs before it pays; an interstitial closes itself after its own time.</summary>
    public float RewardedSeconds { get; set; } = 5f;
    public float InterstitialSeconds { get; set; } = 3f;
    /// <summary>Which countdown precedes an in-game interstitial: "sliding" or "pausing".</summary>
    [JsonConverter(typeof(LowerCaseCountdown))]
    public CountdownKind Countdown { get; set; } = CountdownKind.Sliding;

    /// <summary>The folder the settings were loaded from, where <see cref="Save()"/> writes them; null for settings made in code.</summary>
    [JsonIgnore]
    public string? Folder { get; private set; }

    // the reader is made when the game is built: working it out by reflection took a tenth of a second of every start
    static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase, PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, TypeInfoResolver = GameSettingsJson.Default,
    };

    /// <summary>The language kept in the folder's settings, read without making or setting aside anything; "" when there is none.</summary>
    public static string KeptLanguage(string folder)
    {
        try
        {
            var path = Path.Combine(folder, FileName);
            if (!File.Exists(path) || SmallFile.Unfit(path, MaxFileBytes, "a settings file") != null) return "";
            return JsonSerializer.Deserialize<GameSettings>(SmallFile.ReadText(path, MaxFileBytes, "a settings file"), Json)?.Language ?? "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or InvalidDataException)
        {
            return ""; // the start reads the file properly later and says what is wrong with it
        }
    }

    public static GameSettings Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path) || Directory.Exists(path))
        {
            try
            {
                var loaded = JsonSerializer.Deserialize<GameSettings>(SmallFile.ReadText(path, MaxFileBytes, "a settings file"), Json);
                if (loaded != null)
                {
                    loaded.Folder = folder;
                    loaded.KeepBuiltInHosts(path);
                    return loaded;
                }
                throw new JsonException("empty settings");
            }
            catch (Exception e)
            {
                // unreadable or damaged alike: keep the file for whoever wrote it, play with the defaults
                string aside = KeepAside(path);
                Log.Warning($"Settings file {path} cannot be used ({e.Message}); " +
                            (aside != path ? $"kept it as {Path.GetFileName(aside)}, " : "") + "using the defaults.");
                if (aside == path) return new GameSettings(); // could not move it: never write over it
            }
        }
        var fresh = new GameSettings { Folder = folder };
        fresh.Save(folder);
        return fresh;
    }

    /// <summary>A link host the file names that is not built in is refused (and logged); the default stands.</summary>
    void KeepBuiltInHosts(string path)
    {
        WebHost = BuiltIn(WebHost, Defaults.WebHost, "webHost");
        StoreHost = BuiltIn(StoreHost, Defaults.StoreHost, "storeHost");

        string BuiltIn(string? host, string fallback, string key)
        {
            if (host != null && Links.IsAllowedHost(host)) return host;
            Log.Warning($"Settings file {path}: {key} \"{host}\" is not one of the built-in link hosts ({string.Join(", ", Links.AllowedHosts)}); using {fallback}.");
            return fallback;
        }
    }

    /// <summary>Renames the file to settings.json.damaged-TIME, never over an earlier copy; the path it
    /// now has (the old one when it could not be moved).</summary>
    static string KeepAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target, overwrite: false);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path;
        }
    }

    /// <summary>Writes the settings back where they came from; settings made in code stay in memory.</summary>
    public void Save()
    {
        if (Folder != null) Save(Folder);
    }

    public void Save(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FileName);
            SafeFile.WriteAtomically(path, JsonSerializer.SerializeToUtf8Bytes(this, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings not saved in {folder}: {e.Message}");
        }
    }

    internal sealed class LowerCaseAvailability() : JsonStringEnumConverter<AdAvailability>(JsonNamingPolicy.CamelCase);
    internal sealed class LowerCaseCountdown() : JsonStringEnumConverter<CountdownKind>(JsonNamingPolicy.CamelCase);

    public static bool TryParseAds(string text, out AdAvailability value) =>
        Enum.TryParse(text, ignoreCase: true, out value) && Enum.IsDefined(value);
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJson : JsonSerializerContext;
