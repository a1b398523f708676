using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Kits;
using Vorlappa.Game.Trucks.Scenes;

namespace Vorlappa.Game.Autoplay;

// The truck set: play on the main menu, a pet, a line (the two take turns) and its newest open level in the selection, the parts of the truck in
// assembling, a price, the nozzle, the pump and the window's tools in fuelling; washing and driving play in their own
// partials. Pick-ups, the cut scene and loading play by themselves.
public sealed partial class AutoplayBot
{
    /// <summary>Driving levels whose finish has opened.</summary>
    public int TruckLevelsFinished { get; private set; }
    TruckSelection? petPickedIn, petChosenIn;
    string petChoice = Pets.All[0];
    int selectionVisits;

    void PlayTrucks()
    {
        if (dragPath != null)
        {
            Dragging();
            return;
        }
        var world = World.Current;
        string scene = world.Scenes.ActiveSceneName;
        switch (scene)
        {
            case TruckScenes.Assembling:
                PlayAssembling(world);
                break;
            case TruckScenes.MainMenu:
                TapWhenReady(seen.Of<MainMenu>()?.Play_Button, "truck menu");
                break;
            case TruckScenes.Selection or TruckScenes.LevelSelectionAlias:
                PlaySelection(world);
                break;
            case TruckScenes.Fueling:
                PlayFueling(world);
                break;
            case TruckScenes.Washing:
                PlayWashing(world);
                break;
            case var _ when TruckScenes.IsLevel(scene):
                PlayDriving(world, scene);
                break;
        }
    }

    void PlaySelection(World world)
    {
        var selection = seen.Of<TruckSelection>();
        if (selection == null) return;
        if (petPickedIn != selection)
        {
            // one pet per visit: a new draw every frame would never let the tap's thinking time run out
            if (petChosenIn != selection)
            {
                petChosenIn = selection;
                petChoice = Mode == AutoplayMode.Random ? Pets.All[world.Random.Next(Pets.All.Count)] : Pets.All[0];
            }
            if (TapWhenReady(selection.Pet_Buttons.ElementAtOrDefault(Pets.All.ToList().IndexOf(petChoice)), "pet") && situation == "") petPickedIn = selection;
            return;
        }
        // the lines take turns, one trip each: a building level, then a demolition
        bool demolition = selectionVisits % 2 == 1;
        if (selection.ShowsDemolition != demolition)
        {
            TapWhenReady(demolition ? selection.Destruction_Tab : selection.Construction_Tab, "line");
            return;
        }
        var cards = demolition ? selection.Demolition_Cards : selection.Level_Cards;
        int newest = demolition ? LineProgress.Destruction.OpenCount : LevelProgress.OpenCount;
        if (TapWhenReady(cards.ElementAtOrDefault(newest - 1), "level")
            && situation == "")
            selectionVisits++;
    }

    // --- assembling: a finger carries the top part of the column out to the truck

    const int DragFrames = 12;
    Vector2[]? dragPath;
    int dragStep;
    readonly HashSet<GameObject> missedOnce = new();

    /// <summary>
    /// The top part of the column, once it can be picked: right carries it out of the column (it flies to its place),
    /// wrong lets it go short, inside the column, once for each part (it goes back, and the next try carries it out),
    /// random tosses a coin for each try.
    /// </summary>
    void PlayAssembling(World world)
    {
        var scene = seen.Of<assembleScene>();
        if (scene == null || scene.IsAssembled || scene.IsClosingUp) return;
        if (scene.canvasGroup is { blocksRaycasts: false }) return;
        var part = scene.assemblingOBJs.FirstOrDefault(p => p.activeInHierarchy);
        var settings = part?.GetComponent<ObjectSettings>();
        if (part == null || settings == null || settings.OnReturning || settings.TutorialRunning) return;

        string now = "part:" + part.name;
        if (now != situation)
        {
            situation = now;
            readyAt = Now + ThinkSeconds;
        }
        if (Now < readyAt) return;
        var from = PointerTargets.TapPoint(part, out _);
        if (from == null) return;

        bool letGoShort = Mode switch
        {
            AutoplayMode.Wrong => missedOnce.Add(part),
            AutoplayMode.Random => world.Random.Next(2) == 0,
            _ => false,
        };
        var to = letGoShort ? from.Value + new Vector2(-40, -20) : PlaceOf(settings) ?? from.Value + new Vector2(-700, 0);
        var path = new Vector2[DragFrames + 1];
        for (int i = 0; i <= DragFrames; i++) path[i] = Vector2.Lerp(from.Value, to, i / (float)DragFrames);
        BeginDrag(path, (letGoShort ? "drop short " : "drag ") + part.name, $"Autoplay: {(letGoShort ? "lets go short" : "carries")} {part.name} at {Now:0.00} s");
    }

    // --- fuelling: the first price that needs no video, the nozzle carried into the tank, the pump pressed, the plain
    // tools (or their video looks, with offers accepted) swept over the window's spots or the body's

