using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The scene "Washing": the wash bay, the chosen truck rolling in from the left with dirt spots all over it (a
/// layer of pixels the spray wipes off) and a foam layer above, the soap machine on the right, the water tank and its
/// nozzle that come in later, the drying spinner waiting off the screen, the two panels of three tools each, the bar
/// along the top, the drops, the hints, the rating panel and the shared navigation.
/// </summary>
public static class WashingBay
{
    /// <summary>The bay's floor the wheels stand on; the truck's length there, where it stops and where it comes from.</summary>
    public const float RoadY = -330f, TruckLength = 820f, StopX = -230f, StartX = -1500f;
    /// <summary>Dirt spots on the truck, and how many of them may stay unsprayed when soaping ends.</summary>
    public const int Spots = 10, Threshold = 2;
    /// <summary>A spot's size in the truck's own units.</summary>
    public const float SpotRadius = 72f;
    /// <summary>
    /// SoapHome and WaterHome place both the tools and the finger hints that point at them, so
    /// moving a tool moves its hint too. TankAt is where the tank ends up, not where it is built.
    /// </summary>
    public static readonly Vector2 SoapHome = new(690, -110), WaterHome = new(560, -90), TankAt = new(810, -190);

    static readonly Vector2 BarAt = new(-200, 418), BarSize = new(700, 60);
    static readonly Color Dirt = Color.FromHex("#8B5E3C"), Foam = Color.White, FoamShade = Color.FromHex("#CDE6F5");

    public static void Build(TruckSet set)
    {
        var canvas = set.Screen_("Washing Canvas", "bg_truck_wash");
        var controller = canvas.gameObject.AddComponent<washingScene>();
        var parts = canvas.gameObject;
        controller.Tools = parts.AddComponent<WashTools>();
        controller.Soaping = parts.AddComponent<WashSoaping>();
        controller.Rinsing = parts.AddComponent<WashRinsing>();
        controller.Drying = parts.AddComponent<WashDrying>();
        controller.Hints = parts.AddComponent<WashHints>();
        controller.Bubbles = parts.AddComponent<WashBubbles>();
        controller.Rating = parts.AddComponent<WashRating>();
        controller.Rating.scene = controller;
        controller.Leaving = parts.AddComponent<WashLeaving>();
        controller.Leaving.scene = controller;
        Wire(controller);
        controller.skip_name = TruckScenes.Washing + "_Done";
        // the catalogue decides which truck a choice is, as in every truck scene
        var truck = set.Trucks.For(ChosenTruck.Code);
        controller.currentTruckIndex = truck.Code;
        controller.truck.truckName = truck.Kind;

        BuildBubbles(set, canvas, controller);
        BuildTruck(set, canvas, controller, truck);
        BuildSoapMachine(set, canvas, controller);
        BuildWater(set, canvas, controller);
        BuildSpinner(set, canvas, controller);
        BuildProgressBar(set, canvas, controller);
        BuildPanel(set, canvas, controller, soap: true);
        BuildPanel(set, canvas, controller, soap: false);
        BuildHints(set, canvas, controller);
        BuildEffects(set, canvas, controller);
        BuildEndingBubbles(set, canvas, controller);
        BuildSounds(set, canvas, controller, truck);
        BuildNavigation(set, canvas, controller);
        BuildRateUs(set, canvas, controller);
        Share(controller);
    }

    /// <summary>Each part gets the others it works with.</summary>
    static void Wire(washingScene controller)
    {
        var (tools, soaping, rinsing, drying, hints) = (controller.Tools!, controller.Soaping!, controller.Rinsing!, controller.Drying!, controller.Hints!);
        (tools.soaping, tools.rinsing, tools.hints) = (soaping, rinsing, hints);
        (soaping.scene, soaping.rinsing, soaping.hints) = (controller, rinsing, hints);
        (rinsing.scene, rinsing.tools, rinsing.hints, rinsing.drying) = (controller, tools, hints, drying);
        (drying.scene, drying.hints) = (controller, hints);
        (hints.tools, hints.soaping, hints.rinsing) = (tools, soaping, rinsing);
    }

    /// <summary>What more than one part shows or plays: the bar, the cheers, the water's pieces that the spinner clears away.</summary>
    static void Share(washingScene controller)
    {
        var (tools, soaping, rinsing, drying) = (controller.Tools!, controller.Soaping!, controller.Rinsing!, controller.Drying!);
        soaping.progressBar = rinsing.progressBar = drying.progressBar = controller.progressBar;
        if (drying.spinner != null) drying.spinner.progressBar = controller.progressBar;
        var leaving = controller.Leaving!;
        leaving.progressBar = controller.progressBar;
        soaping.levelCompleteParticles = rinsing.levelCompleteParticles = leaving.levelCompleteParticles;
        (rinsing.levelCompleteSound, rinsing.levelCompleteSound_1) = (leaving.levelCompleteSound, leaving.levelCompleteSound_1);
        tools.Button_Sound = controller.Rating!.Button_Sound;
        (drying.showerMachine, drying.shower_Nozel, drying.waterHose, drying.showerSound) =
            (rinsing.showerMachine, rinsing.shower_Nozel, rinsing.waterHose, rinsing.showerSound);
    }

    // --- the truck, its dirt and its foam

    static void BuildTruck(TruckSet set, Transform canvas, washingScene controller, TruckModel truck)
    {
        // The truck is laid out in its own units and the model node is scaled to the wanted
        // length. A truck of 1000 by 600 gets a scale of 820 / 1000 = 0.82, and its centre lies at
        // -330 + 300 * 0.82 = -84, which puts its lower edge on the road. Children of the model
        // use unscaled units.
        var size = set.SizeOf(truck);
        float scale = TruckLength / size.X;
        float y = RoadY + size.Y / 2 * scale;
        var model = set.Kit.Node(canvas, "Truck_" + truck.ArtCode.ToString("00"), new Vector2(StartX, y), scale);
        var items = controller.truck;
        // Model and main body are the same node here, so moving either one moves the whole truck.
        // The stop position keeps the starting height, which makes the drive in purely horizontal.
        items.truckModel = model;
        items.truckMainBody = model;
        items.stopPosition = new Vector3(StopX, y, 0);

        // Added before the parts, so it comes first among the model's children; its place is
        // measured from the truck's lower edge in unscaled units.
        set.Kit.Picture(model.transform, "shadow", set.S("particle_soft"), new Vector2(0, -size.Y / 2 + 10),
            new Vector2(size.X * 0.95f, 70), TruckSet.Plum.WithAlpha(0.3f));
        // The sort is stable, so parts with an equal Order keep their sequence. The pictures list
        // below is filled in the same order.
        var parts = AssemblingScene.PartsOf(truck).OrderBy(p => p.Order).ToList();
        var wheels = new List<(Transform, float)>();
        var boxes = new List<(Vector2 At, Vector2 Size)>();
        var pictures = new List<(Vector2 At, Sprite Sprite)>();
        foreach (var part in parts)
        {
            var sprite = set.S(part.Sprite);
            var picture = set.Kit.Picture(model.transform, part.Sprite, sprite, part.At, sprite.size);
            // Wheels are recognised by the sprite's name alone, and the match is case-sensitive. A
            // new wheel sprite named differently would be drawn but would reach neither
            // moveAbleItems nor the driver.
            bool wheel = part.Sprite.Contains("wheel") || part.Sprite.Contains("roller");
            // Half the sprite's height serves as the radius, in truck units before the model's
            // scale.
            if (wheel) wheels.Add((picture.transform, sprite.size.Y / 2));
            // Exhausts get no box, so no dirt spot is aimed at them, yet they stay in the pictures
            // that limit the foam.
            if (!part.Sprite.EndsWith("_exhaust")) boxes.Add((part.At, sprite.size));
            pictures.Add((part.At, sprite));
        }
        items.moveAbleItems = wheels;

        items.headLight = set.HeadLight(model.transform, "headLight", size);
        items.smokeParticles = set.ExhaustSmoke(model.transform, new Vector2(-size.X / 2 + 60, size.Y * 0.2f));

        BuildDirt(set, model.transform, controller, size, SpotPlaces(boxes, size, Spots), pictures);

        // The trigger the drying spinner has to meet: centred on the truck and 80% of its size, so
        // a truck of 1000 by 600 gets a box of 800 by 480. The spinner must reach somewhat past
        // the truck's edge before the two overlap.
        var target = set.Kit.Node(model.transform, "Dry_Spinner_Target", Vector2.Zero);
        target.tag = "drySpinnerCollider";
        var area = target.AddComponent<BoxCollider2D>();
        area.size = size * 0.8f;
        area.isTrigger = true;

        // The driver gets its own copy of the wheel entries through AddRange, while moveAbleItems
        // holds the list itself. It is left disabled and must be enabled through carController
        // before it can drive.
        var driver = model.AddComponent<StartUpDriver>();
        driver.topSpeed = truck.Tuning.TopSpeed * 100f;
        driver.wheels.AddRange(wheels);
        driver.enabled = false;
        items.carController = driver;
    }

    /// <summary>
    /// Spots spread over the truck's parts, the biggest first, each part taking spots in proportion to its size, so
    /// every spot sits on the truck and not in the air beside it.
    /// </summary>
    public static List<Vector2> SpotPlaces(IReadOnlyList<(Vector2 At, Vector2 Size)> parts, Vector2 truckSize, int count)
    {
        // Parts of 40 units or less on either side are left out as too small to carry a spot.
        // Sorting by area means that when parts outnumber the spots, the smallest go without.
        var usable = parts.Where(p => p.Size.X > 40 && p.Size.Y > 40).OrderByDescending(p => p.Size.X * p.Size.Y).ToList();
        // With no usable part, one box of 70% of the truck's size around its centre stands in, so
        // the loop below still has somewhere to put the spots.
        if (usable.Count == 0) usable.Add((Vector2.Zero, truckSize * 0.7f));
        float total = usable.Sum(p => p.Size.X * p.Size.Y);
        var places = new List<Vector2>();
        for (int i = 0; i < usable.Count && places.Count < count; i++)
        {
            var (at, size) = usable[i];
            // The share follows the area, with at least one spot, and the last part takes whatever
            // is left. For 10 spots on parts of 400x300, 300x200 and 200x100 the areas are 120000,
            // 60000 and 20000, which gives 6, 3 and the remaining 1. That remainder is why the
            // list ends with exactly count places when count is positive.
            int share = i == usable.Count - 1 ? count - places.Count : Math.Max(1, (int)MathF.Round(count * size.X * size.Y / total));
            // Rounding up and the minimum of one can ask for more than is left; without this cap
            // the list could grow past count, and the thresholds derived from it would shift.
            share = Math.Min(share, count - places.Count);
            // a row along the part's long side, two rows where it is tall enough
            int rows = size.Y > 2.4f * SpotRadius && share > 2 ? 2 : 1;
            // Rounded up so that two rows hold an odd share: 5 spots give rows of 3 and 2. Two
            // rows need a part taller than 2.4 * 72 = 172.8 units and more than two spots.
            int perRow = (int)MathF.Ceiling(share / (float)rows);
            for (int k = 0; k < share; k++)
            {
                int row = k / perRow, column = k % perRow;
                // The last row may be shorter and is spread by its own number. On a part of
                // 400x300 with 5 spots, the first row lies at x -120, 0 and 120 and the second at
                // -120 and 120, with y at 60 and -60. A single spot goes to the middle, which also
                // avoids dividing by inRow - 1 = 0.
                int inRow = Math.Min(perRow, share - row * perRow);
                float x = inRow == 1 ? 0 : (column / (float)(inRow - 1) - 0.5f) * size.X * 0.6f;
                float y = rows == 1 ? 0 : (0.5f - row) * size.Y * 0.4f;
                places.Add(at + new Vector2(x, y));
            }
        }
        return places;
    }

    /// <summary>The dirt layer with its spots over the parts, the foam layer above it, and a round touch area on every spot.</summary>
    static void BuildDirt(TruckSet set, Transform model, washingScene controller, Vector2 size, List<Vector2> places,
        List<(Vector2 At, Sprite Sprite)> parts)
    {
        var items = controller.truck;
        var dirtParent = set.Kit.Node(model, "dirtPartsParent", Vector2.Zero);
        var dirt = new WashingLayer("wash_dirt_layer", size, Dirt, 0f);
        dirt.LimitTo(parts);
        dirt.Picture = set.Kit.Picture(dirtParent.transform, "Dirt_Layer", dirt.Layer.Sprite, Vector2.Zero, size);
        // a spot whose part's picture is empty there (round an excavator's arm) moves onto the picture
        places = places.Select(p => dirt.NearestOnTruck(p, SpotRadius * 4) ?? p).ToList();
        var foam = new WashingLayer("wash_foam_layer", size, Foam, 0f) { MaxAlpha = 240 };
        foam.Paint(FoamPattern);
        foam.LimitTo(parts);
        var soapParent = set.Kit.Node(model, "soapPartsParent", Vector2.Zero);
        foam.Picture = set.Kit.Picture(soapParent.transform, "Foam_Layer", foam.Layer.Sprite, Vector2.Zero, size);
        items.dirt = dirt;
        items.foam = foam;
        items.dirtPartsParent = dirtParent;
        items.soapPartsParent = soapParent;
        items.thresholdValue = Threshold;
        items.thresholdValue_water = places.Count - Threshold;

        for (int i = 0; i < places.Count; i++)
        {
            var spot = set.Kit.Node(soapParent.transform, $"Soap_Spot_{i + 1:00}", places[i]);
            spot.tag = "soapParticles";
            var area = spot.AddComponent<CircleCollider2D>();
            area.radius = SpotRadius * 0.8f;
            area.isTrigger = true;
            var bubble = set.Kit.Picture(spot.transform, "Foam", set.S("wash_foam"), Vector2.Zero, new Vector2(SpotRadius * 2.2f, SpotRadius * 1.8f), scale: 0f);
            SceneKit.Tween(bubble.gameObject, TweenKind.Scale, new Vector3(0.66f, 0.66f, 1f), 0.4f, "bubbleAnimate", autoPlay: false).Eased(Ease.OutBack);
            dirt.AddSpot(spot, places[i], SpotRadius, paint: true, seed: 9100 + i);
            foam.AddSpot(spot, places[i], SpotRadius, paint: false, seed: 9100 + i);
            items.soapParts.Add(spot);
            items.soapBubbles.Add(spot);
        }
        BuildDrops(set, model, controller, size, places, dirt);
    }

    /// <summary>White foam with light blue bubble rims, the bubbles of different sizes and never in rows.</summary>
    static Color FoamPattern(int x, int y)
    {
        // The picture is divided into cells of 12 pixels with one bubble each. A centre lies 2 to
        // 9 pixels into its cell and a rim reaches at most 6.9 pixels from it, so a bubble can
        // spill into a neighbouring cell but no further, and looking at 3 by 3 cells is enough.
        const int cell = 12;
        int cx = x / cell, cy = y / cell;
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                // The cell's coordinates are hashed in place of drawing random numbers, so all
                // pixels near a bubble agree on its centre and radius, and the pattern is the same
                // each time. The products may overflow; C# wraps them by default, and the hash
                // relies on that.
                int h = ((cx + i) * 73856093) ^ ((cy + j) * 19349663);
                h = (h ^ (h >> 13)) * 1274126177;
                // Separate bits of the hash give the x offset, the y offset and the radius. The
                // masks keep them in range even when the hash is negative: 0 to 7 for the offsets,
                // 0 to 3 for the radius.
                float ox = (cx + i) * cell + (h & 7) + 2, oy = (cy + j) * cell + ((h >> 3) & 7) + 2;
                float r = 3f + ((h >> 6) & 3);
                float d = MathF.Sqrt((x - ox) * (x - ox) + (y - oy) * (y - oy));
                // A pixel belongs to the rim when its distance from the centre is within 0.9 of
                // the radius. With a centre at (5, 5) and radius 4, pixel (9, 5) is shaded, while
                // (5, 5) stays white unless another bubble's rim crosses it.
                if (MathF.Abs(d - r) < 0.9f) return FoamShade;
            }
        return Foam;
    }

    /// <summary>The drops that stay after rinsing, under a canvas group the drying fades; two drips under the truck.</summary>
    static void BuildDrops(TruckSet set, Transform model, washingScene controller, Vector2 size, List<Vector2> places, WashingLayer truck)
    {
        var group = set.Kit.Node(model, "Water_Drops_Group", Vector2.Zero);
        group.AddComponent<CanvasGroup>();
        var drops = set.Kit.Node(group.transform, "waterDropsObject", Vector2.Zero);
        var random = new Random(77);
        foreach (var at in places.Concat(places.Select(p => p + new Vector2(SpotRadius * 0.8f, -SpotRadius * 0.5f))))
        {
            var dropAt = at + new Vector2(random.Next(-30, 30), random.Next(-20, 20));
            if (!truck.IsOnTruck(dropAt)) continue;
            var drop = set.Kit.Picture(drops.transform, "Drop", set.S("wash_drop"), dropAt, new Vector2(34, 46));
            SceneKit.Tween(drop.gameObject, TweenKind.LocalMove, new Vector3(0, -14, 0), 0.9f + 0.3f * (float)random.NextDouble(), "waterDrops", autoPlay: false)
                .Relative().Yoyo();
        }
        controller.truck.waterDropsObject.Add(drops.Hidden());
        foreach (float x in new[] { -0.3f, 0.25f })
        {
            var drip = set.Kit.Particles(model, "Drip", new Vector2(size.X * x, -size.Y * 0.3f), "wash_drop", Color.White).FadingInWorld();
            drip.transform.localEulerAngles = new Vector3(0, 0, 180);
            drip.rateOverTime = 6f;
            drip.startSpeed = new MinMax(80f, 160f);
            drip.startSize = new MinMax(18f, 28f);
            drip.startLifetime = new MinMax(0.5f, 0.8f);
            drip.gravity = 600f;
            drip.playOnAwake = true;
            controller.truck.waterDropsObject.Add(drip.gameObject.Hidden());
        }
    }

    // --- the tools

    /// <summary>The soap machine the child holds: its picture follows the finger, its nozzle sprays soap.</summary>
    static void BuildSoapMachine(TruckSet set, Transform canvas, washingScene controller)
    {
        var (tool, tip) = Tool<SoapTip>(set, canvas, "SoapMachine_Zuldar", "wash_soap_machine_01", SoapHome, new Vector2(280, 300), "soapMachine",
            "wash_foam", Color.White, controller);
        // picked up, the hint that shows how has done its job
        tool.GetComponent<DragScript>()!.ActionDownEvent += controller.Hints!.dissableHand;
        controller.Soaping!.soapMachine = tool.gameObject;
        controller.Tools!.SoapMachine_Zuldar = tool;
        controller.Soaping!.Soap_Tip = tip;
        controller.Soaping!.Soap_Particles_to_be_Positioned = tip.GetComponentInChildren<ParticleSystem>();
        for (int i = 0; i < washingScene.Choices; i++) controller.Tools!.SoapMachine_Sprites[i] = set.S($"wash_soap_machine_{i + 1:00}");
        controller.Tools!.washingTools.Add(tool.gameObject.Hidden());
    }

    /// <summary>The water tank that comes in after the soap, and the nozzle in front of it.</summary>
    static void BuildWater(TruckSet set, Transform canvas, washingScene controller)
    {
        var tank = set.Kit.Picture(canvas, "showerMachine", set.S("wash_water_tank"), TankAt + new Vector2(600, 0), new Vector2(240, 340));
        SceneKit.Tween(tank.gameObject, TweenKind.LocalMove, new Vector3(TankAt, 0), 0.8f, "showShowerMachine", autoPlay: false).Eased(Ease.OutBack);
        controller.Rinsing!.showerMachine = tank.gameObject.Hidden();

        var hose = new GameObject("Water_Hose", canvas);
        var (tool, tip) = Tool<RinseTip>(set, canvas, "FuelNozel_Zuldar", "wash_water_nozzle_01", WaterHome, new Vector2(460, 240), "waterShower",
            "wash_drop", Color.FromHex("#3FA7D6"), controller);
        BuildHose(set, hose, tank.transform, tool.transform, controller);
        controller.Rinsing!.waterHose = hose.Hidden();
        tool.GetComponent<DragScript>()!.ActionDownEvent += controller.Hints!.dissableHand;
        controller.Rinsing!.shower_Nozel = tool.gameObject.Hidden();
        controller.Tools!.FuelNozel_Zuldar = tool;
        controller.Rinsing!.Water_Tip = tip;
        controller.Rinsing!.Water_Particles_to_be_Positioned = tip.GetComponentInChildren<ParticleSystem>();
        for (int i = 0; i < washingScene.Choices; i++) controller.Tools!.FuelNozel_Sprites[i] = set.S($"wash_water_nozzle_{i + 1:00}");
    }

    /// <summary>
    /// The water hose, a chain of bones: fixed at the tank's tap behind it, then a few loose bones trailing the nozzle's back,
    /// each following the next, and the last on the nozzle. The stretch from the tap hangs and lies on the floor.
    /// </summary>
    static void BuildHose(TruckSet set, GameObject hose, Transform tank, Transform nozzle, washingScene controller)
    {
        var drawer = hose.AddComponent<BoneHose>();
        (drawer.lineRenderer, drawer.outline) = set.HoseLines(hose, "Water_Hose_Line", Color.FromHex("#39A0ED"), 20f);
        drawer.floorY = RoadY - 90f;

        // the hose comes out from behind the tank, so at rest it tucks away there
        hose.transform.SetSiblingIndex(tank.GetSiblingIndex());
        var tap = set.Kit.Node(tank, "Tank_Tap", new Vector2(0, -110));
        var fixedBone = tap.AddComponent<boneRopeEffect>();
        fixedBone.isFixedPoint = true;
        controller.Rinsing!.bones.Add(fixedBone);

        var end = set.Kit.Node(nozzle, "Hose_End", new Vector2(215, 0));
        var endAt = nozzle.TransformPoint(new Vector3(215, 0, 0));
        // made from the nozzle outwards, so each bone moves after the one it follows and a sideways move runs down
        // the whole hose in the same frame
        var loose = new List<boneRopeEffect>();
        for (int i = 1; i <= HoseBones; i++)
        {
            var bone = set.Kit.Node(hose.transform, "Hose_Bone_" + i, Vector2.Zero);
            bone.transform.position = endAt + new Vector3(i * HoseBoneStep, 0, 0);
            var follower = bone.AddComponent<boneRopeEffect>();
            follower.offset_Xvalue = HoseBoneStep;
            // nearest the nozzle quickest, so a swing runs down the hose and dies away
            follower.followSpeed_y = 22f - 1.5f * (i - 1);
            loose.Insert(0, follower);
        }
        controller.Rinsing!.bones.AddRange(loose);
        controller.Rinsing!.bones.Add(end.AddComponent<boneRopeEffect>());
        drawer.bones.AddRange(controller.Rinsing!.bones.Select(b => b.transform));
    }

    /// <summary>The loose bones of the water hose, and the sideways step between two.</summary>
    const int HoseBones = 6;
    const float HoseBoneStep = 24f;

    /// <summary>A held tool: its picture with the drag handler, and at its nozzle the working end, a round trigger that
    /// sprays while the tool is held.</summary>
    static (Image Tool, T Tip) Tool<T>(TruckSet set, Transform canvas, string name, string sprite, Vector2 at, Vector2 size,
        string tag, string spray, Color colour, IWashingSteps scene) where T : SprayTip, new()
    {
        var image = set.Kit.Image(canvas, name, set.S(sprite), at, size);
        image.raycastTarget = false;
        var drag = image.gameObject.AddComponent<DragScript>();
        drag.DragScale = new Vector3(1.05f, 1.05f, 1f);

        var tipNode = set.Kit.Node(image.transform, name + "_Tip", Vector2.Zero);
        tipNode.tag = tag;
        var area = tipNode.AddComponent<CircleCollider2D>();
        area.radius = 45f;
        area.isTrigger = true;
        var tip = tipNode.AddComponent<T>();
        tip.dragScriptController = drag;
        tip.washingSceneController = scene;
        drag.grip = tipNode.transform;

        var particles = set.Kit.Particles(tipNode.transform, name + "_Spray", Vector2.Zero, spray, colour).FadingInWorld();
        particles.transform.localEulerAngles = new Vector3(0, 0, 110);
        particles.rateOverTime = 28f;
        particles.startSpeed = new MinMax(180f, 320f);
        particles.startSize = new MinMax(22f, 40f);
        particles.startLifetime = new MinMax(0.3f, 0.5f);
        drag.ps = particles;
        return (image, tip);
    }

    /// <summary>The drying spinner: off the screen on the right until the truck is rinsed; it slides only sideways and
    /// its brush turns while it is held.</summary>
    static void BuildSpinner(TruckSet set, Transform canvas, washingScene controller)
    {
        var image = set.Kit.Image(canvas, "drySpinner", set.S("wash_spinner"), new Vector2(WashDrying.SpinnerAway.X, WashDrying.SpinnerAway.Y),
            new Vector2(300, 460));
        image.raycastTarget = false;
        var spinner = image.gameObject;
        spinner.tag = "drySpinner";
        var brush = set.Kit.Picture(image.transform, "Spinner_Brush", set.S("wash_spinner_brush"), new Vector2(0, -40), new Vector2(250, 250));
        var box = spinner.AddComponent<BoxCollider2D>();
        box.size = new Vector2(240, 380);
        box.isTrigger = true;
        var animator = spinner.AddComponent<Animator>();
        animator.AddState("spin", AnimationClip.Procedural("spin", 0.6f, loop: true,
            t => brush.transform.localEulerAngles = new Vector3(0, 0, -360f * t / 0.6f)));
        animator.defaultState = "spin";
        animator.enabled = false;

        var drag = spinner.AddComponent<DragScript>();
        drag.isDrySpinner = true;
        drag.DragScale = new Vector3(1.04f, 1.04f, 1f);
        drag.enabled = false;
        var responder = spinner.AddComponent<SpinnerResponder>();
        responder.dragScriptController = drag;
        responder.washingSceneController = controller;
        controller.Drying!.spinner = responder;
        controller.Drying!.drySpinner = spinner;
        controller.Drying!.spinnerDrag = drag;
    }

    // --- the panels of tools

    /// <summary>Three soap machines (or three water nozzles) on a card that slides up from below; the two dearer ones open with a video.</summary>
    static void BuildPanel(TruckSet set, Transform canvas, washingScene controller, bool soap)
    {
        string kind = soap ? "SoapMachine" : "FuelNozel";
        var holder = set.Kit.Node(canvas, soap ? "Rewarded_Item_Holder_01" : "Rewarded_Item_Holder_02", new Vector2(0, controller.Tools!.PanelAwayY));
        set.Kit.Picture(holder.transform, "Panel", set.S("panel_card"), new Vector2(0, 10), new Vector2(1200, 340));
        for (int choice = 1; choice <= washingScene.Choices; choice++)
        {
            int c = choice;
            var at = new Vector2((choice - 2) * 380, 10);
            string sprite = soap ? $"wash_soap_machine_{choice:00}" : $"wash_water_nozzle_{choice:00}";
            var picture = set.S(sprite);
            float fit = 250f / MathF.Max(picture.size.X, picture.size.Y);
            var button = set.Kit.Button(holder.transform, $"{kind}_Button_{choice:00}", picture, at, picture.size * fit,
                onClick: () => controller.Tool_Button_Tapped(soap, c));
            (soap ? controller.Tools!.SoapMachine_Buttons : controller.Tools!.FuelNozel_Buttons)[choice - 1] = button;
            if (choice > 1)
                (soap ? controller.Tools!.Rewarded_Icon_SoapMachine : controller.Tools!.Rewarded_Icon_FuelNozel)[choice - 1] = set.Kit.Picture(button.transform,
                    $"Rewarded_Icon_{kind}_Button_{choice - 1:00}", set.S("button_skip_video"), new Vector2(100, -90), new Vector2(96, 96)).gameObject;
            var burst = set.Kit.Burst(holder.transform, $"Button_Click_Particles_{(soap ? "Soap" : "Fuel")}_{choice:00}", at, "particle_sparkle",
                Color.FromHex("#FFC93C"), 14, 0.5f).FadingInWorld();
            burst.startSpeed = new MinMax(160f, 300f);
            burst.startSize = new MinMax(20f, 36f);
            (soap ? controller.Tools!.Button_Click_Particles_Soap : controller.Tools!.Button_Click_Particles_Fuel)[choice - 1] = burst;
        }
        if (soap) controller.Tools!.Rewarded_Item_Holder_01 = holder.Hidden().transform;
        else controller.Tools!.Rewarded_Item_Holder_02 = holder.Hidden().transform;
    }

    /// <summary>The bar along the top: soap, then water, then drying.</summary>
    static void BuildProgressBar(TruckSet set, Transform canvas, washingScene controller)
    {
        var back = set.Kit.Picture(canvas, "Progress_Bar", set.S("loading_bar_back"), BarAt, BarSize, Color.White.WithAlpha(0f));
        // The fill is 680 by 42 inside a back of 700 by 60, which leaves a margin of 10 at the
        // sides and 9 above and below.
        var fill = set.Kit.Filled(back.transform, "progressBar", set.S("loading_bar_fill"), Vector2.Zero, BarSize - new Vector2(20, 18),
            Color.White, FillMethod.Horizontal, FillOrigin.Left, 0f);
        fill.raycastTarget = false;
        var icon = set.Kit.Picture(back.transform, "Bar_Icon", set.S("icon_wash"), new Vector2(-BarSize.X / 2 - 50, 0), new Vector2(90, 90), Color.White.WithAlpha(0f));
        // The icon takes its alpha from the bar's back, so fading the back brings the icon along
        // without the controller holding a reference to it.
        icon.gameObject.AddComponent<AlphaFollower>().source = back;
        controller.progressBar = fill;
    }

    static void BuildHints(TruckSet set, Transform canvas, washingScene controller)
    {
        Image Hand(string name, Vector2 at)
        {
            var hand = set.Kit.Picture(canvas, name, set.S("hint_finger"), at, new Vector2(110, 140), Color.White.WithAlpha(0f));
            hand.raycastTarget = false;
            return hand;
        }
        controller.Hints!.soapHand = Hand("soapHand", SoapHome + new Vector2(30, -90));
        controller.Hints!.waterHand = Hand("waterHand", WaterHome + new Vector2(30, -90));
        controller.Hints!.spinnerHand = Hand("spinnerHand", new Vector2(WashDrying.SpinnerShown.X, -140));
        set.Kit.Source(controller.Hints!.spinnerHand.transform, "Hint_Sound", SoundCatalogue.Pop, volume: 0.5f);
        controller.Hints!.spinnerHandPos = new Vector3(WashDrying.SpinnerShown.X + 20, -140, 0);
        controller.Hints!.spinnerTarget = new Vector3(StopX + 120, -140, 0);
        controller.Hints!.handTarget = new Vector3(StopX, 0, 0);
    }

    /// <summary>Soap bubbles drifting up at the bay's sides, and the cheers.</summary>
    static void BuildBubbles(TruckSet set, Transform canvas, washingScene controller)
    {
        foreach (float x in new[] { -880f, 880f })
        {
            var bubbles = set.Kit.Particles(canvas, "Water_Bubbles", new Vector2(x, -300), "wash_bubble", Color.White.WithAlpha(0.9f)).FadingInWorld();
            bubbles.rateOverTime = 2.5f;
            bubbles.startSpeed = new MinMax(50f, 110f);
            bubbles.startSize = new MinMax(30f, 70f);
            bubbles.startLifetime = new MinMax(3f, 5f);
            bubbles.gravity = -10f;
            controller.Bubbles!.bubbles.Add(bubbles);
        }
    }

    /// <summary>A ring of soap bubbles round the bay's middle, at scale 0 until they puff up to greet the truck.</summary>
    static void BuildEndingBubbles(TruckSet set, Transform canvas, washingScene controller)
    {
        var holder = set.Kit.Node(canvas, "endingBubbles", new Vector2(StopX, 60));
        for (int i = 0; i < 9; i++)
        {
            float angle = MathF.PI * (0.08f + 0.84f * i / 8f);
            var at = new Vector2(MathF.Cos(angle) * 560f, MathF.Sin(angle) * 260f - 20f);
            var bubble = set.Kit.Picture(holder.transform, $"Ending_Bubble_{i + 1:00}", set.S("wash_bubble"), at, new Vector2(70, 70) * (i % 3 == 1 ? 0.75f : 1f),
                Color.White.WithAlpha(0.9f));
            bubble.raycastTarget = false;
            bubble.transform.localScale = Vector3.Zero;
            controller.Bubbles!.endingBubbles.Add(bubble);
        }
    }

    static void BuildEffects(TruckSet set, Transform canvas, washingScene controller)
    {
        controller.Leaving!.levelCompleteParticles.AddRange(set.LevelCompleteConfetti(canvas));
        var centre = set.Kit.Burst(canvas, "Completion_Particles_Center", new Vector2(StopX, 0), "particle_star", Color.FromHex("#FFC93C"), 24, 0.8f)
            .FadingInWorld();
        centre.startSpeed = new MinMax(200f, 420f);
        centre.startSize = new MinMax(26f, 48f);
        controller.Drying!.Completion_Particles_Center = centre;
    }

    static void BuildSounds(TruckSet set, Transform canvas, washingScene controller, TruckModel truck)
    {
        var voices = set.Kit.Context.Sounds;
        controller.carEngineSound = set.EngineHum(canvas, truck.Tuning.EnginePitch);
        controller.brakeSound = set.BrakeHiss(canvas);
        controller.Leaving!.engineStartSound = set.Effect(canvas, "engineStartSound", SoundCatalogue.EngineStart);
        controller.Soaping!.soapGunSound = set.Kit.Source(canvas, "soapGunSound", SoundCatalogue.SoapSpray, volume: 0.6f);
        controller.Rinsing!.showerSound = set.Kit.Source(canvas, "showerSound", SoundCatalogue.WaterSpray, volume: 0.6f);
        controller.Drying!.spinnerSound = set.Kit.Source(canvas, "spinnerSound", SoundCatalogue.SpinnerWhirr, loop: true, volume: 0.5f);
        controller.Drying!.spinnerDrag!.pressSound = controller.Drying!.spinnerSound;
        controller.Soaping!.soapDoneSound = set.Effect(canvas, "soapDoneSound", SoundCatalogue.ChimeSuccess);
        controller.Leaving.levelCompleteSound = set.Effect(canvas, "levelCompleteSound", SoundCatalogue.JingleWin);
        controller.Leaving.levelCompleteSound_1 = SceneKit.Source(canvas, "levelCompleteSound_1", voices.Voice("voice_well_done"));
        controller.Drying!.Completion_Particles_Sound = set.Effect(canvas, "Completion_Particles_Sound", SoundCatalogue.Star);
        controller.Tools!.Lets_Wash_Vehicles = set.Kit.Prompt(canvas, "Lets_Wash_Vehicles", "prompt_lets_wash");
        controller.Hints!.grabSoap = set.Kit.Prompt(canvas, "grabSoap", "prompt_grab_the_soap");
        controller.Hints!.grabTheWater = set.Kit.Prompt(canvas, "grabTheWater", "prompt_grab_the_water");
        controller.Tools!.whoosh_sound = set.Effect(canvas, "whoosh_sound", SoundCatalogue.Whoosh);
        controller.Rating!.Button_Sound = set.Effect(canvas, "Button_Sound", SoundCatalogue.Click);
    }

    // --- navigation and rating

    static void BuildNavigation(TruckSet set, Transform canvas, washingScene controller)
    {
        // in the bottom corner, clear of the tools' card that slides up in the middle
        var next = set.Kit.Node(canvas, "Next_Holder", new Vector2(780, -458));
        set.Kit.Button(next.transform, "Next_Button", set.S("button_next_big"), Vector2.Zero, new Vector2(300, 115),
            onClick: controller.Skip_Button_Clicked, sound: set.Click);
        controller.nextBtn = next.Hidden();
        WorkSceneParts.Navigation(set, canvas, controller, skip: (new Vector2(250, 410), 170));
    }

    /// <summary>"Do you like it?": five stars, a rate button behind the grown-up gate and a not-now; either goes on.</summary>
    static void BuildRateUs(TruckSet set, Transform canvas, washingScene controller)
    {
        var panel = set.Kit.Image(canvas, "rateUsPanel", null, Vector2.Zero, TruckSet.Screen, new Color(0.1f, 0.05f, 0.15f, 0.55f)).gameObject;
        var dialog = set.Kit.Image(panel.transform, "rateUsDialog", set.S("panel_card"), Vector2.Zero, new Vector2(900, 560)).gameObject;
        SceneKit.Tween(dialog, TweenKind.LocalMove, new Vector3(0, 1200, 0), 0.4f, TruckWorkScene.MoveBack, autoPlay: false);
        for (int i = 0; i < 5; i++)
            set.Kit.Picture(dialog.transform, "Star", set.S("star_big"), new Vector2((i - 2) * 140, 80), new Vector2(120, 120));
        set.Round(dialog.transform, "Rate_Button", "button_yes", new Vector2(-180, -150), controller.Rating!.rateUsBtnClicked, sound: false);
        controller.Rating!.Later = set.Round(dialog.transform, "Rate_Later_Button", "button_no", new Vector2(180, -150), controller.Rating.rateUsBackBtn, sound: false).gameObject;
        controller.Rating!.rateUsPanel = panel.Hidden();
        controller.Rating.rateUsDialog = dialog;
        controller.Rating.Ask_Grown_Up = GrownUpGate.Build(set.Kit, canvas, TruckSet.Screen).Ask;
    }
}
