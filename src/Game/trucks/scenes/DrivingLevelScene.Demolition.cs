using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

// A demolition level: the driving level's road, truck, pedals and finish, with a building of loose pieces ahead
// instead of the finish line, the bar of how much is down, and the truck's own tool on a big button.
public sealed partial class DrivingLevelScene
{
    const int PieceOrder = 26, ChipOrder = 27, DustOrder = 60;
    const float ChipSize = 34f, ChipMass = 0.08f, BarWidth = 640f;

    public static void BuildDemolition(TruckSet set, int number) => BuildDemolition(set, DemolitionLevels.For(number));

    /// <summary>A demolition of any plan (the benchmark's collapse builds one of its own).</summary>
    public static void BuildDemolition(TruckSet set, DemolitionPlan demolition) =>
        new DrivingLevelScene(set, demolition.Road).BuildDemolition(demolition);

    void BuildDemolition(DemolitionPlan demolition)
    {
        // a demolition level belongs to its line, and is the chain's level even when opened by itself: washing after
        // it goes on to the next demolition
        ProductLine.Choose(destruction: true);
        Prefs.SetString(Services.PrefKeys.Next_Scene, demolition.Scene);
        Prefs.SetString(Services.PrefKeys.Next_Scene_Automatically, demolition.Scene);
        if (LevelChain.DestructionTruck(demolition.Scene) is { } code) Prefs.SetInt(Services.PrefKeys.Selected_Destruction_Truck, code);
        var camera = SceneKit.Camera("#D6ECF5");
        camera.orthographicSize = demolition.ViewHalfHeight;
        var follow = camera.gameObject.AddComponent<FollowCamera>();
        Backdrop();
        var world = new GameObject("Level").transform;
        Road(world);
        var model = set.Trucks.For(demolition.Truck);
        var toolPlan = ToolOf(model.ArtCode);
        var truck = Truck(world, model, leaveOut: toolPlan.Parts);
        follow.target = truck.Follow;
        follow.offset = new Vector2(480, demolition.ViewHalfHeight - 380f);
        follow.smoothTime = 0.3f;
        follow.bounds = (new Vector2(-BeforeStart, GroundY - GroundDepth), new Vector2(plan.Length + AfterFinish, 4000));
        follow.Snap();

        var canvas = kit.Canvas("Level Canvas").transform;
        var level = canvas.gameObject.AddComponent<DrivingLevel>();
        var pedals = Pedals(canvas, truck.Driver);
        ToolButton(pedals.Holder.transform, Tool(truck, model, toolPlan), toolPlan.Sound);
        var finish = Finish(world, canvas, follow, pedals, level, withLine: false);
        finish.CoinTXT_Total = CoinCounter(canvas);
        var site = Site(world, canvas, demolition);
        site.Done = () => finish.Reach(truck.Driver.transform);
        set.ExitPanel(canvas, TruckScenes.Selection, isMainMenu: false);
        truck.Root.SetActive(true);
    }

    /// <summary>The building, its dust and sounds, and the bar that fills as it comes down.</summary>
    DemolitionSite Site(Transform world, Transform canvas, DemolitionPlan demolition)
    {
        var root = new GameObject("Demolition_Site", world);
        var site = root.AddComponent<DemolitionSite>();
        var origin = new Vector2(demolition.SiteX, GroundY);
        foreach (var spec in demolition.Pieces) site.Pieces.Add(Piece(root.transform, site, spec, origin));

        var chip = set.S("demo_chip");
        site.MakeChip = (at, material) => Chip(world, chip, at, material);
        var dust = kit.Particles(world, "Demolition_Dust", origin, "truck_smoke", Color.White, DustOrder);
        dust.simulationSpace = ParticleSpace.World;
        dust.rateOverTime = 0f;
        dust.loop = false;
        dust.startLifetime = new MinMax(0.6f, 1.2f);
        dust.startSpeed = new MinMax(60f, 200f);
        dust.startSize = new MinMax(50f, 110f);
        dust.shape = ParticleShape.Circle;
        dust.colorOverLifetime = true;
        dust.gravity = -40f;
        dust.Play();
        site.Dust = dust;
        foreach (var sound in MaterialLook.Sounds)
            site.Sounds[sound] = set.Effect(root.transform, "Sound_" + sound, sound);

        var bar = kit.Node(canvas, "Demolition_Bar", new Vector2(-40, 450));
        kit.Picture(bar.transform, "Bar_Outline", null, Vector2.Zero, new Vector2(BarWidth + 24, 84), TruckSet.Plum);
        kit.Picture(bar.transform, "Bar_Back", null, Vector2.Zero, new Vector2(BarWidth, 60), Color.FromHex("#FFF4E0"));
        var fill = kit.Picture(bar.transform, "Bar_Fill", null, Vector2.Zero, new Vector2(BarWidth, 60), Color.FromHex("#FF9F1C"));
        kit.Picture(bar.transform, "Bar_Sign", set.S("demo_progress_house"), new Vector2(-BarWidth / 2 - 80, 0), new Vector2(130, 130));
        kit.Picture(bar.transform, "Bar_Goal", set.S("star_well_done"), new Vector2(BarWidth / 2 + 60, 0), new Vector2(110, 110));
        site.BarFill = fill.transform;
        site.BarWidth = BarWidth;
        site.Cheer_Sound = set.Effect(bar.transform, "Cheer_Sound", SoundCatalogue.ChimeSuccess);
        return site;
    }

