using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// A driving level from its plan: the site behind, the road (its ground, props and the finish arch), the level's
/// truck on its wheel joints with the camera following it, the gas and brake pedals, the coin counter and the finish.
/// </summary>
public sealed partial class DrivingLevelScene
{
    /// <summary>The truck's own layer: the ground ray looks past it.</summary>
    public const int TruckLayer = 8;
    public const float GroundY = -330f, GroundDepth = 900f, Step = 100f;
    public const float BeforeStart = 1400f, AfterFinish = 1600f;
    const int GroundOrder = 20, PropsBehindOrder = 5, TruckOrder = 30, ArchOrder = 10;

    readonly TruckSet set;
    readonly LevelPlan plan;
    readonly SceneKit kit;
    /// <summary>The truck's engine sound, which the finish stops for the cheer.</summary>
    AudioSource? engineSound;

    DrivingLevelScene(TruckSet set, LevelPlan plan)
    {
        this.set = set;
        this.plan = plan;
        kit = set.Kit;
    }

    public static void Build(TruckSet set, int number) => new DrivingLevelScene(set, DrivingLevels.For(number)).Build();

    void Build()
    {
        var camera = SceneKit.Camera("#D6ECF5");
        var follow = camera.gameObject.AddComponent<FollowCamera>();
        Backdrop();
        var world = new GameObject("Level").transform;
        Road(world);
        var truck = Truck(world, set.Trucks.For(plan.Truck));
        follow.target = truck.Follow;
        follow.offset = new Vector2(420, 160);
        follow.smoothTime = 0.3f;
        follow.bounds = (new Vector2(-BeforeStart, GroundY - GroundDepth), new Vector2(plan.Length + AfterFinish, 4000));
        follow.Snap();

        var canvas = kit.Canvas("Level Canvas").transform;
        var level = canvas.gameObject.AddComponent<DrivingLevel>();
        var pedals = Pedals(canvas, truck.Driver);
        var finish = Finish(world, canvas, follow, pedals, level);
        // over the finish's shade: the coins fly into it
        finish.CoinTXT_Total = CoinCounter(canvas);
        set.ExitPanel(canvas, TruckScenes.Selection, isMainMenu: false);
        truck.Root.SetActive(true);
    }

    /// <summary>The construction site, unmoved by the camera, behind everything of the road.</summary>
    void Backdrop()
    {
        var back = kit.Canvas("Background Canvas", sortingOrder: -20, withWorld: true).transform;
        kit.Picture(back, "Background", set.S(plan.Background), Vector2.Zero, TruckSet.Screen);
    }

    // --- the road

    /// <summary>The ground's surface points, from before the start to past the finish.</summary>
    public static List<Vector2> Surface(LevelPlan plan)
    {
        var points = new List<Vector2>();
        for (float x = -BeforeStart; x <= plan.Length + AfterFinish + 0.5f; x += Step) points.Add(new Vector2(x, GroundY + plan.HeightAt(x)));
        return points;
    }

    void Road(Transform world)
    {
        var ground = new GameObject("Ground", world);
        var points = Surface(plan);
        var edge = ground.AddComponent<EdgeCollider2D>();
        edge.points = points.ToArray();
        edge.friction = 1f;

        // the dirt below in columns, the grass strip along the top with its stroke
        var dirt = set.S("drive_ground_dirt");
        var grass = set.S("drive_ground_grass");
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var (a, b) = (points[i], points[i + 1]);
            float length = Vector2.Distance(a, b);
            float angle = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
            var middle = (a + b) / 2;
            var column = kit.WorldSprite(ground.transform, "Dirt", dirt, new Vector2(middle.X, middle.Y - GroundDepth / 2), GroundOrder);
            column.transform.localScale = new Vector3((Step + 4f) / dirt.size.X, GroundDepth / dirt.size.Y, 1f);
            var strip = kit.WorldSprite(ground.transform, "Grass", grass, middle + new Vector2(0, -10), GroundOrder + 1);
            strip.transform.localScale = new Vector3((length + 24f) / grass.size.X, 70f / grass.size.Y, 1f);
            strip.transform.localEulerAngles = new Vector3(0, 0, angle);
        }

