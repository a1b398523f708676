/*
 * Prepares what a level needs before its stage is built: audio sources, the recipe data set, the
 * background pictures and the customers. BuildAreas runs these methods in that order, after the
 * Place methods, because BuildSounds also writes to gp.Glass and gp.Decoration. The results are
 * handed over through fields and lists of gp, and the customers and the zoom background start
 * hidden.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Art;

namespace Vorlappa.Game.Juice;

// What the level's start dresses: the scene's sounds, the recipes with their fruit, the backgrounds, the customer.
public sealed partial class GamePlayScene
{
    void BuildSounds()
    {
        var root = new GameObject("Sounds", gp.transform).transform;
        gp.Bg_Sounds_Old = kit.Source(root, "Bg_Sounds_Old", SoundCatalogue.MusicOldLoop, loop: true, volume: 0.55f);
        gp.Bg_Sounds_New = kit.Source(root, "Bg_Sounds_New", SoundCatalogue.MusicNewLoop, loop: true, volume: 0.55f);
        gp.UI_Appear_Sound = kit.Source(root, "UI_Appear_Sound", SoundCatalogue.Pop);
        gp.Button_Click_Sound = kit.Source(root, "Button_Click_Sound", SoundCatalogue.Click);
        gp.Bg_Coimg_Sound = kit.Source(root, "Bg_Coimg_Sound", SoundCatalogue.Whoosh);
        gp.Bar_Filling_Sound = kit.Source(root, "Bar_Filling_Sound", SoundCatalogue.BarFill, volume: 0.8f);
        gp.Coin_Collected_Sound = kit.Source(root, "Coin_Collected_Sound", SoundCatalogue.Coin);
        gp.Coin_MoveIn_Circle_Sound = kit.Source(root, "Coin_MoveIn_Circle_Sound", SoundCatalogue.Whoosh);
        gp.Coin_Added_Sound = kit.Source(root, "Coin_Added_Sound", SoundCatalogue.Coin);
        // Shares the coin clip with Coin_Added_Sound; the raised pitch is what tells the two
        // apart.
        gp.SmallCoin_Added_Sound = kit.Source(root, "SmallCoin_Added_Sound", SoundCatalogue.Coin, pitch: 1.25f);
        gp.SmallCup_Fuel_Filled_Sound = kit.Source(root, "SmallCup_Fuel_Filled_Sound", SoundCatalogue.ChimeSuccess);
        // the glass phase's and the tap game's
        gp.Glass.Correct_Glass_Sound = kit.Source(root, "Correct_Glass_Sound", SoundCatalogue.ChimeSuccess, volume: 0.8f);
        gp.Decoration.Tap_to_decorate_Colliding_Sound = kit.Source(root, "Tap_to_decorate_Colliding_Sound", SoundCatalogue.Click, volume: 0.45f, pitch: 1.6f);
    }

    // --- recipes and the fruit templates they point to

    void BuildLevelData()
    {
        var ctx = kit.Context;
        // Templates are built under an inactive parent, so they are neither drawn nor updated
        // while they wait to be used.
        var templates = new GameObject("Fruit Templates");
        templates.SetActive(false);
        // One template per fruit name, compared case-sensitively, so recipes that name the same
        // fruit share it.
        var made = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        GameObject? Fruit(string fruit)
        {
            if (made.TryGetValue(fruit, out var t)) return t;
            var column = ctx.Sprites.GetSprite($"fruit_{fruit}_column");
            var liquid = ctx.Sprites.GetSprite($"fruit_{fruit}_liquid");
            var icon = ctx.Sprites.GetSprite($"fruit_{fruit}_icon");
            // A fruit needs all three pictures; with one missing the loader gets null. That null
            // is not stored, so asking again repeats the lookup.
            if (column == null || liquid == null || icon == null) return null;
            return made[fruit] = FruitTemplate.Build(fruit, column, liquid, icon, templates.transform);
        }

        // The loader calls Fruit back for the names it meets, so templates are made on demand.
        var loaded = RecipeBook.Load(ctx.RecipesJson, ctx.Sprites, Fruit);
        gp.myDataSet = loaded.DataSet;
        if (!ctx.RecipeProblemsReported)
        {
            // The flag lives on the context, not the scene, so building the level again with the
            // same context reloads the recipes without logging their problems twice.
            ctx.RecipeProblemsReported = true;
            foreach (var problem in loaded.Problems) Log.Error($"Recipe refused: {problem}");
        }
    }

    // --- backgrounds: the menu's own, and the zoom background that fades in with the stage

    void BuildBackground()
    {
        // Order -20 keeps this canvas behind the world sprites, whose orders start at 0.
        var back = kit.Canvas("Background Canvas", sortingOrder: -20, withWorld: true).transform;
        kit.Image(back, "Bg_Menu", S("bg_menu"), Vector2.Zero, new Vector2(1080, 1920));

        // a level shows one of the twelve zoom backgrounds (each a large picture): only that one is read ahead, when it is picked
        gp.Bg_Image_To_Fade = kit.Picture(back, "Bg_Image_To_Fade", kit.SpriteForLater("bg_zoom_a_01"), Vector2.Zero, color: Color.White.WithAlpha(0f)).Hidden();
        // File numbers run from 1 but list indices from 0: bg_zoom_a_01 and bg_zoom_b_01 both land
        // at index 0 of their lists.
        for (int i = 1; i <= 6; i++)
        {
            gp.Bg_Zoning_Array.Add(kit.SpriteForLater($"bg_zoom_a_{i:00}"));
            gp.Bg_Zoning_Array_02.Add(kit.SpriteForLater($"bg_zoom_b_{i:00}"));
        }
    }

    // --- the customer who orders the drink

    void BuildCustomers()
    {
        var root = new GameObject("Customers").transform;
        // The three stand on the same spot, so showing more than one would overlap them.
        for (int i = 1; i <= 3; i++)
            gp.Boy_Character.Add(kit.WorldSprite(root, $"Boy_Character_{i:00}", S($"customer_boy_{i:00}"), new Vector2(-210, 10), BoyOrder).Hidden().gameObject);
    }
}