    BreakablePiece Piece(Transform root, DemolitionSite site, PieceSpec spec, Vector2 origin)
    {
        var look = MaterialLook.Of(spec.Material);
        var sprite = set.S(look.Sprite);
        var picture = kit.WorldSprite(root, spec.Material + "_Piece", sprite, origin + spec.At, PieceOrder);
        picture.transform.localScale = new Vector3(spec.Size.X / MathF.Max(1f, sprite.size.X), spec.Size.Y / MathF.Max(1f, sprite.size.Y), 1f);
        var go = picture.gameObject;
        // the collider in the picture's own units: the scale makes it the piece's size
        var box = go.AddComponent<BoxCollider2D>();
        box.size = sprite.size.X > 0 ? sprite.size : spec.Size;
        box.friction = 0.7f;
        var body = go.AddComponent<Rigidbody2D>();
        body.mass = look.Mass;
        var piece = go.AddComponent<BreakablePiece>();
        piece.body = body;
        piece.material = spec.Material;
        piece.site = site;
        piece.size = spec.Size;
        return piece;
    }

    Debris Chip(Transform world, Sprite sprite, Vector2 at, BuildingMaterial material)
    {
        var picture = kit.WorldSprite(world, "Debris", sprite, at, ChipOrder, ChipSize / MathF.Max(1f, sprite.size.X));
        picture.color = MaterialLook.Of(material).Chips;
        var go = picture.gameObject;
        go.AddComponent<BoxCollider2D>().size = sprite.size * 0.8f;
        var body = go.AddComponent<Rigidbody2D>();
        body.mass = ChipMass;
        var chip = go.AddComponent<Debris>();
        chip.body = body;
        return chip;
    }

    /// <summary>
    /// A truck's tool: the layout parts that move with it, the one that strikes, the pin they turn about (layout
    /// units, from the truck's centre) and the stroke's wind-up and strike, turns in degrees from its resting pose
    /// (counter-clockwise up), and the sound it makes. A tool may be mounted elsewhere than it is drawn: its parts are
    /// then moved so that <see cref="ToolPlan.DrawnPin"/> (where it turns, as drawn) sits on the pin, turned to face
    /// forward and made bigger. The road roller has no tool of its own in its art and gets a breaker: a hydraulic
    /// hammer on an arm.
    /// </summary>
    public sealed record ToolPlan(string[] Parts, string Head, Vector2 Pin, float WindUp, float Strike, string Sound, bool Round = false)
    {
        public Vector2? DrawnPin { get; init; }
        public float Scale { get; init; } = 1f;
        /// <summary>How far it rests turned from the pose as drawn: a tool that would hang ahead of the truck rests
        /// tucked up, so the truck's own nose meets the building first.</summary>
        public float Rest { get; init; }
    }

    public static ToolPlan ToolOf(int artCode) => artCode switch
    {
        // the bucket lifts high and comes down hard just past the front
        2 => new(["truck_02_arm", "truck_02_bucket"], "truck_02_bucket", new(120, -10), 70f, -8f, SoundCatalogue.ToolBucketScrape),
        // the blade dips, then scoops forward and up under the wall
        4 => new(["truck_04_blade"], "truck_04_blade", new(250, 80), -10f, 60f, SoundCatalogue.ToolBladePush),
        // the boom, drawn lying back over the deck with its foot by the cab, turns about that foot set on the cab's
        // roof; raised, it swings forward and its hook comes down through the building like a wrecking ball
        6 => new(["truck_06_boom", "truck_06_hook"], "truck_06_hook", CraneFoot, 15f, -90f, SoundCatalogue.ToolBallSwing, Round: true) { DrawnPin = new(60, -20), Scale = 1.6f, Rest = 60f },
        // the bed tips forward over the cab
        1 => new(["truck_01_bed"], "truck_01_bed", new(150, 150), 6f, -150f, SoundCatalogue.ToolBedTip),
        _ => new([], BreakerHead, new(100, 200), 40f, -85f, SoundCatalogue.ToolBreakerHammer) { Rest = 50f },
    };

    /// <summary>Where the crane's boom turns: on the back of its cab's roof.</summary>
    public static readonly Vector2 CraneFoot = new(235, 170);

    const string BreakerHead = "Breaker_Head";
    // the breaker's arm art turns about its left pin and carries the hammer on its right one; the hammer hangs from
    // the pin on its bracket (its centre 112 units below it), turned forward
    static readonly Vector2 BreakerArmCentre = new(237, 20), BreakerTip = new(474, 0), BreakerHammerCentre = new(0, -112);
    const float BreakerHammerTurn = 45f, BreakerArmScale = 1.3f, BreakerHammerScale = 1.6f;
    const float ToolMass = 0.5f;

