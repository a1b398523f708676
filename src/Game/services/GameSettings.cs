using System.Text.Json;
using System.Text.Json.Serialization;
using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

public enum AdAvailability { Always, Never, Random }

/// <summary>
/// The player's and the installer's settings: one JSON file in the data folder, made with defaults on first start.
/// A damaged file is logged and replaced by the defaults.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    public static GameSettings Defaults => new();

    /// <summary>Whether interstitials and rewarded videos are ready: always, never, or at random.</summary>
    [JsonConverter(typeof(LowerCaseAvailability))]
    public AdAvailability Ads { get; set; } = AdAvailability.Always;
    public bool Vibration { get; set; } = true;
    /// <summary>Hosts that links may open; the privacy page lives on the web host, app pages on the store host.</summary>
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

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static GameSettings Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            try
            {
                var loaded = JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path), Json);
                if (loaded != null) return loaded;
                throw new JsonException("empty settings");
            }
            catch (Exception e) when (e is JsonException or IOException or NotSupportedException or ArgumentException)
            {
                Log.Warning($"Settings file {path} is damaged ({e.Message}); using the defaults and writing them anew.");
                try { File.Move(path, path + ".damaged", overwrite: true); } catch (IOException) { }
            }
        }
        var fresh = new GameSettings();
        fresh.Save(folder);
        return fresh;
    }

    public void Save(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FileName);
            File.WriteAllText(path + ".tmp", JsonSerializer.Serialize(this, Json));
            File.Move(path + ".tmp", path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings not saved in {folder}: {e.Message}");
        }
    }

    sealed class LowerCaseAvailability() : JsonStringEnumConverter<AdAvailability>(JsonNamingPolicy.CamelCase);

    public static bool TryParseAds(string text, out AdAvailability value) =>
        Enum.TryParse(text, ignoreCase: true, out value) && Enum.IsDefined(value);
}
