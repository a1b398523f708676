using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Scenes;

namespace Vorlappa.Game.Tests.Trucks;

public class DrivingLevelTests
{
    internal static GameRun Level(int number, int seed = 1)
    {
        var run = new GameRun(seed);
        run.Host.Load(TruckScenes.ConstructionLevel(number)).Step(2);
        return run;
    }

    internal static CarController Driver(GameRun run) => run.Host.World.FindObjectOfType<CarController>()!;

    public static TheoryData<int> Numbers => new(Enumerable.Range(1, TruckScenes.ConstructionLevelCount));

    [Theory]
    [MemberData(nameof(Numbers))]
    public void The_bot_holding_gas_reaches_the_finish_of_every_level_with_its_own_truck(int number)
    {
        using var run = Level(number);
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        var driver = Driver(run);
        var plan = DrivingLevels.For(number);
        Assert.True(run.Host.World.Find($"truck_{plan.Truck:00}_cab") != null, run.ActiveScene + ": " + string.Join("\n", run.Host.LogLines.TakeLast(10)));
        var finish = run.Host.World.FindObjectOfType<FinishPoint>()!;
        Assert.True(run.Host.RunUntil(() => finish.Reached, 60f),
            $"level {number}: the truck stopped at x = {driver.transform.position.X:0} of {plan.Length}, rightings {driver.GetComponent<TruckRighting>()!.Rightings}");
        Assert.Equal(1, bot.TruckLevelsFinished);
        Assert.Empty(run.Host.Errors);
    }
}
