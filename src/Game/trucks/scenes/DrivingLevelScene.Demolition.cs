using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

// A demolition level: the driving level's road, truck, pedals and finish, with a building of loose pieces ahead
// instead of the finish line, the bar of how much is down, and the big button that shoves the truck into it.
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
        var truck = Truck(world, set.Trucks.For(demolition.Truck));
        follow.target = truck.Follow;
        follow.offset = new Vector2(480, demolition.ViewHalfHeight - 380f);
        follow.smoothTime = 0.3f;
        follow.bounds = (new Vector2(-BeforeStart, GroundY - GroundDepth), new Vector2(plan.Length + AfterFinish, 4000));
        follow.Snap();

        var canvas = kit.Canvas("Level Canvas").transform;
        var level = canvas.gameObject.AddComponent<DrivingLevel>();
        var pedals = Pedals(canvas, truck.Driver);
        ToolButton(pedals.Holder.transform, truck.Driver);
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
        foreach (var sound in new[] { SoundCatalogue.BrickCrash, SoundCatalogue.WoodKnock, SoundCatalogue.GlassTinkle })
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
        var sprite = set.S(spec.Material switch
        {
            BuildingMaterial.Brick => "demo_brick",
            BuildingMaterial.Block => "demo_block",
            BuildingMaterial.Wood => "demo_plank",
            _ => "demo_glass",
        });
        var picture = kit.WorldSprite(root, spec.Material + "_Piece", sprite, origin + spec.At, PieceOrder);
        picture.transform.localScale = new Vector3(spec.Size.X / MathF.Max(1f, sprite.size.X), spec.Size.Y / MathF.Max(1f, sprite.size.Y), 1f);
        var go = picture.gameObject;
        // the collider in the picture's own units: the scale makes it the piece's size
        var box = go.AddComponent<BoxCollider2D>();
        box.size = sprite.size.X > 0 ? sprite.size : spec.Size;
        box.friction = 0.7f;
        var body = go.AddComponent<Rigidbody2D>();
        body.mass = MaterialLook.Of(spec.Material).Mass;
        var piece = go.AddComponent<BreakablePiece>();
        piece.material = spec.Material;
        piece.site = site;
        piece.size = spec.Size;
        return piece;
    }

    GameObject Chip(Transform world, Sprite sprite, Vector2 at, BuildingMaterial material)
    {
        var picture = kit.WorldSprite(world, "Debris", sprite, at, ChipOrder, ChipSize / MathF.Max(1f, sprite.size.X));
        picture.color = MaterialLook.Of(material).Chips;
        var go = picture.gameObject;
        go.AddComponent<BoxCollider2D>().size = sprite.size * 0.8f;
        go.AddComponent<Rigidbody2D>().mass = ChipMass;
        go.AddComponent<Debris>();
        return go;
    }

    /// <summary>The big button over the gas pedal: the truck's tool pushes it forward in one shove.</summary>
    void ToolButton(Transform pedals, CarController driver)
    {
        var shove = driver.gameObject.AddComponent<TruckShove>();
        shove.sound = set.Effect(pedals, "Shove_Sound", SoundCatalogue.Whoosh);
        var button = set.Round(pedals, "Tool_Button", "demo_tool_button", new Vector2(470, -380), shove.Shove, size: 200);
        SceneKit.Tween(button.gameObject, TweenKind.Scale, new Vector3(1.06f, 1.06f, 1f), 0.7f).Yoyo();
        shove.button = button.transform;
    }
}
