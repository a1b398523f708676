using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Benchmarks;

/// <summary>
/// A driving level with the gas held: one physics step (the body, its wheels on their joints, the ground's edge) and
/// one whole frame (the step, the driver, its ground ray, the dust, the camera following). Every iteration starts the
/// level again and drives to the same place, past the flat start where the hills have come in, then measures the
/// same stretch of road behind it (two seconds of driving, well short of the shortest level's finish), so a level's
/// figure never depends on where its truck happens to be. Art is stand-ins named after the asset files.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(50)]
public class DrivingLevel
{
    const int Steps = 100;
    const int Frames = 120;
    /// <summary>Where the measured stretch starts: the flat start and the hills' fade-in lie behind it.</summary>
    const float StretchStart = 1100f;

    HeadlessHost host = null!;
    PhysicsWorld2D physics = null!;

    [Params(1, 7, 14)]
    public int Level;

    [GlobalSetup]
    public void Setup()
    {
        host = LevelReload.LevelHost();
        // an iteration is a few milliseconds, and the tiered JIT settles only after a while of the same work:
        // without this the first level's figure is that of code still being compiled
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(3))
        {
            Drive();
            PhysicsStep();
            Drive();
            DrivingFrame();
        }
    }

    [IterationSetup]
    public void Drive()
    {
        host.MakeCurrent();
        host.Load(TruckScenes.ConstructionLevel(Level)).Step(2);
        host.World.Input.SetAxis(Pedals.Horizontal, 1f);
        var truck = host.World.FindObjectOfType<CarController>()!.transform;
        if (!host.RunUntil(() => truck.position.X >= StretchStart, 30f))
            throw new InvalidOperationException($"The truck of level {Level} never reached x {StretchStart}: it is at {truck.position.X:0}.");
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
    public void DrivingFrame() => host.Step(Frames);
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
    public void Cleanup() => LevelReload.Release(host);

    [Benchmark]
    public void FinishFrame() => host.Step();
}
