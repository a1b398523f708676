/*
 * Dresses both order cards in the pictures of the current level's recipe, and supplies that recipe
 * to the fruit bar, the pour and the decoration stage. Set_Cards_Items reads LevelRecord, sets the
 * shared pictures, then has ShowLiquid light one layer per liquid on each card. It must run after
 * level_index is set and before a fruit is rated, because Change_Sprite_of_Filling_Liquid compares
 * the poured sprite's name with the one on card 01's layer.
 */
using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

// The order cards: the drink of this level, which the player's choices are compared with by sprite name.
public sealed partial class GamePlay
{
    /// <summary>
    /// The recipe of the level being played. With fewer recipes than levels (the loader refused some), the index is
    /// folded into the list so every level still has a drink; null only when there are no recipes at all.
    /// </summary>
    public Level_Data? LevelRecord
    {
        get
        {
            var list = myDataSet._Level_Data;
            if (list.Count == 0) return null;
            // C#'s % keeps the sign of the left side, so the count is added and the remainder
            // taken again: with 5 recipes, level 7 gives 2 and level -1 gives 4.
            return list[((level_index % list.Count) + list.Count) % list.Count];
        }
    }

    public void Set_Cards_Items()
    {
        // Hidden before the recipe is checked, so layers lit for an earlier recipe with another
        // liquid count cannot linger, even when there is no recipe.
        foreach (var layer in CardLiquidLayers()) layer.gameObject.SetActive(false);

        var R = LevelRecord;
        if (R == null) { Log.Error($"Level {level_index} has no recipe: there are none; the cards stay empty."); return; }
        // Only an index past the end is reported; a negative one is folded silently.
        if (level_index >= myDataSet._Level_Data.Count)
            Log.Warning($"Level {level_index} has no recipe of its own ({myDataSet._Level_Data.Count} recipes); playing recipe {level_index % myDataSet._Level_Data.Count}.");

        foreach (var (effect, slice, glass, mask) in new[]
                 {
                     (Card_01_Effect_Sprite, Card_01_Decoration_Fruit_Slice, Card_01_Glass_Sprite, Card_01_Glass_SpriteMask),
                     (Card_02_Effect_Sprite, Card_02_Decoration_Fruit_Slice, Card_02_Glass_Sprite, Card_02_Glass_SpriteMask),
                 })
        {
            effect.sprite = R.Effect_Sprite;
            slice.sprite = R.Slice_Sprite;
            glass.sprite = R.Glass_Sprite;
            mask.sprite = R.MaskLiquid_Sprite;
        }

        switch (R.Juice_Parts_Type)
        {
            case Juice_Parts.Juice_01:
                ShowLiquid(R, 0, Card_01_Filling_Single_Liquid_01, Card_02_Filling_Single_Liquid_01);
                break;
            case Juice_Parts.Juice_02:
                ShowLiquid(R, 0, Card_01_Filling_Double_Liquid_01, Card_02_Filling_Double_Liquid_01);
                ShowLiquid(R, 1, Card_01_Filling_Double_Liquid_02, Card_02_Filling_Double_Liquid_02);
                break;
            case Juice_Parts.Juice_03:
                ShowLiquid(R, 0, Card_01_Filling_Tripple_Liquid_01, Card_02_Filling_Tripple_Liquid_01);
                ShowLiquid(R, 1, Card_01_Filling_Tripple_Liquid_02, Card_02_Filling_Tripple_Liquid_02);
                ShowLiquid(R, 2, Card_01_Filling_Tripple_Liquid_03, Card_02_Filling_Tripple_Liquid_03);
                break;
        }
    }

    /// <summary>
    /// The element counts from 0, while the logged liquid number counts from 1. A recipe with too
    /// few fruits leaves that layer hidden on both cards.
    /// </summary>
    static void ShowLiquid(Level_Data R, int element, SpriteRenderer onCard01, SpriteRenderer onCard02)
    {
        if (element >= R.To_Be_Made_Prefeb_Array.Count) { Log.Error($"Recipe \"{R.Title}\" names no fruit for liquid {element + 1}."); return; }
        var liquid = FruitTemplate.LiquidSprite(R.To_Be_Made_Prefeb_Array[element]);
        foreach (var layer in new[] { onCard01, onCard02 })
        {
            layer.gameObject.SetActive(true);
            layer.sprite = liquid;
        }
    }

    /// <summary>
    /// A liquid layer missing from this list would stay lit once shown.
    /// </summary>
    IEnumerable<SpriteRenderer> CardLiquidLayers() =>
    [
        Card_01_Filling_Single_Liquid_01, Card_01_Filling_Double_Liquid_01, Card_01_Filling_Double_Liquid_02,
        Card_01_Filling_Tripple_Liquid_01, Card_01_Filling_Tripple_Liquid_02, Card_01_Filling_Tripple_Liquid_03,
        Card_02_Filling_Single_Liquid_01, Card_02_Filling_Double_Liquid_01, Card_02_Filling_Double_Liquid_02,
        Card_02_Filling_Tripple_Liquid_01, Card_02_Filling_Tripple_Liquid_02, Card_02_Filling_Tripple_Liquid_03,
    ];
}
