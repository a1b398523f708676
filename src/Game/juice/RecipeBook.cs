using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

/// <summary>
/// Reads the authored recipes (assets/levels/recipes.json) record by record. A record that is damaged, or names a fruit
/// or sprite that does not exist, is refused with a message naming the record and field, and the other records are
/// kept; with none left the built-in recipes are played, so a level always has a drink.
/// </summary>
public static class RecipeBook
{
    public sealed class Record
    {
        [JsonPropertyName("title")] public string Title { get; set; } = "";
        [JsonPropertyName("liquids")] public List<string> Liquids { get; set; } = new();
        [JsonPropertyName("offers")] public List<List<string>> Offers { get; set; } = new();
        [JsonPropertyName("glass")] public string Glass { get; set; } = "";
        [JsonPropertyName("effect")] public string Effect { get; set; } = "";
        [JsonPropertyName("slice")] public string Slice { get; set; } = "";
        [JsonPropertyName("umbrella")] public bool Umbrella { get; set; }
        [JsonPropertyName("stick")] public bool Stick { get; set; }
    }

    public sealed record Result(DataSet DataSet, IReadOnlyList<string> Problems);

    // the reader is made when the game is built: worked out by reflection it took a level's build 20 ms
    static readonly JsonSerializerOptions RecordJson = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, TypeInfoResolver = RecipeJson.Default,
    };

    /// <summary>
    /// Played when the file leaves no usable recipe, so a level always has a drink: three of the authored drinks, of
    /// one, two and three liquids, named after art that ships with the game.
    /// </summary>
    public static IReadOnlyList<Record> BuiltIn { get; } =
    [
        new() { Title = "Apple Splash", Liquids = ["apple"], Offers = [["apple", "grapes", "strawberry"]],
                Glass = "glass_01", Effect = "effect_sparkles", Slice = "slice_lime" },
        new() { Title = "Banana Smoothie", Liquids = ["banana", "strawberry"], Offers = [["cherry", "banana", "apple"], ["banana", "mango", "strawberry"]],
                Glass = "glass_06", Effect = "effect_stars", Slice = "slice_lemon" },
        new() { Title = "Orange Sunrise", Liquids = ["orange", "pineapple", "cherry"],
                Offers = [["banana", "grapes", "orange"], ["pineapple", "lemon", "apple"], ["mango", "cherry", "strawberry"]],
                Glass = "glass_05", Effect = "effect_hearts", Slice = "slice_orange" },
    ];

    /// <param name="fruit">the template of a fruit by its name, or null if there is no such fruit</param>
    public static Result Load(string json, ISpriteSource sprites, Func<string, GameObject?> fruit)
    {
        var problems = new List<string>();
        var set = new DataSet();
        foreach (var (index, record) in ReadRecords(json, problems))
        {
            if (ToLevel(record, $"recipe {index} \"{record.Title}\"", sprites, fruit, problems) is { } level) set._Level_Data.Add(level);
        }
        if (set._Level_Data.Count > 0) return new Result(set, problems);

        problems.Add("recipes: no usable recipe is left; the built-in recipes are played");
        for (int i = 0; i < BuiltIn.Count; i++)
        {
            if (ToLevel(BuiltIn[i], $"built-in recipe {i} \"{BuiltIn[i].Title}\"", sprites, fruit, problems) is { } level) set._Level_Data.Add(level);
        }
        return new Result(set, problems);
    }

    /// <summary>
    /// The whole records of the file's "levels" list, one at a time, so that a file cut short or damaged further on
    /// still gives every record before the damage. A record that is no object, or whose fields have the wrong kind,
    /// is refused by its index.
    /// </summary>
    static List<(int Index, Record Record)> ReadRecords(string json, List<string> problems)
    {
        var records = new List<(int, Record)>();
        if (string.IsNullOrWhiteSpace(json)) { problems.Add("recipes: the file is empty"); return records; }
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        int index = 0;
        bool inList = false;
        try
        {
            if (!reader.Read()) { problems.Add("recipes: the file holds nothing but comments"); return records; }
            if (reader.TokenType != JsonTokenType.StartObject) { problems.Add($"recipes: the file holds a {reader.TokenType}, not an object with a 'levels' list"); return records; }
            if (!FindLevels(ref reader)) { problems.Add("recipes: the file has no 'levels' list"); return records; }
            inList = true;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                var kind = reader.TokenType;
                long start = reader.TokenStartIndex;
                reader.Skip();
                if (kind != JsonTokenType.StartObject) problems.Add($"recipe {index}: not a record but a {kind}");
                else if (ParseRecord(bytes.AsSpan((int)start, (int)(reader.BytesConsumed - start)), index, problems) is { } record) records.Add((index, record));
                index++;
            }
        }
        catch (JsonException e)
        {
            problems.Add(inList
                ? $"recipe {index} and any after it: the file breaks off or is damaged there ({e.Message}); {records.Count} records before it are kept"
                : $"recipes: not readable ({e.Message})");
        }
        return records;
    }

    /// <summary>Moves the reader onto the start of the top object's "levels" list; false if there is none.</summary>
    static bool FindLevels(ref Utf8JsonReader reader)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool levels = reader.ValueTextEquals("levels");
            reader.Read();
            if (levels)
            {
                if (reader.TokenType == JsonTokenType.StartArray) return true;
                throw new JsonException($"'levels' is a {reader.TokenType}, not a list");
            }
            reader.Skip();
        }
        return false;
    }

    static Record? ParseRecord(ReadOnlySpan<byte> json, int index, List<string> problems)
    {
        try
        {
            var r = JsonSerializer.Deserialize<Record>(json, RecordJson)!;
            r.Title ??= "";
            r.Liquids ??= new();
            r.Offers = (r.Offers ?? new()).Select(row => row ?? new()).ToList();
            return r;
        }
        catch (JsonException e)
        {
            problems.Add($"recipe {index}: a field has the wrong kind of value ({e.Message})");
            return null;
        }
    }

    /// <summary>The level a record describes, or null with a problem per faulty field.</summary>
    static Level_Data? ToLevel(Record r, string where, ISpriteSource sprites, Func<string, GameObject?> fruit, List<string> problems)
    {
        var errors = new List<string>();
        var level = new Level_Data { Title = r.Title, isSlice = true, isEffect = true, isGlass = true, isUmbrella = r.Umbrella, isStick = r.Stick };

        if (r.Liquids.Count is < 1 or > 3) errors.Add($"{where}: field 'liquids' must name 1 to 3 fruits, not {r.Liquids.Count}");
        else level.Juice_Parts_Type = (Juice_Parts)(r.Liquids.Count - 1);

        for (int k = 0; k < r.Liquids.Count; k++)
        {
            var t = Fruit(r.Liquids[k]);
            if (t == null) errors.Add($"{where}: field 'liquids[{k}]' names no fruit '{r.Liquids[k]}'");
            else level.To_Be_Made_Prefeb_Array.Add(t);
        }
        if (r.Offers.Count < r.Liquids.Count) errors.Add($"{where}: field 'offers' needs a list of three fruits for each liquid");
        for (int k = 0; k < Math.Min(3, r.Offers.Count); k++)
        {
            var row = r.Offers[k];
            if (row.Count != 3) errors.Add($"{where}: field 'offers[{k}]' must name three fruits, not {row.Count}");
            var target = level.OffersFor(k);
            for (int j = 0; j < row.Count; j++)
            {
                var t = Fruit(row[j]);
                if (t == null) errors.Add($"{where}: field 'offers[{k}][{j}]' names no fruit '{row[j]}'");
                else target.Add(t);
            }
        }
        level.Glass_Sprite = Need(sprites, r.Glass, where, "glass", errors);
        level.MaskLiquid_Sprite = Need(sprites, r.Glass + "_mask", where, "glass (its mask)", errors);
        level.Effect_Sprite = Need(sprites, r.Effect, where, "effect", errors);
        level.Slice_Sprite = Need(sprites, r.Slice, where, "slice", errors);

        problems.AddRange(errors);
        return errors.Count == 0 ? level : null;

        GameObject? Fruit(string? name) => string.IsNullOrWhiteSpace(name) ? null : fruit(name);
    }

    static Sprite? Need(ISpriteSource sprites, string name, string where, string field, List<string> errors)
    {
        if (string.IsNullOrWhiteSpace(name)) { errors.Add($"{where}: field '{field}' is empty"); return null; }
        var s = sprites.GetSprite(name);
        if (s == null) errors.Add($"{where}: field '{field}' names no sprite '{name}'");
        return s;
    }
}

[JsonSerializable(typeof(RecipeBook.Record))]
internal sealed partial class RecipeJson : JsonSerializerContext;
