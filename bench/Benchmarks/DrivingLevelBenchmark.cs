using BenchmarkDotNet.Attributes;
using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Benchmarks;

/// <summary>
/// The longest driving level with the gas held: one physics step (the body, its wheels on their joints, the ground's
/// edge) and one whole frame (the step, the driver, its ground ray, the dust, the camera following). Every iteration
/// starts the level again and drives a second first, so each measures the truck on its hills, never at the end wall.
/// Art is stand-ins named after the asset files.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(480)]
public class DrivingLevel
{
    HeadlessHost host = null!;
    PhysicsWorld2D physics = null!;

    [GlobalSetup]
    public void Setup() => host = LevelReload.LevelHost();

    [IterationSetup]
    public void Drive()
    {
        host.MakeCurrent();
        host.Load(TruckScenes.ConstructionLevel(TruckScenes.ConstructionLevelCount)).Step(2);
        host.World.Input.SetAxis(Pedals.Horizontal, 1f);
        host.Advance(1f);
        physics = host.World.GetSystem<PhysicsWorld2D>();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void PhysicsStep() => physics.FixedStep(0.02f);

    [Benchmark]
    public void DrivingFrame() => host.Step();
}

/// <summary>A busy frame at a level's finish: a sky of balloons rising and the coins flown into the counter, with the bot gone.</summary>
[MemoryDiagnoser]
public class DrivingFinish
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = LevelReload.LevelHost();
        host.Load(TruckScenes.ConstructionLevel(1)).Step(2);
        var bot = AutoplayBot.Install(host.World, AutoplayMode.Right);
        var line = host.World.FindObjectOfType<FinishPoint>()!;
        if (!host.RunUntil(() => line.Collected, 60f)) throw new InvalidOperationException("The truck never reached the finish.");
        bot.enabled = false;
        host.Advance(8f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FinishFrame() => host.Step();
}
