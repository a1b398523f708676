using Vorlappa.Engine;
using Vorlappa.Game.Juice;

namespace Vorlappa.Game.Tests.Juice;

public class RecipeBookTests
{
    static (RecipeBook.Result result, HeadlessHost host) LoadWith(string json)
    {
        var host = new HeadlessHost();
        host.Register("S", () => { }).Load("S");
        var sprites = TestAssets.SpritesByFileName();
        var templates = new Dictionary<string, GameObject>();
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
        Assert.Equal(new[] { Juice_Parts.Juice_01, Juice_Parts.Juice_02, Juice_Parts.Juice_03 },
            levels.Select(l => l.Juice_Parts_Type).Distinct().OrderBy(x => x));
        foreach (var level in levels)
        {
            for (int k = 0; k < level.LiquidCount; k++)
            {
                var wanted = FruitTemplate.LiquidSprite(level.To_Be_Made_Prefeb_Array[k])!.name;
                Assert.Contains(level.OffersFor(k), o => FruitTemplate.LiquidSprite(o)!.name == wanted);
            }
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
        var (result, host) = LoadWith(json);
        using var _ = host;
        Assert.Single(result.DataSet._Level_Data);
        Assert.Equal("Good", result.DataSet._Level_Data[0].Title);
        Assert.Contains(result.Problems, p => p.Contains("recipe 1") && p.Contains("'liquids[0]'") && p.Contains("durian"));
        Assert.Contains(result.Problems, p => p.Contains("recipe 2") && p.Contains("'glass'") && p.Contains("glass_99"));
    }

    [Fact]
    public void Unreadable_recipes_give_a_problem_not_an_exception()
    {
        var (result, host) = LoadWith("{ not json");
        using var _ = host;
        Assert.Empty(result.DataSet._Level_Data);
        Assert.Single(result.Problems);
    }
}