    void PlayFueling(World world)
    {
        var scene = seen.Of<FuelScene>();
        if (scene?.Prices is not { } prices || scene.Nozzle is not { } nozzles || scene.Pump is not { } pump) return;
        if (scene.Window?.ToolInUse is { } tool && scene.Looks is { } looks)
        {
            if (!PickLook(looks, tool)) SweepTool(scene.Window, tool);
            return;
        }
        if (pump.IsTankFull || scene.isScreenClean) return;
        if (prices.Price == 0)
        {
            int price = Enumerable.Range(1, FuelPump.Strokes).First(FuelPrices.IsPriceOpen);
            // the tags are still sliding in until they stand still
            if (prices.IsShown) TapWhenReady(prices.Price_Buttons[price - 1]?.gameObject, "price");
            return;
        }
        if (nozzles.NozzleFree && nozzles.Fuel_Nozzel_Red_Zuldar is { } nozzle && scene.canvasGroup is not { blocksRaycasts: false })
        {
            CarryNozzle(nozzles, nozzle);
            return;
        }
        if (pump.fuelPushBtn is { } press) TapWhenReady(press.gameObject, "pump");
    }

    void CarryNozzle(FuelNozzle nozzles, ObjectSettings nozzle)
    {
        var tank = nozzles.Tank;
        var from = PointerTargets.TapPoint(nozzle.gameObject, out _);
        if (tank == null || from == null) return;
        const string now = "nozzle";
        if (now != situation)
        {
            situation = now;
            readyAt = Now + ThinkSeconds;
        }
        if (Now < readyAt) return;
        // the finger holds the nozzle a little off its middle: the spout has to reach the tank
        var spout = nozzles.Spout;
        var offset = spout != null ? KitPoint(nozzle.transform.position) - KitPoint(spout.position) : Vector2.Zero;
        var to = PointerTargets.CentreOnCanvas(tank.gameObject) + offset;
        var path = new Vector2[DragFrames * 2 + 1];
        for (int i = 0; i < path.Length; i++) path[i] = Vector2.Lerp(from.Value, to, i / (float)(path.Length - 1));
        BeginDrag(path, "drag " + nozzle.name, $"Autoplay: carries {nozzle.name} to the tank at {Now:0.00} s");
    }

    static Vector2 KitPoint(Vector3 p) => new(p.X, p.Y);

    readonly HashSet<Trucks.Components.WindowTool> lookPicked = new();

    /// <summary>
    /// Once for each tool, before it is used: with offers accepted, the first look that needs a video (when one can
    /// be shown), else the first look already open; with none, the plain tool as it is. True while it taps.
    /// </summary>
    bool PickLook(WindowLooks looks, Trucks.Components.WindowTool tool)
    {
        if (lookPicked.Contains(tool)) return false;
        bool videos = AcceptOffers && Services.GameServices.Ads.HasRewarded();
        var pick = looks.LooksFor(tool).FirstOrDefault(l => l.Open != videos).Button;
        if (pick == null || !pick.gameObject.activeInHierarchy)
        {
            lookPicked.Add(tool);
            return false;
        }
        if (TapWhenReady(pick.gameObject, "look") && situation == "") lookPicked.Add(tool);
        return true;
    }

    /// <summary>The tool in use held by its middle, its working end passed over every spot it still has to do.</summary>
    void SweepTool(WindowWash window, Trucks.Components.WindowTool tool)
    {
        var spots = window.SpotsLeftFor(tool).ToList();
        var from = PointerTargets.TapPoint(tool.gameObject, out _);
        if (spots.Count == 0 || from == null || tool.IsHeld) return;
        string now = "tool:" + tool.name;
        if (now != situation)
        {
            situation = now;
            readyAt = Now + ThinkSeconds;
        }
        if (Now < readyAt) return;
        var offset = KitPoint(tool.transform.position) - KitPoint((tool.tip ?? tool.transform).position);
        var path = new List<Vector2> { from.Value };
        foreach (var spot in spots)
        {
            var to = KitPoint(spot.position) + offset;
            var last = path[^1];
            for (int i = 1; i <= 6; i++) path.Add(Vector2.Lerp(last, to, i / 6f));
        }
        BeginDrag(path, "sweep " + tool.name, $"Autoplay: sweeps {tool.name} over {spots.Count} spots at {Now:0.00} s");
    }

    /// <summary>Where the part's own place is on the screen.</summary>
    static Vector2? PlaceOf(ObjectSettings part) =>
        part.Manager?.PanelFor(part) is { } place ? PointerTargets.CentreOnCanvas(place.gameObject) : null;

    /// <summary>Presses at the path's start; each frame after, the finger moves one step along it, and lets go at its end.</summary>
    void BeginDrag(IReadOnlyList<Vector2> path, string action, string logLine)
    {
        dragPath = path.ToArray();
        dragStep = 0;
        World.Current.Input.PressPointer(dragPath[0]);
        Actions.Add(action);
        Log.Info(logLine);
        situation = "";
    }

    void Dragging()
    {
        var input = World.Current.Input;
        dragStep++;
        if (dragStep < dragPath!.Length)
        {
            input.MovePointer(dragPath[dragStep]);
            return;
        }
        input.ReleasePointer(dragPath[^1]);
        dragPath = null;
    }
}
