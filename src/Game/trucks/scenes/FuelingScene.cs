using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Kits;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The scene "Fueling": the fuel station with its pump on the right, the chosen truck rolling in from the left to a
/// stop beside it, the price tags in the sky, the pump's dial, button and reservoir, the hose from the pump to the
/// nozzle resting at the pump's foot, the tank on the truck's side, the bar of the tank along the top, the window's
/// spots and the card of tools that cleans them, and the shared navigation.
/// </summary>
public static class FuelingScene
{
    /// <summary>Where the hose leaves the pump, where the nozzle rests, and the pump's dial and button (the background's own pump).</summary>
    public static readonly Vector2 PumpOutlet = new(560, -80), NozzleRest = new(420, -215), DialAt = new(660, -65), PumpButtonAt = new(660, -182),
        LitresAt = new(660, 52);
    /// <summary>The road the wheels stand on, and the floor the hose lies on.</summary>
    public const float RoadY = -430f, FloorY = -470f;
    /// <summary>The truck's length on the forecourt, where it stops, and where it comes from.</summary>
    public const float TruckLength = 760f, StopX = -330f, StartX = -1500f;
    public const float PricesShownY = 250f, PricesAwayY = 1000f;
    public const string TankPanel = "fuel_tank";

    static readonly Vector2 BarAt = new(-200, 418), BarSize = new(700, 60);

    public static void Build(TruckSet set)
    {
        var canvas = set.Screen_("Fueling Canvas", "bg_truck_fuel");
        var controller = canvas.gameObject.AddComponent<FuelScene>();
        var parts = canvas.gameObject;
        controller.Prices = parts.AddComponent<FuelPrices>();
        controller.Nozzle = parts.AddComponent<FuelNozzle>();
        controller.Pump = parts.AddComponent<FuelPump>();
        controller.Window = parts.AddComponent<WindowWash>();
        controller.Looks = parts.AddComponent<WindowLooks>();
        controller.Hints = parts.AddComponent<WindowHints>();
        controller.Leaving = parts.AddComponent<FuelLeaving>();
        Wire(controller);
        // the nozzle turns spout down on the tank
        controller.isStaticPipeOption = true;
        var truck = set.Trucks.For(ChosenTruck.Code);
        controller.currentTruckIndex = truck.Code;
        controller.truck.truckName = truck.Kind;

        // the play field zooms onto the window; the bar, the tags, the tools and the buttons stay as they are
        var field = set.Kit.Node(canvas, "zoomObject", Vector2.Zero).transform;
        set.Kit.Picture(field, "Field_Background", set.S("bg_truck_fuel"), Vector2.Zero, TruckSet.Screen);
        controller.Window!.zoomObject = field;
        var tank = BuildTruck(set, field, controller, truck);
        BuildPump(set, field, controller);
        var (nozzle, hoseEnd) = BuildNozzle(set, field, controller, tank);
        BuildHose(set, field, controller, nozzle, hoseEnd);
        BuildHook(set, field);
        BuildProgressBar(set, canvas, controller);
        BuildPrices(set, canvas, controller);
        BuildWindowTools(set, canvas, controller);
        BuildSounds(set, canvas, controller, truck);
        BuildNavigation(set, canvas, controller);
    }

    /// <summary>Each part gets the others it works with, and hears when the one before it is done.</summary>
    static void Wire(FuelScene controller)
    {
        var (prices, nozzle, pump, window, looks, hints) =
            (controller.Prices!, controller.Nozzle!, controller.Pump!, controller.Window!, controller.Looks!, controller.Hints!);
        prices.scene = controller;
        nozzle.scene = controller;
        pump.nozzle = nozzle;
        pump.prices = prices;
        (window.scene, window.pump, window.looks, window.hints) = (controller, pump, looks, hints);
        (looks.scene, looks.window) = (controller, window);
        hints.window = window;
        controller.Leaving!.scene = controller;
        prices.Gone += nozzle.Free;
        pump.Filled += controller.showNextBtn;
        window.Cleaned += controller.Depart;
    }

    /// <summary>The tank's picture in canvas units.</summary>
    static readonly Vector2 TankSize = new(170, 136);

    /// <summary>
    /// The tank low on the truck's side, in the truck's own units: a little behind the middle, or, where that would
    /// cover the cab or a digger's tool, the nearest place along the side clear of them.
    /// </summary>
    public static Vector2 TankAt(TruckSet set, TruckModel truck, Vector2 truckSize, float scale)
    {
        var at = new Vector2(truckSize.X * 0.06f, -truckSize.Y * 0.18f);
        var half = TankSize / scale / 2 + new Vector2(12f / scale);
        var inTheWay = AssemblingScene.PartsOf(truck).Where(p => IsInTheWay(p.Sprite))
            .Select(p => (Min: p.At - set.S(p.Sprite).size / 2, Max: p.At + set.S(p.Sprite).size / 2)).ToList();
        bool Clear(float x) => inTheWay.All(r => x + half.X <= r.Min.X || x - half.X >= r.Max.X || at.Y + half.Y <= r.Min.Y || at.Y - half.Y >= r.Max.Y);
        for (float step = 0; step <= truckSize.X / 2; step += 10f)
        {
            if (Clear(at.X - step)) return at with { X = at.X - step };
            if (Clear(at.X + step)) return at with { X = at.X + step };
        }
        return at;
    }

