/*
 * Copies the level's recipe onto two order cards that show the same drink. Set_Cards_Items hides
 * the liquid layers, fetches the recipe through Level, fills in glass, mask, effect and slice,
 * then lets ShowLiquid turn on the layers that the recipe's liquid count calls for. Level and the
 * renderer fields must be set before that call. The second card is more than display:
 * LevelControls.IsWanted reads its glass, effect and slice sprites to tell whether a choice is
 * right.
 */
using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

/// <summary>
/// The order cards: the drink of this level, which the player's choices are compared with by sprite name.
/// </summary>
public sealed class OrderCards : Behaviour
{
    /// <summary>The level it is part of; set by the builder.</summary>
    public GamePlay Level = null!;

    public GameObject Card_01 = null!, Card_02 = null!;
    public SpriteRenderer Card_01_Glass_Sprite = null!, Card_02_Glass_Sprite = null!;
    public SpriteMask Card_01_Glass_SpriteMask = null!, Card_02_Glass_SpriteMask = null!;
    public SpriteRenderer Card_01_Decoration_Fruit_Slice = null!, Card_02_Decoration_Fruit_Slice = null!;
    public SpriteRenderer Card_01_Effect_Sprite = null!, Card_02_Effect_Sprite = null!;

    public SpriteRenderer Card_01_Filling_Single_Liquid_01 = null!;
    public SpriteRenderer Card_01_Filling_Double_Liquid_01 = null!, Card_01_Filling_Double_Liquid_02 = null!;
    public SpriteRenderer Card_01_Filling_Tripple_Liquid_01 = null!, Card_01_Filling_Tripple_Liquid_02 = null!, Card_01_Filling_Tripple_Liquid_03 = null!;
    public SpriteRenderer Card_02_Filling_Single_Liquid_01 = null!;
    public SpriteRenderer Card_02_Filling_Double_Liquid_01 = null!, Card_02_Filling_Double_Liquid_02 = null!;
    public SpriteRenderer Card_02_Filling_Tripple_Liquid_01 = null!, Card_02_Filling_Tripple_Liquid_02 = null!, Card_02_Filling_Tripple_Liquid_03 = null!;

    public void Set_Cards_Items()
    {
        // Hidden before the recipe is looked up, so a missing recipe or a smaller liquid count
        // leaves no layer of an earlier drink showing.
        foreach (var layer in CardLiquidLayers()) layer.gameObject.SetActive(false);

        var R = Level.LevelRecord;
        if (R == null) { Log.Error($"Level {Level.level_index} has no recipe: there are none; the cards stay empty."); return; }
        // The index wraps round the list: level 7 with 3 recipes is reported as playing recipe 1.
        // An empty list has to be turned away above, because the remainder divides by the count.
        if (Level.level_index >= Level.myDataSet._Level_Data.Count)
            Log.Warning($"Level {Level.level_index} has no recipe of its own ({Level.myDataSet._Level_Data.Count} recipes); playing recipe {Level.level_index % Level.myDataSet._Level_Data.Count}.");

        foreach (var (effect, slice, glass, mask) in new[]
                 {
                     (Card_01_Effect_Sprite, Card_01_Decoration_Fruit_Slice, Card_01_Glass_Sprite, Card_01_Glass_SpriteMask),
                     (Card_02_Effect_Sprite, Card_02_Decoration_Fruit_Slice, Card_02_Glass_Sprite, Card_02_Glass_SpriteMask),
                 })
        {
            effect.sprite = R.Effect_Sprite;
            slice.sprite = R.Slice_Sprite;
            glass.sprite = R.Glass_Sprite;
            // Where a LiquidFit holds this mask, a changed sprite makes it lay out its layers
            // again in LateUpdate.
            mask.sprite = R.MaskLiquid_Sprite;
        }

        // One set of layers per liquid count, with element 0 going to the layer numbered 01. A
        // type outside the three leaves the glass without liquid.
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

    static void ShowLiquid(Level_Data R, int element, SpriteRenderer onCard01, SpriteRenderer onCard02)
    {
        // The element counts from 0 and the message from 1. Returning here keeps the layer hidden
        // on both cards while the other liquids still show.
        if (element >= R.To_Be_Made_Prefeb_Array.Count) { Log.Error($"Recipe \"{R.Title}\" names no fruit for liquid {element + 1}."); return; }
        var liquid = FruitTemplate.LiquidSprite(R.To_Be_Made_Prefeb_Array[element]);
        foreach (var layer in new[] { onCard01, onCard02 })
        {
            layer.gameObject.SetActive(true);
            layer.sprite = liquid;
        }
    }

    /// <summary>
    /// The layers of both cards, six each (1 + 2 + 3). A layer left out of this list would not be
    /// hidden when the cards are set again.
    /// </summary>
    IEnumerable<SpriteRenderer> CardLiquidLayers() =>
    [
        Card_01_Filling_Single_Liquid_01, Card_01_Filling_Double_Liquid_01, Card_01_Filling_Double_Liquid_02,
        Card_01_Filling_Tripple_Liquid_01, Card_01_Filling_Tripple_Liquid_02, Card_01_Filling_Tripple_Liquid_03,
        Card_02_Filling_Single_Liquid_01, Card_02_Filling_Double_Liquid_01, Card_02_Filling_Double_Liquid_02,
        Card_02_Filling_Tripple_Liquid_01, Card_02_Filling_Tripple_Liquid_02, Card_02_Filling_Tripple_Liquid_03,
    ];
}
