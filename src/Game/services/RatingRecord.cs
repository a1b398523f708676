using System.Globalization;
using System.Text.Json;
using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>One rating a grown-up gave: when, how many (1..5), and on which card.</summary>
public sealed record Rating(DateTimeOffset At, int Stars, string Card);

/// <summary>
/// Every rating given in the game, kept as one JSON line each in the data folder and nowhere else: nothing leaves
/// the machine. A low rating counts as much as a high one.
/// </summary>
public static class RatingRecord
{
    public const string FileName = "ratings.jsonl";
    public const string EmojiCard = "emoji", ReviewCard = "review";

    static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>Adds the rating to the record and marks the game as rated; false when the file could not take it.</summary>
    public static bool Add(int stars, string card)
    {
        var now = (World.Current.Services.Get<TimeProvider>() ?? TimeProvider.System).GetLocalNow();
        var rating = new Rating(now, stars, card);
        World.Current.Prefs.SetInt(PrefKeys.IsRated, 1);
        Log.Info($"Rated {stars.ToString(CultureInfo.InvariantCulture)} on the {card} card.");
        if (Application.persistentDataPath is not { } folder) return false;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            File.AppendAllText(path, JsonSerializer.Serialize(rating, Json) + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Rating not kept in {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The ratings kept in <paramref name="folder"/>, oldest first; a damaged line is skipped.</summary>
    public static List<Rating> Read(string folder)
    {
        string path = Path.Combine(folder, FileName);
        var list = new List<Rating>();
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadLines(path))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                if (JsonSerializer.Deserialize<Rating>(line, Json) is { } r) list.Add(r);
            }
            catch (JsonException)
            {
                Log.Warning($"A damaged line in {path} was skipped.");
            }
        }
        return list;
    }
}
