/*
 * Lays out real scenes with pictures at their own sizes and compares the rectangles of what is
 * drawn. Open writes the preferences, loads a scene and runs it until its choices are out; the
 * tests then measure that waiting scene with ScreenRect. Choices gathers the pictures to measure,
 * and for washing it goes through WashingChoices, which also moves a card in the scene. The level
 * card test needs no truck, so it loads the selection scene itself.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Scenes;

namespace Vorlappa.Game.Tests.Trucks;

/// <summary>What a child sees must not overlap: no choice under a button, every truck in every work scene.</summary>
public class TruckLayoutTests
{
    /// <summary>
    /// Both data sources, Cases and TruckCodes, read this list, so a code added here is tried in
    /// each work scene and in the fuel tank test.
    /// </summary>
    public static readonly int[] Trucks = [1, 2, 4, 6, 7, 8];
    // the pictures at their own sizes, so the trucks' parts stand as they are drawn
    static readonly SpriteSet Sprites = TestAssets.SpritesAtTheirSize();
    /// <summary>
    /// Names are looked up among active objects, and one that isn't found is passed over. Only
    /// Next_Button is required to be there.
    /// </summary>
    static readonly string[] Buttons = ["Back_Button", "Home_Button", "Restart_Button", "Pause_Button", "Skip_Button", "Next_Button"];

    /// <summary>
    /// Crosses three scenes with six trucks, which gives 18 cases.
    /// </summary>
    public static TheoryData<string, int> Cases()
    {
        var cases = new TheoryData<string, int>();
        foreach (var scene in new[] { TruckScenes.Assembling, TruckScenes.Fueling, TruckScenes.Washing })
            foreach (int truck in Trucks) cases.Add(scene, truck);
        return cases;
    }

    /// <summary>The scene with this truck, played once before (so its next arrow shows), waiting with its choices out.</summary>
    static GameRun Open(string scene, int truck)
    {
        // The preferences go in before Load, so that the scene already finds them when it starts.
        var run = new GameRun(sprites: Sprites);
        run.Prefs.SetString(PrefKeys.Next_Scene, "Construction Scene 02");
        run.Prefs.SetString(PrefKeys.Next_Scene_Automatically, "Construction Scene 02");
        run.Prefs.SetInt(PrefKeys.Selected_Construction_Truck, truck);
        run.Prefs.SetString(PrefKeys.Current_Pet, Pets.Panda);
        run.Prefs.SetInt(PrefKeys.DoNot_Play_Fueling_First_Time, 1);
        run.Prefs.SetInt(TruckKeys.SceneStarted(scene), 1);
        run.Prefs.SetInt(TruckKeys.SceneStarted(scene, truck), 1);
        run.Host.Load(scene).Step();
        var world = run.Host.World;
        // Fuelling and washing have to roll the truck in first, so up to 12 seconds are allowed
        // for arrival and for the choices to show. Assembling has nothing to wait for: its
        // condition is true from the outset.
        bool ready = scene switch
        {
            TruckScenes.Fueling => run.Host.RunUntil(() => world.FindObjectOfType<FuelScene>() is { Arrived: true, Prices.IsShown: true }, 12f),
            TruckScenes.Washing => run.Host.RunUntil(() => world.FindObjectOfType<washingScene>() is { Arrived: true, Tools: { } tools } && tools.IsShown(soap: true), 12f),
            _ => run.Host.RunUntil(() => true, 1f),
        };
        Assert.True(ready, $"{scene} with truck {truck} never offered its choices");
        return run;
    }

    /// <summary>Every picture a choice is drawn with: the choice and what sits on it (its video badge).</summary>
    static IEnumerable<GameObject> Choices(GameRun run, string scene)
    {
        var world = run.Host.World;
        IEnumerable<GameObject> roots = scene switch
        {
            TruckScenes.Assembling => world.FindObjectOfType<assembleScene>()!.assemblingOBJs,
            TruckScenes.Fueling => world.FindObjectOfType<FuelScene>()!.Prices!.Price_Buttons.Where(b => b != null).Select(b => b!.gameObject),
            _ => WashingChoices(world.FindObjectOfType<washingScene>()!),
        };
        // Hidden graphics and those with an alpha of 0.05 or less are dropped, since nobody can
        // see them being covered. Touch_Area is left out by name, so its extent never counts as a
        // picture.
        return roots.SelectMany(r => r.GetComponentsInChildren<Graphic>().Where(g => g.gameObject.activeInHierarchy && g.color.a > 0.05f && g.gameObject.name != "Touch_Area"))
            .Select(g => g.gameObject);
    }

    /// <summary>The soap machines, and the water nozzles as they will stand when their card slides up.</summary>
    static IEnumerable<GameObject> WashingChoices(washingScene washing)
    {
        // This changes the scene: the holder is switched on, because Choices drops inactive
        // graphics, and only its Y is moved, to the height where the card ends up. Measured where
        // it waits, the card would say nothing about the shown layout.
        var scene = washing.Tools!;
        var water = scene.Rewarded_Item_Holder_02!;
        water.gameObject.SetActive(true);
        water.localPosition = water.localPosition with { Y = scene.PanelShownY };
        return scene.SoapMachine_Buttons.Concat(scene.FuelNozel_Buttons).Where(b => b != null).Select(b => b!.gameObject);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_choice_lies_under_a_button(string scene, int truck)
    {
        using var run = Open(scene, truck);
        var buttons = Buttons.Select(n => run.Host.World.AllObjects.FirstOrDefault(o => o.name == n && o.activeInHierarchy))
            .OfType<GameObject>().ToList();
        // Without this, a scene with no buttons on show would pass with nothing compared.
        Assert.Contains(buttons, b => b.name == "Next_Button");
        var covered = new List<string>();
        foreach (var choice in Choices(run, scene))
            foreach (var button in buttons)
            {
                var (c, b) = (ScreenRect.Of(choice), ScreenRect.Of(button));
                // A sliver of overlap is let through: a 4 by 4 corner has an area of 16 and
                // passes, while 4 by 5 makes 20 and is reported. Hits are collected, so one
                // failure lists them together.
                if (c.OverlapArea(b) > 16f) covered.Add($"{choice.name} {c} under {button.name} {b}");
            }
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    [Theory]
    [MemberData(nameof(TruckCodes))]
    public void The_fuel_tank_sits_clear_of_the_cab_and_the_trucks_tool(int truck)
    {
        using var run = Open(TruckScenes.Fueling, truck);
        var tank = ScreenRect.Of(run.Host.Object("actualTank"));
        // Name endings of the parts the tank must stay clear of. A truck need not have them all;
        // only the cab is insisted on below, so that an empty list can't pass.
        string[] kept = ["_cab", "_arm", "_bucket", "_blade"];
        var parts = run.Host.World.AllObjects.Where(o => o.activeInHierarchy && o.GetComponent<Image>() != null
            && o.name.StartsWith("truck_") && kept.Any(k => o.name.EndsWith(k))).ToList();
        Assert.Contains(parts, p => p.name.EndsWith("_cab"));
        Assert.All(parts, p => Assert.False(tank.Overlaps(ScreenRect.Of(p)), $"the tank {tank} lies over {p.name} {ScreenRect.Of(p)}"));
    }

    public static TheoryData<int> TruckCodes => new(Trucks);

    [Fact]
    public void Every_levels_dots_stay_on_its_card()
    {
        using var run = new GameRun(sprites: Sprites);
        run.Host.Load(TruckScenes.Selection).Step();
        for (int n = 1; n <= TruckScenes.ConstructionLevelCount; n++)
        {
            // The number is padded to two digits, so level 3 is looked up as Level_Card_03.
            var card = run.Host.Object($"Level_Card_{n:00}");
            var r = ScreenRect.Of(card);
            // the card's face, inside its outline
            float margin = 8f * card.transform.lossyScale.X;
            // The rectangle is measured as shown on screen, so the outline of 8 is scaled with the
            // card: at a scale of 0.5 the face starts 4 in from each edge.
            var face = new ScreenRect(r.Min + new Vector2(margin), r.Max - new Vector2(margin));
            var dots = Enumerable.Range(1, n).Select(i => card.transform.Find($"Dot_{i}")!.gameObject).ToList();
            Assert.Equal(n, dots.Count);
            Assert.All(dots, d => Assert.True(ScreenRect.Of(d).Inside(face), $"level {n}: {d.name} {ScreenRect.Of(d)} off its card {face}"));
        }
    }
}
