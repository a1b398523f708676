using System.Text.Json;
using System.Text.Json.Serialization;
using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

/// <summary>
/// Reads the authored recipes (assets/levels/recipes.json). A record that names a fruit or sprite that does not exist
/// is refused with a message naming the record and field, and the other records are kept.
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

    sealed class File
    {
        [JsonPropertyName("levels")] public List<Record> Levels { get; set; } = new();
    }

    public sealed record Result(DataSet DataSet, IReadOnlyList<string> Problems);

    /// <param name="fruit">the template of a fruit by its name, or null if there is no such fruit</param>
    public static Result Load(string json, ISpriteSource sprites, Func<string, GameObject?> fruit)
    {
        var problems = new List<string>();
        var set = new DataSet();
        List<Record> records;
        try
        {
            records = JsonSerializer.Deserialize<File>(json, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })?.Levels ?? new();
        }
        catch (JsonException e)
        {
            problems.Add($"recipes: not readable ({e.Message})");
            return new Result(set, problems);
        }

        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            var errors = new List<string>();
            string where = $"recipe {i} \"{r.Title}\"";
            var level = new Level_Data { Title = r.Title, isSlice = true, isEffect = true, isGlass = true, isUmbrella = r.Umbrella, isStick = r.Stick };

            if (r.Liquids.Count is < 1 or > 3) errors.Add($"{where}: field 'liquids' must name 1 to 3 fruits, not {r.Liquids.Count}");
            else level.Juice_Parts_Type = (Juice_Parts)(r.Liquids.Count - 1);

            for (int k = 0; k < r.Liquids.Count; k++)
            {
                var t = fruit(r.Liquids[k]);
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
                    var t = fruit(row[j]);
                    if (t == null) errors.Add($"{where}: field 'offers[{k}][{j}]' names no fruit '{row[j]}'");
                    else target.Add(t);
                }
            }
            level.Glass_Sprite = Need(sprites, r.Glass, where, "glass", errors);
            level.MaskLiquid_Sprite = Need(sprites, r.Glass + "_mask", where, "glass (its mask)", errors);
            level.Effect_Sprite = Need(sprites, r.Effect, where, "effect", errors);
            level.Slice_Sprite = Need(sprites, r.Slice, where, "slice", errors);

            if (errors.Count > 0) { problems.AddRange(errors); continue; }
            set._Level_Data.Add(level);
        }
        return new Result(set, problems);
    }

    static Sprite? Need(ISpriteSource sprites, string name, string where, string field, List<string> errors)
    {
        if (string.IsNullOrWhiteSpace(name)) { errors.Add($"{where}: field '{field}' is empty"); return null; }
        var s = sprites.GetSprite(name);
        if (s == null) errors.Add($"{where}: field '{field}' names no sprite '{name}'");
        return s;
    }
}
