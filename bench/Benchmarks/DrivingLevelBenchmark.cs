using BenchmarkDotNet.Attributes;
using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Benchmarks;

/// <summary>
/// A driving level: one physics step of the longest level with the truck driving on its hills (the body, its wheels
/// on their joints, the ground's edge, the ground ray), and one whole busy frame at a finish, with the balloons rising,
/// the confetti falling and the coins flying into the counter. Art is stand-ins named after the asset files.
/// </summary>
[MemoryDiagnoser]
public class DrivingLevel
{
    HeadlessHost drive = null!, finish = null!;
    PhysicsWorld2D physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        drive = LevelReload.LevelHost();
        drive.Load(TruckScenes.ConstructionLevel(TruckScenes.ConstructionLevelCount)).Step(2);
        drive.World.Input.SetAxis(Pedals.Horizontal, 1f);
        drive.Advance(4f);
        physics = drive.World.GetSystem<PhysicsWorld2D>();

        finish = LevelReload.LevelHost();
        finish.Load(TruckScenes.ConstructionLevel(1)).Step(2);
        var bot = AutoplayBot.Install(finish.World, AutoplayMode.Right);
        var line = finish.World.FindObjectOfType<FinishPoint>()!;
        if (!finish.RunUntil(() => line.Collected, 60f)) throw new InvalidOperationException("The truck never reached the finish.");
        bot.enabled = false;
        finish.Advance(8f); // a sky full of balloons
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        drive.Dispose();
        finish.Dispose();
    }

    [Benchmark]
    public void PhysicsStep()
    {
        drive.MakeCurrent();
        physics.FixedStep(0.02f);
    }

    [Benchmark]
    public void FinishFrame()
    {
        finish.MakeCurrent();
        finish.Step();
    }
}
