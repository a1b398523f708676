/*
 * Checks the JSON built for analytics events and how they reach a sink. ReportCustomEvent is
 * static and uses the sink registered in the host's services, so a test creates a host and sets
 * IAnalyticsSink before reporting. A sink that fails costs a host warning, not an exception.
 */
using System.Text.Json;
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// The last part is the value and those before it are nested keys, outermost first. A single
    /// part becomes a bare JSON string, and quotes and backslashes are escaped.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Splash", "Start" }, "{\"Splash\":\"Start\"}")]
    [InlineData(new[] { "GamePlay", "Level_3", "Start" }, "{\"GamePlay\":{\"Level_3\":\"Start\"}}")]
    [InlineData(new[] { "Blood" }, "\"Blood\"")]
    [InlineData(new[] { "a\"b", "c\\d" }, "{\"a\\u0022b\":\"c\\\\d\"}")]
    public void Payload_nests_keys_in_order_and_stays_valid_json(string[] parts, string expected)
    {
        var payload = Analytics.Payload(parts);
        Assert.Equal(expected, payload);
        JsonDocument.Parse(payload).Dispose();
    }

    [Fact]
    public void File_sink_writes_one_json_line_per_event_and_a_failing_sink_never_throws()
    {
        using var host = new HeadlessHost();
        var dir = Directory.CreateTempSubdirectory("vorlappa-analytics-");
        var path = Path.Combine(dir.FullName, "analytics.jsonl");
        host.World.Services.Set<IAnalyticsSink>(new JsonLinesAnalytics(path));

        Analytics.ReportCustomEvent(AnalyticsType.GameData, "Splash", "Start");
        Analytics.ReportCustomEvent(AnalyticsType.Extras, "Fruit_Bar", "Button_1");

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("GameData", first.RootElement.GetProperty("event").GetString());
        // The payload is stored as a string holding JSON, not as a nested object, so a reader has
        // to parse twice.
        Assert.Equal("{\"Splash\":\"Start\"}", first.RootElement.GetProperty("payload").GetString());
        Assert.True(DateTimeOffset.TryParse(first.RootElement.GetProperty("time").GetString(), out _));

        // a folder where the file should be: the write fails, the game goes on
        host.World.Services.Set<IAnalyticsSink>(new JsonLinesAnalytics(dir.FullName));
        Analytics.ReportCustomEvent(AnalyticsType.GameData, "Splash", "End");
        // Send itself throws here, which proves that the reporting side catches, whatever a sink
        // does about its own errors.
        host.World.Services.Set<IAnalyticsSink>(new ThrowingSink());
        Analytics.ReportCustomEvent(AnalyticsType.GameData, "Splash", "End");
        // One warning for each of the two failed events, none for the two written ones.
        Assert.Equal(2, host.Warnings.Count());
        dir.Delete(recursive: true);
    }

    [Fact]
    public void File_sink_rotates_past_its_limit_and_keeps_every_line_whole()
    {
        using var host = new HeadlessHost();
        var dir = Directory.CreateTempSubdirectory("vorlappa-analytics-");
        var path = Path.Combine(dir.FullName, "analytics.jsonl");
        host.World.Services.Set<IAnalyticsSink>(new JsonLinesAnalytics(path) { MaxBytes = 4_000 });

        // Far more than two files of about 4,000 bytes can hold: the payload text alone exceeds 30
        // bytes an event, over 15,000 in all. Old lines must therefore be dropped.
        for (int i = 0; i < 500; i++) Analytics.ReportCustomEvent(AnalyticsType.GameData, "GamePlay", "Level_" + i, "Start");

        // The 200 bytes of slack leave room for a line that crosses the limit.
        Assert.True(new FileInfo(path).Length < 4_200);
        Assert.True(new FileInfo(path + ".1").Length < 4_200);
        // The rotated file holds the older lines, so it is read first and the last element is the
        // newest event.
        string[] kept = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).ToArray();
        foreach (string line in kept) JsonDocument.Parse(line).Dispose();
        Assert.Contains("Level_499", kept[^1]);
        dir.Delete(recursive: true);
    }

    [Fact]
    public void Level_status_hooks_form_their_pair()
    {
        // The level name is not part of the pair; only the stage and its status are.
        Assert.Equal(new KeyValuePair<string, string>("Washing", "Complete"),
            Analytics.SendEvent_Level_Status_Assembling("Level_1", "Washing", "Complete"));
        Assert.Equal(new KeyValuePair<string, string>("Rewarded", "Inventory"), Analytics.SendEvent_Monetization("Rewarded", "Inventory"));
    }

    sealed class ThrowingSink : IAnalyticsSink
    {
        public void Send(string eventName, string payload) => throw new IOException("disk gone");
    }
}
