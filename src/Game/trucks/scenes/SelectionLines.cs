/*
 * Builds the two line tabs and the demolition cards, and stores them in the TruckSelection it is
 * given, whose methods answer the taps. Progress is read once, while the cards are built, so locks
 * and ticks show the state at that moment.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The selection's two lines: a picture for each at the top (the crane for building, the wrecking ball for knocking
/// down) and the demolition line's row of five level cards, shown in place of the building levels when its
/// picture is tapped.
/// </summary>
public static class SelectionLines
{
    const float CardScale = 0.8f;
    public static readonly Vector2 TabSize = new(200, 150);

    public static void Build(TruckSet set, Transform canvas, TruckSelection selection)
    {
        var tabs = set.Kit.Node(canvas, "Lines", new Vector2(0, 452)).transform;
        // The flag tells Line_Clicked which line was tapped: false for building, true for
        // demolition.
        selection.Construction_Tab = Tab(set, tabs, "Line_Construction", "line_construction", new Vector2(-150, 0), () => selection.Line_Clicked(false));
        selection.Destruction_Tab = Tab(set, tabs, "Line_Destruction", "line_demolition", new Vector2(150, 0), () => selection.Line_Clicked(true));
        selection.Destruction_Strip = Cards(set, canvas, selection);
    }

    static GameObject Tab(TruckSet set, Transform tabs, string name, string sprite, Vector2 at, Action onClick)
    {
        // The card behind is 30 by 20 larger than the picture, 230 by 170, so a rim shows around
        // it.
        var tab = set.Kit.Button(tabs, name, set.S("level_card"), at, TabSize + new Vector2(30, 20), onClick: onClick, sound: set.Click);
        set.Kit.Picture(tab.transform, "Picture", set.S(sprite), Vector2.Zero, TabSize);
        return tab.gameObject;
    }

    static GameObject Cards(TruckSet set, Transform canvas, TruckSelection selection)
    {
        // Same position as SelectionScene's Level_Strip, so either line's cards fill the same
        // area.
        var strip = set.Kit.Node(canvas, "Demolition_Strip", new Vector2(0, 85)).transform;
        var progress = LineProgress.Destruction;
        for (int n = 1; n <= TruckScenes.DestructionLevelCount; n++)
        {
            // Each handler needs its own copy: a lambda capturing n would see its value after the
            // loop, and every card would report the same number.
            int number = n;
            bool locked = !progress.IsOpen(n);
            // Card 3 sits in the middle: n = 1 gives x -660 and n = 5 gives 660. Locked cards keep
            // their handler, so their taps reach Demolition_Clicked too.
            var card = set.Kit.Button(strip, $"Demolition_Card_{n:00}", set.S(locked ? "level_card_locked" : "level_card"),
                new Vector2((n - 3) * 330f, 20f), new Vector2(300, 260), onClick: () => selection.Demolition_Clicked(number), scale: CardScale * 1.15f);
            var picture = set.TruckPicture(card.transform, "Truck", set.Trucks.For(DestructionLine.TruckOf(TruckScenes.DestructionLevel(n))), new Vector2(0, 10), 0.24f);
            if (locked)
            {
                picture.color = new Color(0.6f, 0.6f, 0.65f, 0.8f);
                // With OpenCount 3, open cards 1 and 2 get the tick and card 3 stays plain.
                set.Kit.Picture(card.transform, "Padlock", set.S("icon_padlock"), new Vector2(0, -20), new Vector2(130, 130));
            }
            else if (n < progress.OpenCount)
                set.Kit.Picture(card.transform, "Finished", set.S("level_check"), new Vector2(105, 85), new Vector2(90, 90));
            SelectionScene.Dots(set, card.transform, n);
            // Added in level order, so level n is at index n - 1 if the list starts empty.
            selection.Demolition_Cards.Add(card.gameObject);
        }
        return strip.gameObject;
    }
}