    TruckTool Tool(DrivingTruck truck, TruckModel model, ToolPlan tool)
    {
        var root = truck.Root.transform;
        var arm = new GameObject("Truck_Tool", root);
        arm.transform.localPosition = new Vector3(tool.Pin, 0);
        arm.transform.localEulerAngles = new Vector3(0, 0, tool.Rest);
        Vector2 headAt, headSize;
        float headTurn = 0f;
        if (tool.Parts.Length > 0)
        {
            headAt = Vector2.Zero;
            headSize = Vector2.Zero;
            var drawn = tool.DrawnPin ?? tool.Pin;
            float flip = tool.DrawnPin is null ? 1f : -1f;
            foreach (var part in model.Parts.Where(p => tool.Parts.Contains(p.Sprite)))
            {
                var at = (part.At - drawn) * tool.Scale;
                at.X *= flip;
                var picture = kit.WorldSprite(arm.transform, part.Sprite, set.S(part.Sprite), at, TruckOrder + part.Order);
                picture.transform.localScale = new Vector3(flip * tool.Scale, tool.Scale, 1f);
                if (part.Sprite != tool.Head) continue;
                headAt = at;
                headSize = (picture.sprite?.size ?? new Vector2(100, 100)) * tool.Scale;
            }
        }
        else
        {
            // a breaker: an arm with its ram from the cab's roof, and at its end the hammer, turned so that its chisel
            // points down at the building as the arm strikes
            kit.WorldSprite(arm.transform, "Breaker_Arm", set.S("demo_breaker_arm"), BreakerArmCentre * BreakerArmScale, TruckOrder + 8, BreakerArmScale);
            var hammer = kit.WorldSprite(arm.transform, BreakerHead, set.S("demo_breaker_hammer"), Vector2.Zero, TruckOrder + 9, BreakerHammerScale);
            var hang = Vector2.Transform(BreakerHammerCentre * BreakerHammerScale, Matrix3x2.CreateRotation(BreakerHammerTurn * MathF.PI / 180f));
            headAt = BreakerTip * BreakerArmScale + hang;
            hammer.transform.localPosition = new Vector3(headAt, 0);
            hammer.transform.localEulerAngles = new Vector3(0, 0, BreakerHammerTurn);
            headSize = (hammer.sprite?.size ?? new Vector2(170, 300)) * BreakerHammerScale * new Vector2(0.75f, 0.9f);
            headTurn = BreakerHammerTurn;
        }

        var striker = new GameObject("Tool_Head", arm.transform);
        striker.transform.localPosition = new Vector3(headAt, 0);
        striker.transform.localEulerAngles = new Vector3(0, 0, headTurn);
        Collider2D shape;
        if (tool.Round)
        {
            var circle = striker.AddComponent<CircleCollider2D>();
            circle.radius = MathF.Min(headSize.X, headSize.Y) * 0.45f;
            shape = circle;
        }
        else
        {
            var box = striker.AddComponent<BoxCollider2D>();
            box.size = headSize * 0.9f;
            shape = box;
        }
        shape.friction = 0.6f;
        shape.layer = TruckLayer;
        var body = arm.AddComponent<Rigidbody2D>();
        body.mass = ToolMass;
        body.angularDrag = 2f;

        var pin = truck.Driver.gameObject.AddComponent<HingeJoint2D>();
        pin.connectedBody = body;
        pin.anchor = tool.Pin;
        float low = MathF.Min(0f, MathF.Min(tool.WindUp, tool.Strike)), high = MathF.Max(0f, MathF.Max(tool.WindUp, tool.Strike));
        pin.limits = new JointAngleLimits2D(low - 8f, high + 8f);
        pin.useLimits = true;
        var driven = truck.Driver.gameObject.AddComponent<TruckTool>();
        driven.joint = pin;
        driven.windUp = tool.WindUp;
        driven.strike = tool.Strike;
        driven.front = truck.Front;

        // the finger takes the tool by its head (the bucket, the blade, the hook, the bed, the hammer): a collider of
        // the tool's body, so a touch there reaches the grip; a bigger trigger for the fingers would weigh in the
        // body's mass and change the swing
        arm.AddComponent<ToolGrip>().tool = driven;
        return driven;
    }

    /// <summary>The big button over the gas pedal works the truck's tool, with the tool's own sound.</summary>
    void ToolButton(Transform pedals, TruckTool tool, string sound)
    {
        tool.sound = set.Effect(pedals, "Tool_Sound", sound);
        var button = set.Round(pedals, "Tool_Button", "demo_tool_button", new Vector2(470, -380), tool.Stroke, size: 200);
        SceneKit.Tween(button.gameObject, TweenKind.Scale, new Vector3(1.06f, 1.06f, 1f), 0.7f).Yoyo();
        tool.button = button.transform;
    }
}
