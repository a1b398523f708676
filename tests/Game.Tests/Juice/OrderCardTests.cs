/*
 * Checks that both order cards show the recipe of the current level: one liquid layer per liquid,
 * plus glass, mask, effect and slice. LevelWith loads the level scene alone, lets a test change
 * the recipes, and only then steps so that the controller starts with them. Layers and Shown then
 * read the cards' renderers by field name.
 */
using Vorlappa.Engine;
using Vorlappa.Game.App;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Juice;

public class OrderCardTests
{
    /// <summary>
    /// These complete the field names, such as Card_01_Filling_Single_Liquid_01. The order matters:
    /// Shown lists its sprites in it, and the stacking test skips the first three to reach the
    /// triple layers.
    /// </summary>
    static readonly string[] LayerNames =
        ["Single_Liquid_01", "Double_Liquid_01", "Double_Liquid_02", "Tripple_Liquid_01", "Tripple_Liquid_02", "Tripple_Liquid_03"];

    /// <summary>
    /// The fields are found by reflection, so renaming one in OrderCards still compiles and fails
    /// only when the tests run.
    /// </summary>
    static SpriteRenderer[] Layers(GamePlay level, string card) =>
        LayerNames.Select(n => (SpriteRenderer)typeof(OrderCards).GetField($"{card}_Filling_{n}")!.GetValue(level.Cards)!).ToArray();

    static string[] Shown(GamePlay level, string card) =>
        Layers(level, card).Where(l => l.gameObject.activeSelf).Select(l => l.sprite!.name).ToArray();

    /// <summary>The level scene on its own, with the recipe list edited before the controller starts.</summary>
    static GameRun LevelWith(int levelIndex, Action<DataSet>? edit = null, Func<string>? recipes = null)
    {
        var run = new GameRun(recipes: recipes);
        run.Prefs.SetInt(PrefKeys.Level_Index, levelIndex);
        // Load builds the scene without starting the controller, which leaves room for the edit;
        // the Step below starts it. An edit made after that step would come too late for the
        // cards. The caller owns the returned run and disposes it.
        run.Host.Load(GameScenes.GamePlay);
        edit?.Invoke(run.Host.World.FindObjectOfType<GamePlay>()!.myDataSet);
        run.Host.Step();
        return run;
    }

    [Theory]
    [InlineData(0, new[] { "fruit_apple_liquid" })]
    [InlineData(1, new[] { "fruit_banana_liquid", "fruit_strawberry_liquid" })]
    [InlineData(2, new[] { "fruit_orange_liquid", "fruit_pineapple_liquid", "fruit_cherry_liquid" })]
    public void Both_cards_show_one_layer_per_liquid_with_the_wanted_fruit_and_the_recipe_decoration(int index, string[] liquids)
    {
        using var run = LevelWith(index);
        var level = run.Level;
        var recipe = level.myDataSet._Level_Data[index];
        foreach (var card in new[] { "Card_01", "Card_02" })
            Assert.Equal(liquids, Shown(level, card));
        // The remaining parts are sampled across the cards: glass and slice on the first, mask and
        // effect on the second.
        Assert.Equal(recipe.Glass_Sprite, level.Cards.Card_01_Glass_Sprite.sprite);
        Assert.Equal(recipe.MaskLiquid_Sprite, level.Cards.Card_02_Glass_SpriteMask.sprite);
        Assert.Equal(recipe.Effect_Sprite, level.Cards.Card_02_Effect_Sprite.sprite);
        Assert.Equal(recipe.Slice_Sprite, level.Cards.Card_01_Decoration_Fruit_Slice.sprite);
        // Covers all six layers, the hidden ones too, so whichever is switched on is clipped to
        // the glass.
        Assert.All(Layers(level, "Card_01"), l => Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, l.maskInteraction));
    }

    [Fact]
    public void A_recipe_of_an_unknown_kind_leaves_both_cards_without_liquid()
    {
        // 5 matches none of the known kinds, so no layer is switched on, while the glass is still
        // set from the recipe.
        using var run = LevelWith(2, data => data._Level_Data[2].Juice_Parts_Type = (Juice_Parts)5);
        var level = run.Level;
        Assert.Empty(Shown(level, "Card_01"));
        Assert.Empty(Shown(level, "Card_02"));
        Assert.Equal(level.myDataSet._Level_Data[2].Glass_Sprite, level.Cards.Card_01_Glass_Sprite.sprite);
    }

    [Fact]
    public void With_recipes_refused_the_level_index_folds_into_the_list_that_is_left_and_the_refusal_is_logged_once()
    {
        const string json = """
        { "levels": [
          { "title": "Kiwi", "liquids": ["kiwi"], "offers": [["apple","kiwi","lemon"]], "glass": "glass_02", "effect": "effect_stars", "slice": "slice_kiwi" },
          { "title": "Broken", "liquids": ["durian"], "offers": [["apple","kiwi","lemon"]], "glass": "glass_02", "effect": "effect_stars", "slice": "slice_kiwi" },
          { "title": "Lemon", "liquids": ["lemon", "mango"], "offers": [["apple","kiwi","lemon"],["mango","fig","kiwi"]], "glass": "glass_03", "effect": "effect_fizz", "slice": "slice_lemon" }
        ]}
        """;
        // Durian is refused, which leaves Kiwi at 0 and Lemon at 1. Level 5 folds to 5 % 2 = 1, so
        // Lemon is played. In the error, recipe 1 is the refused entry's place in the JSON; in the
        // warning it is the folded place.
        using var run = LevelWith(5, recipes: () => json);
        Assert.Equal(2, run.Level.myDataSet._Level_Data.Count);
        Assert.Equal("Lemon", run.Level.LevelRecord!.Title);
        Assert.Equal(new[] { "fruit_lemon_liquid", "fruit_mango_liquid" }, Shown(run.Level, "Card_01"));
        Assert.Single(run.Host.Errors, e => e.Contains("recipe 1") && e.Contains("durian"));
        Assert.Contains(run.Host.Warnings, w => w.Contains("Level 5") && w.Contains("recipe 1"));

        // A second level start in the same run must not log the refusal again.
        run.Reload();
        Assert.Single(run.Host.Errors, e => e.Contains("durian"));
    }

    [Fact]
    public void The_liquid_layers_stack_inside_the_glass_from_the_bottom()
    {
        using var run = LevelWith(2);
        run.Host.Step();
        // Skipping the single and the two double layers leaves the triple ones, in order from the
        // bottom up.
        var layers = Layers(run.Level, "Card_01").Skip(3).Select(l => l.transform.localPosition.Y).ToArray();
        Assert.True(layers[0] < layers[1] && layers[1] < layers[2], string.Join(", ", layers));
        // the stand-in mask is a solid square 64 high: the liquids fill its lower part
        Assert.InRange(layers[0], -32f, 0f);
    }
}
