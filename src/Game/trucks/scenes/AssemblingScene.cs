using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Kits;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The scene "Assembling": the garage, the chosen truck's outline up on the lift, its parts in a column on the right,
/// the progress bar along the top, and the shared navigation. Every part is a kit object that may land only on its
/// own place; the places sit on the truck in drawing order, each showing its part's dashed outline until the part
/// arrives.
/// </summary>
public static class AssemblingScene
{
    /// <summary>The garage's lift pad: its middle and its top edge (the background's own floor marking).</summary>
    public const float PadX = -240f, PadTop = -390f;
    /// <summary>How far above the pad the lift holds the truck while it is built.</summary>
    public const float LiftRise = 230f;
    /// <summary>The platform's slab is this thick; its picture is centred on the slab and its posts' carriages.</summary>
    const float SlabThickness = 50f;
    static readonly Vector2 PlatformSize = new(1120, 100);

    public static readonly Vector2 ColumnAt = new(720, -100);
    public static readonly Vector2 ColumnSize = new(340, 800);
    /// <summary>One slot of the column: its pitch and the box a part is fitted into.</summary>
    public const float SlotPitch = 108f;
    static readonly Vector2 SlotBox = new(270, 90);
    /// <summary>The area of a slot that picks its part: the column's width and one pitch, so neighbours never share a point.</summary>
    public static readonly Vector2 TouchArea = new(ColumnSize.X - 30, SlotPitch);

    static readonly Vector2 BarAt = new(-180, 418);
    static readonly Vector2 BarSize = new(760, 60);

    public static void Build(TruckSet set)
    {
        var canvas = set.Screen_("Assembling Canvas", "bg_truck_garage");
        var controller = canvas.gameObject.AddComponent<assembleScene>();
        controller.skip_name = TruckScenes.Assembling + "_Done";
        var truck = set.Trucks.For(ChosenTruck.Code);
        controller.currentTruckIndex = truck.Code;
        controller.truck.truckName = truck.Kind;

        var places = BuildLift(set, canvas, controller, truck);
        BuildPartEffects(set, canvas, controller);
        BuildProgressBar(set, canvas, controller);
        BuildColumn(set, canvas, controller, truck, places);
        BuildHandTutorial(set, canvas, controller, places);
        BuildSounds(set, canvas, controller, truck);
        BuildNavigation(set, canvas, controller);
    }

    /// <summary>The parts a child builds, in order; a truck drawn in one piece is built of that one piece.</summary>
    public static IReadOnlyList<TruckPart> PartsOf(TruckModel truck) =>
        truck.HasLayout ? truck.Parts : [new TruckPart(truck.Sprite, Vector2.Zero, 0)];


    // --- the lift and the truck on it