    /// <summary>What a tank must leave free: the cab with its face, and a digger's arm, bucket or blade. The frame, the
    /// bed, the wheels, a crane's boom or a mixer's drum may carry it.</summary>
    public static bool IsInTheWay(string sprite) =>
        sprite.EndsWith("_cab") || sprite.EndsWith("_arm") || sprite.EndsWith("_bucket") || sprite.EndsWith("_blade");
    static readonly Vector2 NozzleInTank = new(42, 170), HoseEndOnNozzle = new(84, 9);

    /// <summary>Points of a hose that spans the distance with slack to hang below the cab's window.</summary>
    public static int HoseSegments(float distance) => (int)MathF.Ceiling(distance * 1.3f / 25f) + 1;


    // --- the truck and its tank

    /// <summary>The truck drawn from its parts (so its wheels turn), off the screen on the left; the tank on its side.</summary>
    static PanelSettings BuildTruck(TruckSet set, Transform canvas, FuelScene controller, TruckModel truck)
    {
        var size = set.SizeOf(truck);
        float scale = TruckLength / size.X;
        float y = RoadY + size.Y / 2 * scale;
        var model = set.Kit.Node(canvas, "Truck_" + truck.ArtCode.ToString("00"), new Vector2(StartX, y), scale);
        controller.truck.truckModel = model;
        controller.truck.stopPosition = new Vector3(StopX, y, 0);

        var shadow = set.Kit.Picture(model.transform, "shadow", set.S("particle_soft"), new Vector2(0, -size.Y / 2 + 10),
            new Vector2(size.X * 0.95f, 70), TruckSet.Plum.WithAlpha(0.3f));
        shadow.raycastTarget = false;
        var wheels = new List<(Transform, float)>();
        foreach (var part in AssemblingScene.PartsOf(truck).OrderBy(p => p.Order))
        {
            var sprite = set.S(part.Sprite);
            var picture = set.Kit.Picture(model.transform, part.Sprite, sprite, part.At, sprite.size);
            if (part.Sprite.Contains("wheel") || part.Sprite.Contains("roller")) wheels.Add((picture.transform, sprite.size.Y / 2));
        }
        controller.truck.moveAbleItems = wheels;
        BuildSkidmark(set, model.transform, controller, size, wheels);

        controller.truck.truckLight = set.HeadLight(model.transform, "truckLight", size);
        controller.truck.smokeParticles = set.ExhaustSmoke(model.transform, set.ExhaustTop(truck, size));

        var driver = model.AddComponent<StartUpDriver>();
        driver.topSpeed = truck.Tuning.TopSpeed * 100f;
        driver.wheels.AddRange(wheels);
        driver.enabled = false;
        controller.truck.carController = driver;
        if (HasBodyWash(truck)) BuildBody(set, model.transform, controller, size, scale);
        else BuildWindow(set, model.transform, controller, truck, size, scale);
        var tankAt = TankAt(set, truck, size, scale);
        var tank = BuildTank(set, model.transform, controller, tankAt, scale);
        // long enough to reach the nozzle's place in the tank with a little sag, once the truck has stopped
        var tankAtStop = new Vector2(StopX, y) + (tankAt * scale) + NozzleInTank + new Vector2(-HoseEndOnNozzle.Y, HoseEndOnNozzle.X);
        controller.truck.ropSegments = HoseSegments(Vector2.Distance(PumpOutlet, tankAtStop));
        return tank;
    }

    /// <summary>The tyres' marks on the road behind the rear wheel, drawn as the truck brakes; hidden until then.</summary>
    static void BuildSkidmark(TruckSet set, Transform model, FuelScene controller, Vector2 size, List<(Transform Wheel, float Radius)> wheels)
    {
        float rear = wheels.Count > 0 ? wheels.Min(w => w.Wheel.localPosition.X) : -size.X / 3;
        var marks = set.Kit.Node(model, "skidmark", new Vector2(rear - 170, -size.Y / 2 + 14));
        var line = set.Kit.Filled(marks.transform, "skidmark_line", set.S("truck_skidmark"), Vector2.Zero, new Vector2(340, 44),
            Color.White, FillMethod.Horizontal, FillOrigin.Left, 0f);
        line.raycastTarget = false;
        // under the truck's own pictures
        marks.transform.SetAsFirstSibling();
        controller.truck.skidmark = marks.Hidden();
        controller.truck.skidmark_line = line;
    }

