/*
 * Builds the two order cards in code and hands their parts to the OrderCards component.
 * PlaceOrderCards has to run first, since it creates gp.Cards, which BuildCards then fills.
 * BuildCard makes one card as a tree of objects and returns its parts in a CardParts record;
 * BuildCards copies them into the fields for that card. Both cards share the same layout and
 * differ only in name prefix and position.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Juice;

// The order cards: a speech bubble with the wanted glass, its liquid layers, slice and effect.
public sealed partial class GamePlayScene
{
    /// <summary>The level's part that drives the order cards.</summary>
    void PlaceOrderCards() => (gp.Cards = gp.gameObject.AddComponent<OrderCards>()).Level = gp;

    void BuildCards()
    {
        // Card_01 shows the order on the menu; Card_02 keeps it in view, smaller, during play
        var c1 = BuildCard("Card_01", new Vector2(250, 330));
        gp.Cards.Card_01 = c1.Root;
        gp.Cards.Card_01_Glass_Sprite = c1.Glass;
        gp.Cards.Card_01_Glass_SpriteMask = c1.Mask;
        gp.Cards.Card_01_Decoration_Fruit_Slice = c1.Slice;
        gp.Cards.Card_01_Effect_Sprite = c1.Effect;
        gp.Cards.Card_01_Filling_Single_Liquid_01 = c1.Single;
        gp.Cards.Card_01_Filling_Double_Liquid_01 = c1.Double01;
        gp.Cards.Card_01_Filling_Double_Liquid_02 = c1.Double02;
        gp.Cards.Card_01_Filling_Tripple_Liquid_01 = c1.Triple01;
        gp.Cards.Card_01_Filling_Tripple_Liquid_02 = c1.Triple02;
        gp.Cards.Card_01_Filling_Tripple_Liquid_03 = c1.Triple03;

        var c2 = BuildCard("Card_02", new Vector2(350, 730));
        gp.Cards.Card_02 = c2.Root;
        gp.Cards.Card_02_Glass_Sprite = c2.Glass;
        gp.Cards.Card_02_Glass_SpriteMask = c2.Mask;
        gp.Cards.Card_02_Decoration_Fruit_Slice = c2.Slice;
        gp.Cards.Card_02_Effect_Sprite = c2.Effect;
        gp.Cards.Card_02_Filling_Single_Liquid_01 = c2.Single;
        gp.Cards.Card_02_Filling_Double_Liquid_01 = c2.Double01;
        gp.Cards.Card_02_Filling_Double_Liquid_02 = c2.Double02;
        gp.Cards.Card_02_Filling_Tripple_Liquid_01 = c2.Triple01;
        gp.Cards.Card_02_Filling_Tripple_Liquid_02 = c2.Triple02;
        gp.Cards.Card_02_Filling_Tripple_Liquid_03 = c2.Triple03;
    }

    /// <summary>
    /// Neighbouring entries share a type, so two swapped arguments would still compile and put a
    /// picture in the wrong role; keep this order in step with the return in BuildCard.
    /// </summary>
    sealed record CardParts(GameObject Root, SpriteRenderer Glass, SpriteMask Mask, SpriteRenderer Slice, SpriteRenderer Effect,
        SpriteRenderer Single, SpriteRenderer Double01, SpriteRenderer Double02,
        SpriteRenderer Triple01, SpriteRenderer Triple02, SpriteRenderer Triple03);

    CardParts BuildCard(string name, Vector2 at)
    {
        var card = new GameObject(name);
        card.transform.localPosition = new Vector3(at, 0);
        // Zero width and height keep the whole card out of sight, children included, until its
        // scale is raised.
        card.transform.localScale = new Vector3(0, 0, 1);
        kit.WorldSprite(card.transform, name + "_Back", S("card_order"), Vector2.Zero, CardOrder);

        // Glass, mask, liquids, slice and effect all hang under this node, so one move or scale
        // keeps them aligned. Their positions are in its space: the slice at (-135, 215) lands at
        // (-94.5, 175.5) on the card, from -135 * 0.7 and 25 + 215 * 0.7.
        var glass = new GameObject(name + "_Glass", card.transform).transform;
        glass.localPosition = new Vector3(0, 25, 0);
        glass.localScale = new Vector3(0.7f, 0.7f, 1);

        // the juice is drawn over the glass's tint so it reads in full colour; the mask keeps it inside the outline
        var glassSprite = kit.WorldSprite(glass, name + "_Glass_Sprite", S("glass_01"), Vector2.Zero, CardOrder);
        var mask = new GameObject(name + "_Glass_SpriteMask", glass).AddComponent<SpriteMask>();
        mask.sprite = S("glass_01_mask");
        // Each layer starts hidden with the apple liquid as its first picture, and shows only
        // where the mask covers it.
        SpriteRenderer Layer(string layer)
        {
            var r = kit.WorldSprite(glass, $"{name}_Filling_{layer}", S("fruit_apple_liquid"), Vector2.Zero, CardOrder);
            r.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
            return r.Hidden();
        }
        var single = Layer("Single_Liquid_01");
        var d1 = Layer("Double_Liquid_01");
        var d2 = Layer("Double_Liquid_02");
        var t1 = Layer("Tripple_Liquid_01");
        var t2 = Layer("Tripple_Liquid_02");
        var t3 = Layer("Tripple_Liquid_03");
        var slice = kit.WorldSprite(glass, name + "_Decoration_Fruit_Slice", S("slice_lime"), new Vector2(-135, 215), CardOrder, 0.65f);
        slice.transform.localEulerAngles = new Vector3(0, 0, 20);
        var effect = kit.WorldSprite(glass, name + "_Effect_Sprite", S("effect_sparkles"), new Vector2(150, 225), CardOrder, 0.7f);

        var fit = glass.gameObject.AddComponent<LiquidFit>();
        fit.mask = mask;
        // Sets are ordered by liquid count, so a drink of n liquids has its layers at index n - 1:
        // two liquids use [d1, d2] at index 1.
        fit.layerSets = [[single], [d1, d2], [t1, t2, t3]];
        fit.rimItems = [slice.transform, effect.transform];

        return new CardParts(card, glassSprite, mask, slice, effect, single, d1, d2, t1, t2, t3);
    }
}
