/*
 * Feeds recipe text to RecipeBook.Load and checks which levels come out and which problems are
 * reported. Most tests go through LoadWith, which sets up a headless host and a fruit lookup, then
 * hands back the result with the host for the caller to dispose. The damaged inputs are built
 * around one valid record, Good, so that a test can tell a record that was kept from a fall back
 * to the built-in recipes. The last test leaves LoadWith aside: it gives a whole GameRun a recipe
 * source that fails and lets the autoplay bot finish a level.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Juice;

namespace Vorlappa.Game.Tests.Juice;

public class RecipeBookTests
{
    /// <summary>
    /// The host is returned undisposed and belongs to the caller, which is why the tests hold it in
    /// a using variable until their asserts are done.
    /// </summary>
    static (RecipeBook.Result result, HeadlessHost host) LoadWith(string json)
    {
        var host = new HeadlessHost();
        host.Register("S", () => { }).Load("S");
        var sprites = TestAssets.SpritesByFileName();
        var templates = new Dictionary<string, GameObject>();
        // Builds a fruit once per name and hands back the same template afterwards. A name that
        // lacks any one of its three sprites gives null, and that is how an unknown fruit such as
        // "durian" reaches the loader.
        GameObject? Fruit(string name)
        {
            if (templates.TryGetValue(name, out var t)) return t;
            var col = sprites.GetSprite($"fruit_{name}_column");
            var liq = sprites.GetSprite($"fruit_{name}_liquid");
            var icon = sprites.GetSprite($"fruit_{name}_icon");
            if (col == null || liq == null || icon == null) return null;
            return templates[name] = FruitTemplate.Build(name, col, liq, icon, null);
        }
        return (RecipeBook.Load(json, sprites, Fruit), host);
    }

    [Fact]
    public void The_authored_recipes_give_twenty_levels_of_one_two_and_three_liquids()
    {
        var (result, host) = LoadWith(File.ReadAllText(Path.Combine(TestAssets.Root, "levels", "recipes.json")));
        using var _ = host;
        Assert.Empty(result.Problems);
        var levels = result.DataSet._Level_Data;
        Assert.Equal(20, levels.Count);
        // Sorted after Distinct, so the authored levels may come in any order, but all three kinds
        // must occur among them.
        Assert.Equal(new[] { Juice_Parts.Juice_01, Juice_Parts.Juice_02, Juice_Parts.Juice_03 },
            levels.Select(l => l.Juice_Parts_Type).Distinct().OrderBy(x => x));
        foreach (var level in levels)
        {
            // For each liquid the offers of the same index must include the fruit asked for, or
            // the player could not make the right choice. Fruits are matched by the name of their
            // liquid sprite, not by object.
            for (int k = 0; k < level.LiquidCount; k++)
            {
                var wanted = FruitTemplate.LiquidSprite(level.To_Be_Made_Prefeb_Array[k])!.name;
                Assert.Contains(level.OffersFor(k), o => FruitTemplate.LiquidSprite(o)!.name == wanted);
            }
            // The mask goes with its glass by name: "glass_01" needs "glass_01_mask".
            Assert.Equal(level.Glass_Sprite!.name + "_mask", level.MaskLiquid_Sprite!.name);
        }
    }

    [Fact]
    public void A_record_naming_a_missing_fruit_or_sprite_is_refused_by_record_and_field_and_the_rest_kept()
    {
        const string json = """
        { "levels": [
          { "title": "Good", "liquids": ["apple"], "offers": [["apple","kiwi","lemon"]], "glass": "glass_01", "effect": "effect_stars", "slice": "slice_lime" },
          { "title": "Bad fruit", "liquids": ["durian"], "offers": [["apple","kiwi","lemon"]], "glass": "glass_01", "effect": "effect_stars", "slice": "slice_lime" },
          { "title": "Bad glass", "liquids": ["kiwi"], "offers": [["apple","kiwi","lemon"]], "glass": "glass_99", "effect": "effect_stars", "slice": "slice_lime" }
        ]}
        """;
        // Records are numbered from zero in the problems, so "Bad fruit" is recipe 1 and "Bad
        // glass" is recipe 2. List fields carry their own index too, as in 'liquids[0]'.
        var (result, host) = LoadWith(json);
        using var _ = host;
        Assert.Single(result.DataSet._Level_Data);
        Assert.Equal("Good", result.DataSet._Level_Data[0].Title);
        Assert.Contains(result.Problems, p => p.Contains("recipe 1") && p.Contains("'liquids[0]'") && p.Contains("durian"));
        Assert.Contains(result.Problems, p => p.Contains("recipe 2") && p.Contains("'glass'") && p.Contains("glass_99"));
    }

    static string Authored => File.ReadAllText(Path.Combine(TestAssets.Root, "levels", "recipes.json"));

    /// <summary>
    /// A smallest valid record: one liquid, and so one row of three offers. Damaged cases place it
    /// beside a bad record to show that the bad one does not take it down.
    /// </summary>
    const string Good = """{ "title": "Good", "liquids": ["apple"], "offers": [["apple","kiwi","lemon"]], "glass": "glass_01", "effect": "effect_stars", "slice": "slice_lime" }""";

    static readonly string[] BuiltIn = RecipeBook.BuiltIn.Select(r => r.Title).ToArray();

    /// <summary>
    /// The columns are a label for the failure message, the file text, the titles expected to
    /// survive, and a piece of one reported problem. BuiltIn as the expected titles marks the
    /// inputs in which no record is usable.
    /// </summary>
    public static TheoryData<string, string, string[], string> Damaged => new()
    {
        { "garbage", "{ not json", BuiltIn, "not readable" },
        { "empty", "", BuiltIn, "empty" },
        { "no levels (a missing file reads as this)", "{}", BuiltIn, "no 'levels' list" },
        { "a list at the top", "[" + Good + "]", BuiltIn, "not an object" },
        { "levels not a list", """{ "levels": 5 }""", BuiltIn, "'levels' is a Number" },
        { "a record that is no object", """{ "levels": [7, """ + Good + "] }", ["Good"], "recipe 0: not a record" },
        { "a field of the wrong kind", """{ "levels": [""" + Good + """, { "title": "Odd", "liquids": "apple" }] }""", ["Good"], "recipe 1: a field has the wrong kind" },
        { "four liquids", """{ "levels": [{ "title": "Four", "liquids": ["apple","kiwi","lemon","apple"], "offers": [["apple","kiwi","lemon"]], "glass": "glass_01", "effect": "effect_stars", "slice": "slice_lime" }, """ + Good + "] }", ["Good"], "recipe 0 \"Four\": field 'liquids' must name 1 to 3" },
        { "an offer row of two", """{ "levels": [{ "title": "Two", "liquids": ["apple"], "offers": [["apple","kiwi"]], "glass": "glass_01", "effect": "effect_stars", "slice": "slice_lime" }] }""", BuiltIn, "field 'offers[0]' must name three fruits" },
        { "nulls for lists and names", """{ "levels": [{ "title": null, "liquids": null, "offers": [null], "glass": null }, """ + Good + "] }", ["Good"], "recipe 0 \"\": field 'liquids' must name 1 to 3 fruits, not 0" },
        { "a good record then garbage", """{ "levels": [""" + Good + ", @@@", ["Good"], "recipe 1 and any after it" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_keeps_every_whole_valid_record_and_falls_back_to_the_built_in_recipes_when_none_is_left(string what, string json, string[] titles, string problem)
    {
        var (result, host) = LoadWith(json);
        using var _ = host;
        // Written as Assert.True with a message so that a failure names the damaged case and the
        // titles that came out instead.
        Assert.True(titles.SequenceEqual(result.DataSet._Level_Data.Select(l => l.Title)), $"{what}: {string.Join(", ", result.DataSet._Level_Data.Select(l => l.Title))}");
        Assert.Contains(result.Problems, p => p.Contains(problem));
        // Falling back must be reported as well as the damage itself; otherwise a player would see
        // the built-in levels with no trace of why.
        if (titles.SequenceEqual(BuiltIn)) Assert.Contains(result.Problems, p => p.Contains("built-in"));
    }

    [Fact]
    public void The_authored_file_cut_in_half_keeps_the_whole_records_before_the_cut()
    {
        string all = Authored;
        var (whole, wholeHost) = LoadWith(all);
        wholeHost.Dispose();
        // The cut falls at half the characters, most likely inside a record. With twenty recipes
        // of uneven length, about ten should survive, hence the wide range of 5 to 12 below.
        var (result, host) = LoadWith(all[..(all.Length / 2)]);
        using var _ = host;

        var kept = result.DataSet._Level_Data.Select(l => l.Title).ToList();
        Assert.InRange(kept.Count, 5, 12);
        // What is kept must be the unbroken start of the full list, with nothing skipped or
        // reordered.
        Assert.Equal(whole.DataSet._Level_Data.Take(kept.Count).Select(l => l.Title), kept);
        // Single also demands that the cut is the one problem reported. Because numbering starts
        // at zero, the count kept is the number of the first lost record: with 9 kept (0 to 8),
        // the message must begin "recipe 9 and any after it".
        Assert.Equal($"recipe {kept.Count} and any after it", result.Problems.Single()[..$"recipe {kept.Count} and any after it".Length]);
    }

    [Fact]
    public void The_built_in_recipes_are_whole_with_the_shipped_art()
    {
        var (result, host) = LoadWith("{}");
        using var _ = host;
        Assert.Equal(RecipeBook.BuiltIn.Count, result.DataSet._Level_Data.Count);
        // No Distinct or sorting here, so this also fixes the built-in set at three recipes, with
        // one, two and three liquids in that order.
        Assert.Equal(new[] { Juice_Parts.Juice_01, Juice_Parts.Juice_02, Juice_Parts.Juice_03 }, result.DataSet._Level_Data.Select(l => l.Juice_Parts_Type));
        // An exact count, so that any further complaint, such as a sprite a built-in recipe names
        // and the art lacks, fails the test.
        Assert.Equal(2, result.Problems.Count);
    }

    public static TheoryData<string> Unusable => new() { "missing", "cut in half", "garbage" };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void With_a_missing_or_damaged_recipe_file_the_level_still_plays_to_its_end(string file)
    {
        // The source is a function, so a missing file can be imitated by throwing at the moment
        // the text is asked for.
        Func<string> recipes = file switch
        {
            "missing" => () => throw new FileNotFoundException("recipes.json"),
            "cut in half" => () => Authored[..(Authored.Length / 2)],
            _ => () => "\u0001garbage",
        };
        using var run = new GameRun(recipes: recipes);
        // Installed before Launch, so that the bot is in the world when the level starts.
        var bot = Vorlappa.Game.Autoplay.AutoplayBot.Install(run.Host.World, Vorlappa.Game.Autoplay.AutoplayMode.Right);
        run.Launch();
        Assert.NotNull(run.Level.LevelRecord);
        Assert.True(run.Host.RunUntil(() => bot.LevelsCompleted == 1, 120f), $"the level did not end: {GamePlay.Live?.Phase}");
        // A bot that picks right must still earn 4, the top rating, so the fallback levels have to
        // be winnable and not merely loadable.
        Assert.Equal(4, run.Prefs.GetInt(Vorlappa.Game.Services.PrefKeys.Ingredient_Rating));
    }
}