        // walls at both ends keep the truck on the road
        Wall(world, "Start_Wall", -BeforeStart + 40f);
        Wall(world, "End_Wall", plan.Length + AfterFinish - 40f);
        Props(world);
    }

    static GameObject Wall(Transform world, string name, float x)
    {
        var wall = new GameObject(name, world);
        wall.transform.localPosition = new Vector3(x, GroundY + 1500f, 0);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(80, 3000);
        return wall;
    }

    static readonly string[] PropSprites = ["drive_cone", "drive_rock", "drive_barrier", "drive_flag"];

    /// <summary>Cones, rocks, barriers and flags by the road, behind the truck, the same on every visit of the level.</summary>
    void Props(Transform world)
    {
        var random = new Random(plan.Number * 7919);
        var root = new GameObject("Props", world).transform;
        float gap = (plan.Length - 600f) / Math.Max(1, plan.Props);
        for (int i = 0; i < plan.Props; i++)
        {
            float x = 500f + gap * (i + 0.3f + 0.4f * (float)random.NextDouble());
            string sprite = PropSprites[random.Next(PropSprites.Length)];
            var picture = set.S(sprite);
            float height = sprite == "drive_flag" ? 220f : sprite == "drive_barrier" ? 130f : 110f;
            var prop = kit.WorldSprite(root, "Prop_" + sprite, picture, new Vector2(x, GroundY + plan.HeightAt(x) + height / 2 - 6f), PropsBehindOrder);
            float scale = height / picture.size.Y;
            prop.transform.localScale = new Vector3(scale, scale, 1f);
        }
    }

    // --- the pedals and the counter

    (DrivingPedal Gas, DrivingPedal Brake, GameObject Holder) Pedals(Transform canvas, CarController driver)
    {
        var holder = kit.Node(canvas, "Pedals", Vector2.Zero);
        DrivingPedal Pedal(string name, string sprite, Vector2 at, DrivingPedal.Kind kind)
        {
            var image = kit.Image(holder.transform, name, set.S(sprite), at, new Vector2(260, 260));
            var pedal = image.gameObject.AddComponent<DrivingPedal>();
            pedal.kind = kind;
            pedal.pressSound = set.Effect(image.transform, "Press_Sound", SoundCatalogue.Click);
            return pedal;
        }
        var gas = Pedal("Gas_Pedal", "drive_pedal_gas", new Vector2(760, -350), DrivingPedal.Kind.Gas);
        var brake = Pedal("Brake_Pedal", "drive_pedal_brake", new Vector2(-760, -350), DrivingPedal.Kind.Brake);
        // the pedals pop in as the level starts
        foreach (var pedal in new[] { gas, brake })
        {
            var pop = pedal.gameObject.AddComponent<ScaleAnimatorSplash>();
            pop.EndPoint = new Vector2(0.2f, 0.2f);
            pop.toTransform = 1;
            pop.time = 0.5f;
            pop.delay = 0.3f;
        }
        // on the truck, not on the pedals: the finish hides the pedals the moment it is crossed, and the controls
        // must still see it and brake
        var controls = driver.gameObject.AddComponent<DrivingControls>();
        controls.driver = driver;
        controls.gas = gas;
        controls.brake = brake;
        controls.brakeSound = set.Effect(holder.transform, "Brake_Sound", SoundCatalogue.Brake);
        return (gas, brake, holder);
    }

    Text CoinCounter(Transform canvas)
    {
        var counter = kit.Node(canvas, "Coin_Counter", new Vector2(700, 440));
        kit.Picture(counter.transform, "Coin_Counter_Back", set.S("drive_coin_counter"), Vector2.Zero, new Vector2(380, 120));
        return kit.Label(counter.transform, "CoinTXT_Total", "0", new Vector2(40, 0), 64, TruckSet.Plum, size: new Vector2(240, 100));
    }
}

/// <summary>The level's own steps: its finish reported, and continue on to washing.</summary>
public sealed class DrivingLevel : Behaviour
{
    public void Level_Finished()
    {
        string level = World.Current.Scenes.ActiveSceneName;
        Services.Analytics.SendEvent_Level_Status_Assembling(level, level, "Complete");
    }

    public void Level_Complete_Next() => SceneRoute.ViaLoading(TruckScenes.Washing);
}