    /// <summary>
    /// The tank low on the truck's side behind the cab, drawn in canvas units whatever the truck's scale: its window
    /// with the fuel, the cap that turns open, the place the nozzle sits and the target the nozzle is dropped on.
    /// </summary>
    static PanelSettings BuildTank(TruckSet set, Transform model, FuelScene controller, Vector2 tankAt, float scale)
    {
        var node = set.Kit.Node(model, "Fuel_Tank", tankAt, 1f / scale);
        var items = node.AddComponent<TruckItems>();
        set.Kit.Picture(node.transform, "actualTank", set.S("fuel_tank"), Vector2.Zero, TankSize);
        var fill = set.Kit.Filled(node.transform, "fuelFillAmount", set.S("fuel_tank_fill"), new Vector2(-2, 2), new Vector2(108, 64),
            Color.White, FillMethod.Vertical, FillOrigin.Bottom, 0f);
        fill.raycastTarget = false;
        items.fuelFillAmount = fill;
        controller.Pump!.fuelFillAmount = fill;
        controller.Pump.tank = items;

        var cap = set.Kit.Picture(node.transform, "tankCap", set.S("fuel_tank_cap"), new Vector2(50, 74), new Vector2(76, 60));
        SceneKit.Tween(cap.gameObject, TweenKind.LocalRotate, new Vector3(0, 0, -110), 0.4f, TruckItems.OpenFuelTank, autoPlay: false).Eased(Ease.OutBack);
        SceneKit.Tween(cap.gameObject, TweenKind.LocalRotate, Vector3.Zero, 0.4f, TruckItems.CloseFuelTank, autoPlay: false).Eased(Ease.OutQuad);
        items.tankCap = cap.gameObject;

        var target = set.Kit.Node(node.transform, "Tank_Target", new Vector2(20, 30));
        target.AddComponent<RectSize>().size = new Vector2(300, 260);
        var panel = target.AddComponent<PanelSettings>();
        panel.Id = TankPanel;
        panel.ObjectReplacement = ObjectReplace.NotAllowed;

        // the nozzle stands over the cap, turned spout down into the opening
        items.nozzleSeat = set.Kit.Node(node.transform, "tankPos_Red", NozzleInTank).transform;
        controller.truck.nozelPosition = Vector3.Zero;
        return panel;
    }

    // --- the window and its tools