    /// <summary>The lift up above the pad and on it the truck: one place per part, its outline showing.</summary>
    static Dictionary<string, PanelSettings> BuildLift(TruckSet set, Transform canvas, assembleScene controller, TruckModel truck)
    {
        float scale = truck.Tuning.GarageScale;
        var size = set.SizeOf(truck);
        // down, the platform's foot rests on the pad
        float platformY = PadTop + PlatformSize.Y / 2;
        var ramp = set.Kit.Node(canvas, "hydrolicRamp", new Vector2(PadX, platformY + LiftRise));
        controller.hydrolicRamp = ramp.transform;
        controller.rampDownPosition = new Vector3(PadX, platformY, 0);
        set.Kit.Picture(ramp.transform, "Lift_Platform", set.S("garage_lift_platform"), Vector2.Zero, PlatformSize);

        // the truck stands on the slab: its lowest point (the tyres) on the slab's top edge
        float slabTop = PlatformSize.Y / 2 - SlabThickness;
        var model = set.Kit.Node(ramp.transform, "Truck_" + truck.ArtCode.ToString("00"), new Vector2(0, slabTop + size.Y / 2 * scale), scale);
        controller.truck.truckModel = model;
        controller.truck.startTruckAnim = model;
        SceneKit.Tween(model, TweenKind.ShakePosition, new Vector3(0, 6, 0), 0.9f, assembleScene.StartTruckAnim, autoPlay: false);

        controller.truck.shadow = set.Kit.Picture(model.transform, "shadow", set.S("particle_soft"), new Vector2(0, -size.Y / 2 + 10),
            new Vector2(size.X * 0.95f, 70), TruckSet.Plum.WithAlpha(0f));

        // each place shows its part's dashed outline until the part lands on it and its picture takes the outline's
        var places = new Dictionary<string, PanelSettings>();
        foreach (var part in PartsOf(truck).OrderBy(p => p.Order))
        {
            var outline = truck.HasLayout ? set.S(part.Sprite + "_place") : set.S(truck.Outline);
            var place = set.Kit.Picture(model.transform, "Place_" + part.Sprite, outline, part.At, set.S(part.Sprite).size);
            var panel = place.gameObject.AddComponent<PanelSettings>();
            panel.Id = part.Sprite;
            panel.ObjectReplacement = ObjectReplace.NotAllowed;
            places[part.Sprite] = panel;
        }

        // a tap on the truck instead of a part shows how the first part goes on
        var tapArea = set.Kit.Image(model.transform, "Truck_Tap_Area", null, Vector2.Zero, size, Color.White.WithAlpha(0f));
        tapArea.transform.SetAsFirstSibling();
        tapArea.gameObject.AddComponent<Button>().onClick.AddListener(controller.showTutorial);

        BuildStartUp(set, model, controller, truck, size, places);
        return places;
    }

    /// <summary>What the engine's start shows: the head light, exhaust smoke, and the driver that rolls the truck away.</summary>
    static void BuildStartUp(TruckSet set, GameObject model, assembleScene controller, TruckModel truck, Vector2 size, Dictionary<string, PanelSettings> places)
    {
        controller.truck.truckLight = set.HeadLight(model.transform, "truckLight", size);
        controller.truck.smokeEffect = set.ExhaustSmoke(model.transform, set.ExhaustTop(truck, size), "smokeEffect");

        var driver = model.AddComponent<StartUpDriver>();
        driver.topSpeed = truck.Tuning.TopSpeed * 100f;
        foreach (var (name, place) in places)
            if (name.Contains("wheel") || name.Contains("roller"))
                driver.wheels.Add((place.transform, set.S(name).size.Y / 2));
        driver.enabled = false;
        controller.truck.carController = driver;
    }

    // --- effects

    /// <summary>A puff of sparkles or stars where a part lands (one is picked each time), and confetti at the end.</summary>
    static void BuildPartEffects(TruckSet set, Transform canvas, assembleScene controller)
    {
        (string Sprite, string Colour)[] puffs = [("particle_sparkle", "#FFE066"), ("particle_star", "#FFC93C"), ("particle_sparkle", "#FFFFFF")];
        foreach (var (sprite, colour) in puffs)
        {
            controller.particlesList.Add(set.Kit.Particles(canvas, "Assemble_Particles", Vector2.Zero, sprite, Color.FromHex(colour), TruckParticleLooks.PartLanded));
        }
        foreach (float x in new[] { -700f, 200f })
        {
            var confetti = set.Kit.Particles(canvas, "Completion_Particles", new Vector2(x, 560), "particle_confetti", Color.White, TruckParticleLooks.AssembledConfetti);
            confetti.transform.localEulerAngles = new Vector3(0, 0, 180);
            controller.completetionParticles.Add(confetti);
        }
    }

    // --- the progress bar

    /// <summary>The bar's trough is hidden until the first part lands; the fill grows one step per part.</summary>
    static void BuildProgressBar(TruckSet set, Transform canvas, assembleScene controller)
    {
        var back = set.Kit.Picture(canvas, "Progress_Bar", set.S("loading_bar_back"), BarAt, BarSize, Color.White.WithAlpha(0f));
        var fill = set.Kit.Filled(back.transform, "progressBar", set.S("loading_bar_fill"), Vector2.Zero, BarSize - new Vector2(20, 18),
            Color.White, FillMethod.Horizontal, FillOrigin.Left, 0f);
        fill.raycastTarget = false;
        controller.progressBar = fill;
    }

