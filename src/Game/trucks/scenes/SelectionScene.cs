using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The scene "Selection": the two lines side by side at the top (a crane builds, a wrecking ball knocks down), under
/// them the chosen line's level cards (two rows of seven building levels, or a row of five demolitions), each with
/// its truck, a padlock on the locked ones and a tick on the finished ones; below them the three pets.
/// </summary>
public static class SelectionScene
{
    const float CardScale = 0.8f;

    public static void Build(TruckSet set)
    {
        var canvas = set.Screen_("Selection Canvas", "bg_truck_selection");
        var selection = canvas.gameObject.AddComponent<TruckSelection>();
        set.Music(canvas, volume: 0.35f);
        selection.Locked_Sound = set.Effect(canvas, "Locked_Sound", SoundCatalogue.Boing);
        selection.Pet_Sound = set.Effect(canvas, "Pet_Sound", SoundCatalogue.Pop);

        BuildCards(set, canvas, selection);
        SelectionLines.Build(set, canvas, selection);
        BuildPets(set, canvas, selection);
        set.Round(canvas, "Home_Button", "button_home", new Vector2(-880, 480), () => SceneRoute.Direct(TruckScenes.MainMenu), size: 110);
        set.ExitPanel(canvas, TruckScenes.MainMenu, isMainMenu: false);
    }

    static void BuildCards(TruckSet set, Transform canvas, TruckSelection selection)
    {
        var strip = set.Kit.Node(canvas, "Level_Strip", new Vector2(0, 85)).transform;
        selection.Construction_Strip = strip.gameObject;
        int open = LevelProgress.OpenCount;
        for (int n = 1; n <= TruckScenes.ConstructionLevelCount; n++)
        {
            int row = (n - 1) / 7, col = (n - 1) % 7;
            var at = new Vector2((col - 3) * 255f, row == 0 ? 160f : -120f);
            bool locked = n > open;
            int number = n;
            var card = set.Kit.Button(strip, $"Level_Card_{n:00}", set.S(locked ? "level_card_locked" : "level_card"), at,
                new Vector2(300, 260), onClick: () => selection.Level_Clicked(number), sound: set.Click, scale: CardScale);
            var truck = set.Trucks.For(LevelChain.ConstructionTruck(TruckScenes.ConstructionLevel(n)) ?? 1);
            var picture = set.TruckPicture(card.transform, "Truck", truck, new Vector2(0, 10), 0.24f);
            if (locked)
            {
                picture.color = new Color(0.6f, 0.6f, 0.65f, 0.8f);
                set.Kit.Picture(card.transform, "Padlock", set.S("icon_padlock"), new Vector2(0, -20), new Vector2(130, 130));
            }
            else if (n < open)
                set.Kit.Picture(card.transform, "Finished", set.S("level_check"), new Vector2(105, 85), new Vector2(90, 90));
            Dots(set, card.transform, n);
            selection.Level_Cards.Add(card.gameObject);
        }
    }

    /// <summary>The level's number as dots, for children who cannot read numbers yet: rows of seven under the truck,
    /// two rows at most, so even the last level's dots stay on its card.</summary>
    internal static void Dots(TruckSet set, Transform card, int n)
    {
        const int perRow = 7;
        for (int i = 0; i < n; i++)
        {
            int row = i / perRow, col = i % perRow;
            int inRow = Math.Min(perRow, n - row * perRow);
            float x = (col - (inRow - 1) / 2f) * 30f;
            set.Kit.Picture(card, $"Dot_{i + 1}", null, new Vector2(x, -80 - row * 26), new Vector2(20, 20), TruckSet.Plum);
        }
    }

    static void BuildPets(TruckSet set, Transform canvas, TruckSelection selection)
    {
        var row = set.Kit.Node(canvas, "Pets", new Vector2(0, -370)).transform;
        for (int i = 0; i < Pets.All.Count; i++)
        {
            // Copied for the same reason as the card number: the lambda must keep this pet's
            // index.
            int index = i;
            string pet = Pets.All[i];
            // Subtracting 1 centres a row of three, at x -360, 0 and 360; another number of pets
            // would sit off centre.
            var button = set.Kit.Button(row, "Pet_" + pet, set.S(Pets.SpriteOf(pet)), new Vector2((i - 1) * 360f, 0), new Vector2(230, 245),
                onClick: () => selection.Pet_Button_Clicked(index));
            selection.Pet_Buttons.Add(button.gameObject);
        }
        selection.Pet_Marker = set.Kit.Picture(row, "Pet_Marker", set.S("level_check"), Vector2.Zero, new Vector2(80, 80)).gameObject;
    }
}
