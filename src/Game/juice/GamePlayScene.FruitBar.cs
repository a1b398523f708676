using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

// The fruit bar, whose three fruits are offered for each liquid, and the recipe bars with their ticks.
public sealed partial class GamePlayScene
{
    /// <summary>The level's part that drives the fruit and recipe bars.</summary>
    void PlaceFruitBar() => (gp.Fruits = gp.gameObject.AddComponent<FruitBar>()).Level = gp;

    /// <summary>
    /// Three fruits to choose from, over the jug where the fruit will hang; each tap runs the three handlers in order.
    /// The slots pop in one after another whenever the bar is shown, then pulse.
    /// </summary>
    void BuildFruitBar(Transform bars)
    {
        var bar = kit.Node(bars, "Fruit Button Bar Main", Vector2.Zero);
        bar.transform.localPosition = new Vector3(0, 300, 1);
        gp.Fruits.Fruit_Bar_Moving = bar;
        var pictures = new List<Image>();
        for (int i = 0; i < 3; i++)
        {
            int position = i;
            var button = kit.Button(bar.transform, $"Fruit_Button_{i + 1:00}", S("card_ingredient_slot"), new Vector2(-300 + 300 * i, 0), new Vector2(250, 250));
            var picture = kit.Picture(button.transform, $"Tripple_Liquid_Button_Inner_Icon_{i + 1:00}", S("fruit_apple_icon"), new Vector2(0, 6));
            button.onClick.AddListener(() => gp.Fruits.Take_Button_Index(position));
            button.onClick.AddListener(() => gp.Fruits.Change_Sprite_of_Fruit(picture.sprite));
            button.onClick.AddListener(() => gp.Fruits.Change_Sprite_of_Filling_Liquid(picture.sprite));
            gp.Fruits.Fruit_Bar_Moving_Buttons.Add(button);
            pictures.Add(picture);
        }
        gp.Fruits.Tripple_Liquid_Button_Inner_Icon_01 = pictures[0];
        gp.Fruits.Tripple_Liquid_Button_Inner_Icon_02 = pictures[1];
        gp.Fruits.Tripple_Liquid_Button_Inner_Icon_03 = pictures[2];
        // every fruit is free: the fruit badges' flags are written as the bar first shows
        ButtonAnimation(bar, gp.Fruits.Fruit_Bar_Moving_Buttons);
        bar.SetActive(false);
    }

    /// <summary>
    /// The recipe bars for one, two and three liquids at the top of the screen: each wanted fruit on a slot over a
    /// tick; when its liquid is done the fruit shrinks into the tick's middle.
    /// </summary>
    void BuildTickBars(Transform bars)
    {
        var ticks = kit.Node(bars, "Tick_Bars", new Vector2(-110, 835)).transform;
        SpriteRenderer[] Bar(int count)
        {
            var bar = kit.Node(ticks, $"Tick_Bar_{count:00}", Vector2.Zero);
            var icons = new SpriteRenderer[count];
            for (int i = 0; i < count; i++)
            {
                var at = new Vector2(140 * (i - (count - 1) / 2f), 0);
                kit.WorldSprite(bar.transform, $"Tick_Slot_{i + 1:00}", S("card_ingredient_slot"), at, 0, 0.9f);
                kit.WorldSprite(bar.transform, $"Tick_{i + 1:00}", S("tick"), at, 0, 0.72f);
                icons[i] = kit.WorldSprite(bar.transform, $"Tick_Icon_{i + 1:00}", S("fruit_apple_icon"), at, 0, 0.5f);
            }
            bar.SetActive(false);
            gp.Fruits.Tick_Bar_Array.Add(bar);
            return icons;
        }
        var one = Bar(1);
        var two = Bar(2);
        var three = Bar(3);
        gp.Fruits.Single_Liquid_Small_Bar_Icon = one[0];
        gp.Fruits.Double_Liquid_Small_Bar_Icon_01 = two[0];
        gp.Fruits.Double_Liquid_Small_Bar_Icon_02 = two[1];
        gp.Fruits.Tripple_Liquid_Small_Bar_Icon_01 = three[0];
        gp.Fruits.Tripple_Liquid_Small_Bar_Icon_02 = three[1];
        gp.Fruits.Tripple_Liquid_Small_Bar_Icon_03 = three[2];
    }
}
