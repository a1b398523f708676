using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Vorlappa.Engine;
using Vorlappa.Game.App;
using Vorlappa.Game.Art;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Juice;

namespace Vorlappa.Benchmarks;

/// <summary>
/// One whole level played headless by the bot making the right choices, from a fresh load of "GamePlay" to its
/// completion screen. Besides the time per level it reports game seconds per wall second (the target is 100 or more).
/// Art is stand-ins named after the asset files, so the figure is the game's own work.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class AutoplayLevel
{
    /// <summary>Game time one level takes; the same every time, as the bot and the level are deterministic.</summary>
    public static double GameSecondsPerLevel;

    HeadlessHost host = null!;
    AutoplayBot bot = null!;

    sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new GameSpeedColumn());
    }

    sealed class GameSpeedColumn : IColumn
    {
        public string Id => nameof(GameSpeedColumn);
        public string ColumnName => "Game s / wall s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Seconds of game time played per second of wall time";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
            if (mean is not > 0 || GameSecondsPerLevel <= 0) return "-";
            return (GameSecondsPerLevel / (mean.Value / 1e9)).ToString("0");
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = LevelReload.LevelHost().Step(2);
        bot = AutoplayBot.Install(host.World, AutoplayMode.Right);
        double start = host.Time;
        PlayLevel();
        GameSecondsPerLevel = host.Time - start;
    }

    [GlobalCleanup]
    public void Cleanup() => LevelReload.Release(host);

    /// <summary>Loads the level again and lets the bot play it to its completion screen.</summary>
    [Benchmark]
    public void PlayLevel()
    {
        int done = bot.LevelsCompleted;
        GamePlay.Live!.Reload_Scene();
        if (!host.RunUntil(() => bot.LevelsCompleted > done, 120f))
            throw new InvalidOperationException($"The bot did not finish the level: it is at {GamePlay.Live?.Phase}.");
    }
}