    // --- the column of parts

    /// <summary>
    /// The column's card, and in it the parts top to bottom, each fitted into its slot. A part grows to the truck's
    /// size as it is dragged and may land only on its own place; the hint hand waits below them.
    /// </summary>
    static void BuildColumn(TruckSet set, Transform canvas, assembleScene controller, TruckModel truck, Dictionary<string, PanelSettings> places)
    {
        controller.grid = set.Kit.Picture(canvas, "grid", set.S("ui_parts_column"), ColumnAt, ColumnSize);
        var items = set.Kit.Node(controller.grid.transform, ObjectSettings.GridForItems, Vector2.Zero);
        items.AddComponent<RectSize>().size = ColumnSize;
        controller.canvasGroup = items.AddComponent<CanvasGroup>();
        controller.truck.gridItems = items;

        var manager = items.AddComponent<DragDropManager>();
        manager.DraggingModes = DragModes.DoNotChange;
        controller.truck.dragController = items;
        var truckScale = new Vector3(truck.Tuning.GarageScale, truck.Tuning.GarageScale, 1f);

        var parts = PartsOf(truck);
        var objects = new List<ObjectSettings>();
        for (int i = 0; i < parts.Count; i++)
        {
            var sprite = set.S(parts[i].Sprite);
            float fit = MathF.Min(1f, MathF.Min(SlotBox.X / sprite.size.X, SlotBox.Y / sprite.size.Y));
            var at = new Vector2(0, SlotY(i, parts.Count));
            var part = set.Kit.Image(items.transform, "Part_" + parts[i].Sprite, sprite, at, sprite.size, scale: fit);
            var settings = part.gameObject.AddComponent<ObjectSettings>();
            settings.Id = parts[i].Sprite;
            settings.FilterPanels = true;
            settings.AllowedPanels = [parts[i].Sprite];
            settings.ScaleOnDrag = true;
            settings.DragScale = truckScale;
            settings.DropScale = truckScale;
            settings.assembleScene = controller;
            settings.Manager = manager;
            settings.OnBeginDragging!.AddListener(controller.enableTapSound);
            part.gameObject.AddComponent<ObjectEvents>();
            part.gameObject.AddComponent<PartPlacing>();
            // small fingers press beside a small part: the whole slot takes its presses
            var area = set.Kit.Image(part.transform, "Touch_Area", null, Vector2.Zero, TouchArea / fit, Color.White.WithAlpha(0f));
            area.transform.SetAsFirstSibling();
            objects.Add(settings);
            controller.assemblingOBJs.Add(part.gameObject);
        }
        manager.AllPanels = places.Values.ToArray();
        manager.AllObjects = objects.ToArray();

        var hand = set.Kit.Picture(items.transform, "tutoHand", set.S("hint_finger"), Vector2.Zero, new Vector2(120, 150));
        hand.gameObject.SetActive(false);
        manager.Hint = items.AddComponent<PartHint>();
        manager.Hint.hand = hand.transform;
    }

