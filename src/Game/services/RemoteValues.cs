using System.Globalization;
using System.Text.Json;

namespace Vorlappa.Game.Services;

/// <summary>
/// The remote configuration service: one fetch per launch. <see cref="Fetch"/> calls back once, on the main thread,
/// when the values have arrived; a fetch that fails never calls back, so whoever waits keeps its defaults.
/// </summary>
public interface IRemoteConfigService
{
    void Fetch(Action<RemoteValues> completed);
}

/// <summary>What one completed fetch delivered: the configuration keys, the A/B values and the advertising record.</summary>
public sealed record RemoteValues(RemoteSection Config, RemoteSection Ab, AdsSettings Ads)
{
    public static readonly RemoteValues Empty = new(RemoteSection.Empty, RemoteSection.Empty, new AdsSettings());

    /// <summary>Keys the file names more than once, as "section.key"; the last value given is the one used.</summary>
    public IReadOnlyList<string> Repeated { get; init; } = [];

    /// <summary>
    /// Reads <c>{"config": {...}, "ab": {...}, "ads": {...}}</c>; each part may be left out. Anything else (not JSON,
    /// a part that is not an object) throws <see cref="FormatException"/>: a damaged source delivers nothing. A key
    /// given twice keeps its last value, as JSON readers commonly do, and is listed in <see cref="Repeated"/>. The
    /// advertising record is the configuration's key "AdsSettings" (an object, or a string holding one), field by field
    /// before the file's own <c>ads</c> part, then the defaults.
    /// </summary>
    public static RemoteValues Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file holds no JSON object");
            var repeated = new List<string>();
            foreach (string name in RepeatedNames(root)) repeated.Add(name);
            var config = Section(root, "config", repeated);
            var values = new RemoteValues(config, Section(root, "ab", repeated),
                AdsSettings.From(config.Record(AdsSettings.Key), Section(root, "ads", repeated)));
            return values with { Repeated = repeated };
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    static RemoteSection Section(JsonElement root, string name, List<string> repeated)
    {
        // the last part of that name, as for the keys inside it
        JsonElement? found = null;
        foreach (var p in root.EnumerateObject()) if (p.Name == name) found = p.Value;
        if (found is not { } part || part.ValueKind == JsonValueKind.Null) return RemoteSection.Empty;
        if (part.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{name}\" is not an object");
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in part.EnumerateObject()) values[p.Name] = p.Value.Clone();
        foreach (string key in RepeatedNames(part)) repeated.Add($"{name}.{key}");
        return new RemoteSection(values);
    }

    static IEnumerable<string> RepeatedNames(JsonElement obj) =>
        obj.EnumerateObject().GroupBy(p => p.Name, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key);
}

/// <summary>
/// Remote values by key, read with the reader's default: a key that is absent, or holds something of another kind,
/// reads as the default, as the remote services do.
/// </summary>
public sealed class RemoteSection(IReadOnlyDictionary<string, JsonElement> values)
{
    public static readonly RemoteSection Empty = new(new Dictionary<string, JsonElement>());

    public bool Has(string key) => values.ContainsKey(key);

    /// <summary>
    /// A record kept under one key, as an object or as a string holding one (remote configuration delivers text); an
    /// absent key is empty, and a record that cannot be read is logged and read as empty.
    /// </summary>
    public RemoteSection Record(string key)
    {
        if (!values.TryGetValue(key, out var v)) return Empty;
        try
        {
            if (v.ValueKind == JsonValueKind.String)
            {
                using var doc = JsonDocument.Parse(v.GetString() ?? "");
                return Of(doc.RootElement, key);
            }
            return Of(v, key);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Vorlappa.Engine.Log.Warning($"Remote record {key} cannot be read, its defaults hold: {e.Message}");
            return Empty;
        }
    }

    static RemoteSection Of(JsonElement e, string key) => e.ValueKind == JsonValueKind.Object
        ? new RemoteSection(e.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone(), StringComparer.Ordinal))
        : throw new FormatException($"\"{key}\" is not an object");

    public int GetInt(string key, int fallback)
    {
        if (!values.TryGetValue(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) return n;
        if (v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n)) return n;
        return fallback;
    }

    public float GetFloat(string key, float fallback)
    {
        if (!values.TryGetValue(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)) return f;
        if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f)) return f;
        return fallback;
    }

    public bool GetBool(string key, bool fallback)
    {
        if (!values.TryGetValue(key, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(v.GetString(), out bool b) => b,
            _ => fallback,
        };
    }

    /// <summary>A string as given; a number or true/false as its JSON text, since A/B values are strings.</summary>
    public string GetString(string key, string fallback)
    {
        if (!values.TryGetValue(key, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? fallback,
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            _ => fallback,
        };
    }
}

/// <summary>
/// The advertising service's own settings record, taken from the remote configuration; an absent record is "{}".
/// <see cref="NextInterstitialDelay"/> is the least number of seconds from one interstitial's end to the next one.
/// </summary>
public sealed record AdsSettings(bool ShowInternetPopup = true, bool ShowMediationOn2GB = true, int NextInterstitialDelay = 10)
{
    /// <summary>The remote configuration key that holds the record.</summary>
    public const string Key = "AdsSettings";

    public static AdsSettings From(RemoteSection s) => From(s, RemoteSection.Empty);

    /// <summary>Each field from <paramref name="first"/> where it has it, else from <paramref name="then"/>, else the default.</summary>
    public static AdsSettings From(RemoteSection first, RemoteSection then) => new(
        first.GetBool(nameof(ShowInternetPopup), then.GetBool(nameof(ShowInternetPopup), true)),
        first.GetBool(nameof(ShowMediationOn2GB), then.GetBool(nameof(ShowMediationOn2GB), true)),
        Math.Max(0, first.GetInt(nameof(NextInterstitialDelay), then.GetInt(nameof(NextInterstitialDelay), 10))));
}
