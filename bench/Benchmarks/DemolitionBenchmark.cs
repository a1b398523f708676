using BenchmarkDotNet.Attributes;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Scenes;

namespace Vorlappa.Benchmarks;

/// <summary>
/// The heaviest frame of the game: a building of 300 bricks dropped onto the road, every one falling at once, then
/// breaking into chips as it lands. Each iteration builds it again and measures the same stretch of its fall and
/// crash: one physics step (the bricks, their contacts, the truck standing by), and one whole frame (the step, the
/// breaks, the chips and dust, the bar). Art is stand-ins named after the asset files.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(30)]
public class DemolitionCollapse
{
    public const string Scene = "Bench Collapse";
    const int Steps = 25, Frames = 30;

    /// <summary>307 bricks (a wall of 20 by 15) hanging 3 m over the road, a road's length from the truck.</summary>
    static readonly DemolitionPlan Plan = new(1, 1800, 1000, [.. DemolitionLevels.Wall(20, 15, y0: 300f)]);

    HeadlessHost host = null!;
    PhysicsWorld2D physics = null!;

    public static void Register(SceneManager scenes, Vorlappa.Game.Art.GameContext context)
    {
        string folder = Path.Combine(context.AssetsFolder!, "sprites", "trucks");
        var set = new TruckSet(new SceneKit(context), TruckCatalogue.Load(folder));
        scenes.Register(Scene, () => DrivingLevelScene.BuildDemolition(set, Plan), CanvasShape.Landscape);
    }

    [GlobalSetup]
    public void Setup()
    {
        host = LevelReload.LevelHost(Register);
        for (int i = 0; i < 5; i++)
        {
            Drop();
            PhysicsStep();
            Drop();
            CollapseFrame();
        }
    }

    /// <summary>The building built again and let go: it falls through the first steps of the measured stretch.</summary>
    [IterationSetup]
    public void Drop()
    {
        host.MakeCurrent();
        host.Load(Scene).Step(2);
        var site = host.World.FindObjectOfType<DemolitionSite>()!;
        if (site.Pieces.Count < 300) throw new InvalidOperationException($"only {site.Pieces.Count} bricks");
        site.Touched();
        foreach (var piece in site.Pieces) piece.GetComponent<Rigidbody2D>()!.WakeUp();
        host.Step(3);
        physics = host.World.GetSystem<PhysicsWorld2D>();
    }

    [GlobalCleanup]
    public void Cleanup() => LevelReload.Release(host);

    [Benchmark(OperationsPerInvoke = Steps)]
    public void PhysicsStep()
    {
        for (int i = 0; i < Steps; i++) physics.FixedStep(0.02f);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void CollapseFrame() => host.Step(Frames);
}