    /// <summary>
    /// The hand of the tap on the truck: it carries a picture of the body from the top of the column onto the body's
    /// place, growing to the truck's size, over the column and the truck.
    /// </summary>
    static void BuildHandTutorial(TruckSet set, Transform canvas, assembleScene controller, Dictionary<string, PanelSettings> places)
    {
        var body = controller.assemblingOBJs.FirstOrDefault();
        var settings = body?.GetComponent<ObjectSettings>();
        var image = body?.GetComponent<Image>();
        if (body == null || settings == null || image == null || !places.TryGetValue(settings.Id, out var place)) return;
        controller.FirstCarBody = body;
        var from = canvas.InverseTransformPoint(body.transform.position);
        var to = canvas.InverseTransformPoint(place.transform.position);

        var hand = set.Kit.Node(canvas, assembleScene.HandTutorial, new Vector2(from.X, from.Y));
        var picture = set.Kit.Picture(hand.transform, "Hand_Body", image.sprite, Vector2.Zero, image.size, scale: body.transform.localScale.X);
        SceneKit.Tween(picture.gameObject, TweenKind.Scale, settings.DropScale, 2f, assembleScene.HandTutorial, autoPlay: false).Eased(Ease.InOutSine);
        set.Kit.Picture(hand.transform, "Hand", set.S("hint_finger"), new Vector2(30, -70), new Vector2(120, 150));
        SceneKit.Tween(hand, TweenKind.LocalMove, new Vector3(to.X, to.Y, 0), 2f, assembleScene.HandTutorial, autoPlay: false).Eased(Ease.InOutSine);
        // arrived, hand and picture fade away just before the body is back in the column
        var group = hand.AddComponent<CanvasGroup>();
        var fade = SceneKit.Tween(hand, TweenKind.Fade, Vector3.Zero, 0.35f, assembleScene.HandTutorial, autoPlay: false);
        fade.endFloat = 0f;
        fade.delay = 2.1f;
        fade.BindFloat(() => group.alpha, a => group.alpha = a, group);
        controller.handTutorial = hand.Hidden();
    }

    /// <summary>Slots from the top of the column down; a short column sits in the middle of its card.</summary>
    public static float SlotY(int index, int count)
    {
        float top = (Math.Min(count, 7) - 1) * SlotPitch / 2;
        return top - index * SlotPitch;
    }

    // --- sounds

    static void BuildSounds(TruckSet set, Transform canvas, assembleScene controller, TruckModel truck)
    {
        var voices = set.Kit.Context.Sounds;
        controller.Lets_Assemble_Vehicle_Sound = set.Kit.Prompt(canvas, "Lets_Assemble_Vehicle_Sound", "prompt_lets_build");
        controller.dragThePartVoice = set.Kit.Prompt(canvas, "dragThePartVoice", "prompt_drag_the_part");
        controller.tapSound = set.Effect(canvas, "tapSound", SoundCatalogue.Click);
        controller.assembleSound = set.Effect(canvas, "assembleSound", SoundCatalogue.Snap);
        controller.assembleSound_1 = set.Kit.Source(canvas, "assembleSound_1", SoundCatalogue.Pop, volume: 0.6f);
        controller.sceneComSound = set.Effect(canvas, "sceneComSound", SoundCatalogue.ChimeSuccess);
        controller.sceneComSound_1 = set.Kit.Source(canvas, "sceneComSound_1", SoundCatalogue.JingleWin, volume: 0.8f);
        controller.levelCompleteVoice = SceneKit.Source(canvas, "levelCompleteVoice", voices.Voice("voice_well_done"));
        controller.hydrolicSound = set.Effect(canvas, "hydrolicSound", SoundCatalogue.HydraulicHiss);
        controller.truckStartSound = set.Effect(canvas, "truckStartSound", SoundCatalogue.EngineStart);
        controller.carEngineSound = set.EngineHum(canvas, truck.Tuning.EnginePitch, volume: 0.45f, running: false);
        if (controller.truck.truckLight != null) set.Kit.Source(controller.truck.truckLight.transform, "Light_Click", SoundCatalogue.Click, volume: 0.6f);
    }

    // --- navigation

    /// <summary>Back, home, restart and pause along the top, next (once the scene was completed before), the panels and the transition.</summary>
    static void BuildNavigation(TruckSet set, Transform canvas, assembleScene controller)
    {
        var next = set.Kit.Node(canvas, "Next_Holder", new Vector2(360, -458));
        set.Kit.Button(next.transform, "Next_Button", set.S("button_next_big"), Vector2.Zero, new Vector2(300, 115), onClick: controller.Skip_Button_Clicked, sound: set.Click);
        controller.nextBtn = next.Hidden();

        WorkSceneParts.Navigation(set, canvas, controller, skip: (new Vector2(258, 410), 140));
    }
}
