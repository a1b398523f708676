using System.Text;
using System.Text.Json;
using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

public enum AnalyticsType
{
    Extras = 0,
    GameData = 1,
}

/// <summary>Where analytics events go: an event name ("GameData" or "Extras") and its text payload.</summary>
public interface IAnalyticsSink
{
    void Send(string eventName, string payload);
}

/// <summary>The second analytics service, started once at launch; it also delivers the remote A/B values.</summary>
public interface IAbValuesService
{
    void Start();
    /// <summary>Asks the service to take up values that arrived since it last looked.</summary>
    void NotifyUpdated() { }
    /// <summary>Whether the A/B values have arrived.</summary>
    bool Ready { get; }
    /// <summary>An A/B value as a string; <paramref name="fallback"/> when the key is absent.</summary>
    string GetString(string key, string fallback);
}

public static class Analytics
{
    /// <summary>Sends one event; failures never reach the caller.</summary>
    public static void ReportCustomEvent(AnalyticsType type, params string[] parameters)
    {
        try
        {
            if (parameters.Length == 0)
            {
                Log.Warning($"Analytics event {type} without parameters was not sent.");
                return;
            }
            GameServices.Analytics.Send(type.ToString(), Payload(parameters));
        }
        catch (Exception e)
        {
            Log.Warning($"Analytics event {type} failed: {e.Message}");
        }
    }

    /// <summary>
    /// Each string but the last becomes an object key, the last the innermost value, nested in order: (a, b, c)
    /// gives {"a":{"b":"c"}}, and a single string gives that string in quotes. Strings are JSON-escaped, so a quote
    /// or backslash still makes a valid payload.
    /// </summary>
    public static string Payload(IReadOnlyList<string> parameters)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < parameters.Count - 1; i++) sb.Append('{').Append(Quote(parameters[i])).Append(':');
        sb.Append(Quote(parameters[^1]));
        sb.Append('}', parameters.Count - 1);
        return sb.ToString();
    }

    static string Quote(string s) => JsonSerializer.Serialize(s ?? "");

    /// <summary>Starts the second service, whose A/B values are read afterwards.</summary>
    public static void StartAbService()
    {
        try { GameServices.AbValues?.Start(); }
        catch (Exception e) { Log.Warning($"A/B service start failed: {e.Message}"); }
    }

    /// <summary>
    /// The truck scenes' level-status hook: sends (level, scene, status) as a GameData event, so the file reads
    /// {"Construction Scene 01":{"Assembling":"Complete"}}, and forms (scene → status).
    /// </summary>
    public static KeyValuePair<string, string>? SendEvent_Level_Status_Assembling(string Level_Name, string Scene_Name, string status)
    {
        ReportCustomEvent(AnalyticsType.GameData, Level_Name, Scene_Name, status);
        return Pair(Scene_Name, status);
    }

    public static KeyValuePair<string, string>? SendEvent_Level_Status_GamePlay(string Level_Name, string Scene_Name, string status) =>
        Pair(Scene_Name, status);

    public static KeyValuePair<string, string>? SendEvent_Monetization(string Ads_Type, string Multi_Id_Type) =>
        Pair(Ads_Type, Multi_Id_Type);

    static KeyValuePair<string, string>? Pair(string key, string value)
    {
        try { return new KeyValuePair<string, string>(key, value); }
        catch (Exception e) { Log.Error(e.Message); return null; }
    }
}

/// <summary>Appends one JSON line per event to a file: time (ISO 8601), event and payload. Each line goes
/// out in one write, and past <see cref="MaxBytes"/> the file is rotated, keeping the one before.</summary>
public sealed class JsonLinesAnalytics(string path) : IAnalyticsSink
{
    bool failedOnce;
    bool checkedSize;
    long bytes;

    // a file read by people and scripts, never put in a web page: quotes and + stay as they are
    static readonly JsonSerializerOptions LineJson = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // the serializer learns a line's shape on its first use, 20 to 35 ms: learnt on another core as the sink is made,
    // not on the frame that sends the first event (a truck scene's start)
    readonly Task shapeLearnt = Task.Run(() => JsonSerializer.SerializeToUtf8Bytes(new Line("", "", ""), LineJson));

    public string Path { get; } = path;
    public long MaxBytes { get; init; } = 2_500_000;

    public void Send(string eventName, string payload)
    {
        try
        {
            byte[] line = JsonSerializer.SerializeToUtf8Bytes(new Line(DateTimeOffset.UtcNow.ToString("o"), eventName, payload), LineJson);
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (dir != null) Directory.CreateDirectory(dir);
            if (!checkedSize || bytes >= MaxBytes)
            {
                if (FileRotation.RotateIfFull(Path, MaxBytes)) Log.Info("Analytics file rotated.");
                bytes = File.Exists(Path) ? new FileInfo(Path).Length : 0;
                checkedSize = true;
            }
            var whole = new byte[line.Length + 1];
            line.CopyTo(whole, 0);
            whole[^1] = (byte)'\n';
            FileRotation.AppendWhole(Path, whole);
            bytes += whole.Length;
        }
        catch (Exception e)
        {
            // a full disk must never stop play; say it once
            if (!failedOnce) Log.Warning($"Analytics file {Path} not written: {e.Message}");
            failedOnce = true;
        }
    }

    sealed record Line(
        [property: System.Text.Json.Serialization.JsonPropertyName("time")] string Time,
        [property: System.Text.Json.Serialization.JsonPropertyName("event")] string Event,
        [property: System.Text.Json.Serialization.JsonPropertyName("payload")] string Payload);
}