    /// <summary>The cab's window, a 4 × 4 grid of dirt spots on it, each with the foam the soap will put there.</summary>
    static void BuildWindow(TruckSet set, Transform model, FuelScene controller, TruckModel truck, Vector2 size, float scale)
    {
        var cab = AssemblingScene.PartsOf(truck).FirstOrDefault(p => p.Sprite.EndsWith("_cab"));
        Vector2 centre, region;
        if (cab != null && truck.HasLayout)
        {
            var cabSize = set.S(cab.Sprite).size;
            centre = cab.At + new Vector2(cabSize.X * 0.06f, cabSize.Y * 0.09f);
            region = new Vector2(cabSize.X * 0.55f, cabSize.Y * 0.42f) * scale;
        }
        else
        {
            centre = new Vector2(size.X * 0.28f, size.Y * 0.15f);
            region = new Vector2(size.X * 0.2f, size.Y * 0.25f) * scale;
        }
        var window = set.Kit.Node(model, "Window", centre, 1f / scale);
        controller.Window!.windowCentre = window.transform;
        var pitch = region / 4f;
        var spotSize = new Vector2(MathF.Max(pitch.X, pitch.Y) * 1.5f);
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++)
            {
                var at = new Vector2((column - 1.5f) * pitch.X, (1.5f - row) * pitch.Y);
                var spot = set.Kit.Node(window.transform, $"Window_Spot_{row * 4 + column + 1:00}", at);
                set.Kit.Picture(spot.transform, "Dirt", set.S("window_dirt"), Vector2.Zero, spotSize * 0.9f).raycastTarget = false;
                var foam = set.Kit.Picture(spot.transform, "Foam", set.S("window_foam"), Vector2.Zero, spotSize, Color.White.WithAlpha(0f));
                foam.raycastTarget = false;
                controller.Window!.Window_Spots.Add(spot.transform);
                controller.Window.Foams[spot.transform] = foam;
            }
    }

    /// <summary>The trucks that come muddy from the site and have their body washed instead of their window.</summary>
    public static bool HasBodyWash(TruckModel truck) => truck.Kind is "cement mixer" or "bulldozer";

    /// <summary>Foam spots over the body, 4 × 3.</summary>
    public const int BodySpotColumns = 4, BodySpotRows = 3;

    /// <summary>
    /// Mud on the truck's body, and over it the spots the soap foams (invisible until soaped; soaped, they keep
    /// swelling a little), in the truck's own units. The view zooms less for the body, so the whole truck stays in sight.
    /// </summary>
    static void BuildBody(TruckSet set, Transform model, FuelScene controller, Vector2 size, float scale)
    {
        var centre = new Vector2(0, size.Y * 0.06f);
        var region = new Vector2(size.X * 0.72f, size.Y * 0.5f);
        var dirt = set.Kit.Node(model, "dirtParts", centre);
        var mud = set.S("window_dirt");
        // a fixed splatter, so the truck looks the same every time
        (float X, float Y, float Size)[] splats = [(-0.42f, 0.3f, 1.1f), (-0.15f, -0.35f, 1.3f), (0.12f, 0.38f, 0.9f), (0.4f, -0.2f, 1.2f),
            (-0.3f, -0.05f, 0.8f), (0.25f, 0.05f, 1f), (0.02f, -0.1f, 0.7f), (-0.05f, 0.25f, 1f)];
        foreach (var (x, y, k) in splats)
            set.Kit.Picture(dirt.transform, "Mud", mud, new Vector2(x * region.X, y * region.Y), mud.size * k * 0.8f / scale).raycastTarget = false;

        var soap = set.Kit.Node(model, "soapParts", centre);
        var foam = set.S("window_foam");
        var pitch = new Vector2(region.X / BodySpotColumns, region.Y / BodySpotRows);
        var spotSize = new Vector2(pitch.X * 1.25f, pitch.X * 1.05f);
        for (int row = 0; row < BodySpotRows; row++)
            for (int column = 0; column < BodySpotColumns; column++)
            {
                var at = new Vector2((column - (BodySpotColumns - 1) / 2f) * pitch.X, ((BodySpotRows - 1) / 2f - row) * pitch.Y);
                var spot = set.Kit.Picture(soap.transform, $"Soap_Spot_{row * BodySpotColumns + column + 1:00}", foam, at, spotSize, Color.White.WithAlpha(0f));
                spot.raycastTarget = false;
                SceneKit.Tween(spot.gameObject, TweenKind.Scale, new Vector3(1.12f, 1.12f, 1f), 0.8f, "scaleUp", autoPlay: false).Yoyo();
            }
        controller.Window!.dirtParts = dirt.transform;
        controller.Window!.soapParts = soap.transform;
        controller.Window!.windowCentre = soap.transform;
        controller.Window!.zoomScale = 1.35f;
    }

    /// <summary>
    /// The card of tools on the right, hidden until the view has zoomed in: the soap bottle with its two looks under
    /// it, the wiper with its look, the video badges on the looks, and the hands that show where to rub.
    /// </summary>
    static void BuildWindowTools(TruckSet set, Transform canvas, FuelScene controller)
    {
        var grid = set.Kit.Picture(canvas, "gridItems", set.S("ui_parts_column"), new Vector2(770, -70), new Vector2(310, 720));
        controller.Window!.gridItems = grid.gameObject;
        var soap = Tool(set, grid.transform, controller, "Shower_Object", "tool_soap_bottle", new Vector2(0, 215),
            new Vector2(130, 180), new Vector2(0, 80), soap: true);
        var wiper = Tool(set, grid.transform, controller, "Wiper_Object", "tool_wiper", new Vector2(0, -120),
            new Vector2(190, 172), new Vector2(0, 70), soap: false);
        controller.Window!.Shower_Object = soap;
        controller.Window!.Wiper_Object = wiper;
        controller.Looks!.Shower_Zuldar = soap.GetComponent<Image>();
        controller.Looks!.Wiper_Zuldar = wiper.GetComponent<Image>();
        controller.Looks!.Shower_Sprite_01 = set.S("tool_soap_bottle_01");
        controller.Looks!.Shower_Sprite_02 = set.S("tool_soap_bottle_02");
        controller.Looks!.Wiper_Sprite_01 = set.S("tool_wiper_01");

        var showers = set.Kit.Node(grid.transform, "Rewarded_Shower_Buttons", new Vector2(0, 50));
        controller.Looks!.Parent_Shower_Button_01 = Look(set, showers.transform, "Parent_Shower_Button_01", "tool_soap_bottle_01", new Vector2(-68, 0),
            new Vector2(84, 116), () => controller.Looks!.Shower_Button_Pressed(1), out controller.Looks!.Rewarded_Icon_Shower_Button_01, out controller.Looks!.Button_Click_Particles_Shower_01);
        controller.Looks!.Parent_Shower_Button_02 = Look(set, showers.transform, "Parent_Shower_Button_02", "tool_soap_bottle_02", new Vector2(68, 0),
            new Vector2(84, 116), () => controller.Looks!.Shower_Button_Pressed(2), out controller.Looks!.Rewarded_Icon_Shower_Button_02, out controller.Looks!.Button_Click_Particles_Shower_02);
        controller.Looks!.Rewarded_Shower_Buttons = showers.Hidden();
        var wipers = set.Kit.Node(grid.transform, "Rewarded_Wiper_Buttons", new Vector2(0, -275));
        controller.Looks!.Parent_Wiper_Button_01 = Look(set, wipers.transform, "Parent_Wiper_Button_01", "tool_wiper_01", Vector2.Zero,
            new Vector2(120, 110), controller.Looks!.Wiper_Button_Pressed, out controller.Looks!.Rewarded_Icon_Wiper_Button_01, out controller.Looks!.Button_Click_Particles_Wiper_01);
        controller.Looks!.Rewarded_Wiper_Buttons = wipers.Hidden();
        grid.gameObject.SetActive(false);

        controller.Hints!.Shower_Hand_Indication = Hand(set, canvas, "Shower_Hand_Indication");
        controller.Hints!.Wiper_Hand_Indication = Hand(set, canvas, "Wiper_Hand_Indication");
    }

    /// <summary>A look for a tool: its picture as a button, a video badge in its corner, and a sparkle when it is picked.</summary>
    static Button Look(TruckSet set, Transform row, string name, string sprite, Vector2 at, Vector2 size, Action onClick,
        out GameObject badge, out ParticleSystem burst)
    {
        var button = set.Kit.Button(row, name, set.S(sprite), at, size, onClick: onClick);
        badge = set.Kit.Picture(button.transform, name.Replace("Parent_", "Rewarded_Icon_"), set.S("button_skip_video"),
            new Vector2(size.X / 2 - 10, size.Y / 2 - 14), new Vector2(56, 56)).gameObject;
        burst = set.Kit.Burst(row, name.Replace("Parent_", "Button_Click_Particles_"), at, "particle_sparkle", Color.FromHex("#FFE066"), 12, 0.5f)
            .FadingInWorld();
        burst.startSpeed = new MinMax(140f, 260f);
        burst.startSize = new MinMax(18f, 32f);
        return button;
    }

    static Image Hand(TruckSet set, Transform canvas, string name)
    {
        var hand = set.Kit.Picture(canvas, name, set.S("hint_finger"), Vector2.Zero, new Vector2(110, 140), Color.White.WithAlpha(0f));
        hand.raycastTarget = false;
        set.Kit.Source(hand.transform, name + "_Sound", SoundCatalogue.Pop, volume: 0.4f);
        hand.gameObject.SetActive(false);
        return hand;
    }

    static WindowTool Tool(TruckSet set, Transform grid, FuelScene controller, string name, string sprite, Vector2 at, Vector2 size, Vector2 tip, bool soap)
    {
        var image = set.Kit.Image(grid, name, set.S(sprite), at, size, Color.White.WithAlpha(0.3f));
        var tool = image.gameObject.AddComponent<WindowTool>();
        tool.isSoap = soap;
        tool.tip = set.Kit.Node(image.transform, "Tip", tip).transform;
        tool.spots = controller.Window!.Window_Spots;
        tool.scene = controller.Window;
        return tool;
    }

    // --- the pump

    /// <summary>The dial with its needle over the pump's window, the button over its yellow knob, the reservoir on its side.</summary>
    static void BuildPump(TruckSet set, Transform canvas, FuelScene controller)
    {
        set.Kit.Picture(canvas, "Fuel_Gauge", set.S("fuel_gauge"), DialAt, new Vector2(150, 100));
        var needle = set.Kit.Picture(canvas, "MeterNeedle", set.S("fuel_gauge_needle"), DialAt + new Vector2(0, -30), new Vector2(20, 60));
        if (needle.GetComponent<RectSize>() == null) needle.SetSize(new Vector2(20, 60));
        needle.GetComponent<RectSize>()!.pivot = new Vector2(0.5f, 1f / 6f);
        needle.transform.localEulerAngles = new Vector3(0, 0, FuelPump.NeedleEmpty);
        foreach (string share in new[] { "", "half_", "quarter_" })
            for (int stroke = 1; stroke <= FuelPump.Strokes; stroke++)
            {
                string id = share + "step_" + stroke;
                SceneKit.Tween(needle.gameObject, TweenKind.LocalRotate, new Vector3(0, 0, FuelPump.NeedleAngle(id)), 0.7f, id, autoPlay: false)
                    .Eased(Ease.OutBack);
            }
        controller.Pump!.MeterNeedle = needle.gameObject;

        // the litres window on the pump's head: dark until the pump is switched on
        controller.Pump!.pump_img = set.Kit.Picture(canvas, "pump_img", set.S("fuel_display_off"), LitresAt, new Vector2(150, 66));
        var lit = set.Kit.Picture(canvas, "pump_spr", set.S("fuel_display_on"), LitresAt, new Vector2(150, 66), Color.White.WithAlpha(0f));
        controller.Pump!.pump_spr = lit;
        var litres = set.Kit.Label(lit.transform, "literText", "0.0", new Vector2(0, -2), 44, TruckSet.Plum);
        litres.color = litres.color with { a = 0f };
        controller.Pump!.literText = litres;
        lit.gameObject.SetActive(false);

        var reservoirBack = set.Kit.Picture(canvas, "Fuel_Reservoir", null, new Vector2(742, -170), new Vector2(26, 190), TruckSet.Plum);
        var reservoir = set.Kit.Filled(reservoirBack.transform, "fuelGuageAmount_1", set.S("fuel_tank_fill"), Vector2.Zero, new Vector2(16, 180),
            Color.White, FillMethod.Vertical, FillOrigin.Bottom, 0.75f);
        reservoir.raycastTarget = false;
        controller.Pump!.fuelGuageAmount_1 = reservoir;

        var button = set.Kit.Button(canvas, "Fuel_Push_Button", set.S("fuel_pump_button"), PumpButtonAt, new Vector2(118, 118), onClick: controller.Pump!.pushPump);
        button.interactable = false;
        controller.Pump!.fuelPushBtn = button;

        var indicator = set.Kit.Picture(canvas, "fuelPumpIndicator", set.S("hint_finger"), PumpButtonAt + new Vector2(50, -70), new Vector2(100, 125),
            Color.White.WithAlpha(0f));
        indicator.raycastTarget = false;
        set.Kit.Source(indicator.transform, "Indicator_Sound", SoundCatalogue.Pop, volume: 0.5f);
        SceneKit.Tween(indicator.gameObject, TweenKind.LocalMove, new Vector3(PumpButtonAt.X + 30, PumpButtonAt.Y - 45, 0), 0.5f).Yoyo();
        controller.Pump!.fuelPumpIndicator = indicator.gameObject;

        var done = set.Kit.Burst(canvas, "fuelDoneParticles", new Vector2(StopX, 0), "particle_star", Color.FromHex("#FFC93C"), 24, 0.8f).FadingInWorld();
        done.startSpeed = new MinMax(200f, 420f);
        done.startSize = new MinMax(26f, 48f);
        controller.Pump!.fuelDoneParticles = done;

        // a gulp of fuel at the outlet on each stroke, at scale 0 between strokes
        var gulp = set.Kit.Picture(canvas, "pumpFuelParticle", set.S("particle_splash"), PumpOutlet, new Vector2(96, 96), Color.FromHex("#FF9F1C"));
        gulp.raycastTarget = false;
        controller.Pump!.pumpFuelParticleSize = Vector3.One;
        gulp.transform.localScale = Vector3.Zero;
        controller.Pump!.pumpFuelParticle = gulp.transform;

        // confetti over the forecourt as the truck is done
        controller.Leaving!.levelCompleteParticles.AddRange(set.LevelCompleteConfetti(canvas));
    }

    /// <summary>The tank's bar along the top, hidden until the nozzle is in.</summary>
    static void BuildProgressBar(TruckSet set, Transform canvas, FuelScene controller)
    {
        var back = set.Kit.Picture(canvas, "Progress_Bar", set.S("loading_bar_back"), BarAt, BarSize, Color.White.WithAlpha(0f));
        var fill = set.Kit.Filled(back.transform, "progressBar", set.S("loading_bar_fill"), Vector2.Zero, BarSize - new Vector2(20, 18),
            Color.White, FillMethod.Horizontal, FillOrigin.Left, 0f);
        fill.raycastTarget = false;
        (controller.Pump!.progressBar, controller.Window!.progressBar, controller.Leaving!.progressBar) = (fill, fill, fill);
    }

    // --- the nozzle and the hose

    /// <summary>The nozzle at the pump's foot, a kit object that lands only in the tank; its trigger watches the spout.</summary>
    static (ObjectSettings Nozzle, Transform HoseEnd) BuildNozzle(TruckSet set, Transform canvas, FuelScene controller, PanelSettings tank)
    {
        var items = set.Kit.Node(canvas, ObjectSettings.GridForItems, Vector2.Zero);
        controller.canvasGroup = items.AddComponent<CanvasGroup>();
        var manager = items.AddComponent<DragDropManager>();
        manager.DraggingModes = DragModes.DoNotChange;

        var image = set.Kit.Image(items.transform, "fuelNozel_Red", set.S("fuel_nozzle"), NozzleRest, new Vector2(180, 120));
        var nozzle = image.gameObject;
        var settings = nozzle.AddComponent<ObjectSettings>();
        settings.Id = "fuelNozel_Red";
        settings.FilterPanels = true;
        settings.AllowedPanels = [TankPanel];
        settings.FuelScene = controller;
        settings.Manager = manager;
        settings.OnBeginDragging!.AddListener(controller.Nozzle!.enableTapSound);
        nozzle.AddComponent<ObjectEvents>();
        var spout = set.Kit.Node(nozzle.transform, "Spout", new Vector2(-80, -8));
        var hoseEnd = set.Kit.Node(nozzle.transform, "Hose_End", HoseEndOnNozzle);
        var trigger = nozzle.AddComponent<collisionScript>();
        trigger.nozzle = settings;
        trigger.tank = tank;
        trigger.spout = spout.transform;
        trigger.scene = controller.Pump;
        controller.Nozzle!.trigger = trigger;
        controller.Nozzle.Tank = tank;

        manager.AllPanels = [tank];
        manager.AllObjects = [settings];
        controller.Nozzle!.fuelNozzelList.Add(nozzle);
        controller.Nozzle!.Fuel_Nozzel_Red_Zuldar = settings;
        controller.truck.fuelNozel = nozzle;

        var work = set.Kit.Burst(canvas, "workDoneParticles", Vector2.Zero, "particle_sparkle", Color.FromHex("#FFE066"), 14, 0.6f).FadingInWorld();
        work.startSpeed = new MinMax(160f, 320f);
        work.startSize = new MinMax(22f, 40f);
        controller.Nozzle!.workDoneParticles = work;

        var hand = set.Kit.Picture(items.transform, "Hand_Indication_Fuel_Nozel_Red", set.S("hint_finger"), NozzleRest + new Vector2(40, -80), new Vector2(100, 125));
        hand.raycastTarget = false;
        SceneKit.Tween(hand.gameObject, TweenKind.LocalMove, new Vector3(NozzleRest.X + 20, NozzleRest.Y - 50, 0), 0.5f).Yoyo();
        controller.Nozzle!.Hand_Indication_Fuel_Nozel_Red = hand.gameObject.Hidden();
        var tuto = set.Kit.Picture(items.transform, "tutoHand", set.S("hint_finger"), Vector2.Zero, new Vector2(110, 140));
        tuto.raycastTarget = false;
        tuto.gameObject.SetActive(false);
        items.AddComponent<PartHint>().hand = tuto.transform;
        controller.Nozzle.tutoHand = tuto.gameObject;
        return (settings, hoseEnd.transform);
    }

    /// <summary>The hose from the pump's outlet to the nozzle's end: a dark line in a plum outline, on the floor where it is long, and its drop.</summary>
    static void BuildHose(TruckSet set, Transform canvas, FuelScene controller, ObjectSettings nozzle, Transform hoseEnd)
    {
        var outlet = set.Kit.Node(canvas, "Pump_Outlet", PumpOutlet);
        var hose = new GameObject("Fuel_Hose", canvas);
        var rope = set.Hose(hose, "Fuel_Hose_Line", Color.FromHex("#4A4453"), 22f, outlet.transform, hoseEnd,
            FloorY, controller.truck.ropSegments);
        nozzle.LineRenderObj = null;

        // the hose is drawn behind the nozzle
        hose.transform.SetSiblingIndex(nozzle.transform.parent!.GetSiblingIndex());

        var moving = set.Kit.Picture(canvas, "fuelParticle", null, PumpOutlet, new Vector2(2, 2), Color.White.WithAlpha(0f));
        moving.enabled = false;
        var drop = set.Kit.Picture(canvas, "Fuel_Drop", set.S("fuel_drop"), PumpOutlet, new Vector2(64, 80));
        drop.raycastTarget = false;
        rope.fuelParticle = moving;
        rope.actualParticle = drop;
        rope.actualPArticleSize = Vector3.One;
        drop.gameObject.SetActive(false);
        controller.Pump!.ropBridge = rope;
    }

    /// <summary>Where the hoist's chain hangs from the roof, between the pump and the pillar.</summary>
    public static readonly Vector2 HookTop = new(820, 310);

    /// <summary>A hook on a short chain under the roof; a tap sets it swinging.</summary>
    static void BuildHook(TruckSet set, Transform field)
    {
        var top = set.Kit.Node(field, "Hook_Top", HookTop);
        var chain = new GameObject("Crane_Rope", field);
        var line = chain.AddComponent<LineRenderer>();
        line.width = 10f;
        line.color = TruckSet.Plum;
        var rope = chain.AddComponent<RopeBridge>();
        rope.lineRenderer = line;
        rope.lineWidth = 10f;
        rope.StartPoint = top.transform;
        rope.isCrane = true;
        rope.ropeSegLen = 34f;
        // a chain with a heavy hook swings on for a while
        rope.damping = 0.995f;
        var button = set.Kit.Button(field, "Crane_Hook", set.S("crane_hook"), HookTop - new Vector2(0, 170), new Vector2(100, 150), sound: set.Click);
        var hook = button.gameObject.AddComponent<CraneHook>();
        hook.rope = rope;
        hook.hookOffsetValue = new Vector2(0, -61);
        rope.hook = hook;
        int swing = 0;
        button.onClick.AddListener(() => hook.Push(new Vector2((swing++ % 2 == 0 ? 1 : -1) * 300f, 0)));
    }

    // --- the prices

    /// <summary>Three price tags in the sky, one, two and three coins; the dearer two open with a video the first time.</summary>
    static void BuildPrices(TruckSet set, Transform canvas, FuelScene controller)
    {
        // far enough left that the dearest tag's video badge stays clear of the skip button's
        var holder = set.Kit.Node(canvas, "Rewarded_Item_Holder", new Vector2(-290, PricesAwayY));
        controller.Prices!.Rewarded_Item_Holder = holder.transform;
        controller.Prices!.PanelShownY = PricesShownY;
        controller.Prices!.PanelAwayY = PricesAwayY;
        for (int price = 1; price <= FuelPump.Strokes; price++)
        {
            int p = price;
            var at = new Vector2((price - 2) * 300, 0);
            var button = set.Kit.Button(holder.transform, $"Fuel_Price_Button_{price:00}", set.S($"fuel_price_{price}"), at, new Vector2(260, 220),
                onClick: () => controller.Prices!.Price_Button_Clicked(p));
            controller.Prices!.Price_Buttons[price - 1] = button;
            if (price > 1)
                controller.Prices!.Rewarded_Icons[price - 1] = set.Kit.Picture(button.transform, $"Rewarded_Icon_Fuel_Button_{price:00}", set.S("button_skip_video"),
                    new Vector2(100, 80), new Vector2(96, 96)).gameObject;
            var burst = set.Kit.Burst(holder.transform, $"Button_Click_Particles_Fuel_{price:00}", at, "particle_sparkle", Color.FromHex("#FFC93C"), 14, 0.5f)
                .FadingInWorld();
            burst.startSpeed = new MinMax(160f, 300f);
            burst.startSize = new MinMax(20f, 36f);
            controller.Prices!.Button_Click_Particles[price - 1] = burst;
        }
    }

    // --- sounds

    static void BuildSounds(TruckSet set, Transform canvas, FuelScene controller, TruckModel truck)
    {
        var voices = set.Kit.Context.Sounds;
        controller.carEngineSound = set.EngineHum(canvas, truck.Tuning.EnginePitch);
        controller.brakeSound = set.BrakeHiss(canvas);
        controller.Leaving!.engineStartSound = set.Effect(canvas, "engineStartSound", SoundCatalogue.EngineStart);
        // a stroke's press, glug and pour sound at once: each is soft so that together they are no louder than a click
        controller.Pump!.fuelSound = set.Kit.Source(canvas, "fuelSound", SoundCatalogue.PumpGlug, volume: 0.4f);
        controller.Pump!.fuelReduceAmount = set.Kit.Source(canvas, "fuelReduceAmount", SoundCatalogue.PourLoop, volume: 0f);
        controller.Pump!.pumpPressSound = set.Kit.Source(canvas, "pumpPressSound", SoundCatalogue.Snap, volume: 0.35f);
        controller.Nozzle!.tapSound = set.Effect(canvas, "tapSound", SoundCatalogue.Click);
        controller.Nozzle!.assembleSound = set.Effect(canvas, "assembleSound", SoundCatalogue.Snap);
        controller.Nozzle!.dragThePumpVoice = set.Kit.Prompt(canvas, "dragThePumpVoice", "prompt_drag_the_pump");
        controller.firstFuelTheTank = set.Kit.Prompt(canvas, "firstFuelTheTank", "prompt_fill_the_tank");
        var whoosh = set.Effect(canvas, "whoosh_sound", SoundCatalogue.Whoosh);
        var click = set.Effect(canvas, "Button_Sound", SoundCatalogue.Click);
        (controller.Prices!.whoosh_sound, controller.Prices.Button_Sound, controller.Looks!.Button_Sound) = (whoosh, click, click);
        controller.Nozzle!.wrongSoundEffect = set.Effect(canvas, "wrongSoundEffect", SoundCatalogue.Boing);
        controller.Leaving.levelCompleteSound = set.Effect(canvas, "levelCompleteSound", SoundCatalogue.ChimeSuccess);
        controller.Window!.firstCleanTheWindow = set.Kit.Prompt(canvas, "firstCleanTheWindow", "prompt_clean_the_window");
        controller.Window!.firstWashTheBody = set.Kit.Prompt(canvas, "firstWashTheBody", "prompt_wash_the_mud");
        controller.Window!.zoomSound = set.Kit.Source(canvas, "zoomSound", SoundCatalogue.Whoosh, volume: 0.7f);
        controller.Window!.Soap_Window_Sound = set.Kit.Source(canvas, "Soap_Window_Sound", SoundCatalogue.Splash, volume: 0.5f);
        controller.Window!.wiperSound = set.Kit.Source(canvas, "wiperSound", SoundCatalogue.Shake, volume: 0.5f);
        controller.Leaving.levelCompleteSound_1 = SceneKit.Source(canvas, "levelCompleteSound_1", voices.Voice("voice_well_done"));
    }

    // --- navigation

    /// <summary>Back, home, restart and pause along the top, next (once the scene was completed before), the panels and the transition.</summary>
    static void BuildNavigation(TruckSet set, Transform canvas, FuelScene controller)
    {
        var next = set.Kit.Node(canvas, "Next_Holder", new Vector2(360, -458));
        set.Kit.Button(next.transform, "Next_Button", set.S("button_next_big"), Vector2.Zero, new Vector2(300, 115), onClick: controller.Skip_Button_Clicked, sound: set.Click);
        controller.nextBtn = next.Hidden();

        WorkSceneParts.Navigation(set, canvas, controller, skip: (new Vector2(250, 410), 170));
    }
}
