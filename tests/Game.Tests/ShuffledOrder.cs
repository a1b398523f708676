using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Vorlappa.Game.Tests.ShuffledOrder", "Vorlappa.Game.Tests")]
[assembly: TestCaseOrderer("Vorlappa.Game.Tests.ShuffledOrder", "Vorlappa.Game.Tests")]

namespace Vorlappa.Game.Tests;

/// <summary>
/// With GAME_TESTS_ORDER_SEED set, the test classes and the tests in each run in an order shuffled by that seed, so a
/// test that leans on what an earlier one left behind shows up; without it they run in xunit's usual order.
/// </summary>
public sealed class ShuffledOrder : ITestCollectionOrderer, ITestCaseOrderer
{
    static readonly int? Seed = int.TryParse(Environment.GetEnvironmentVariable("GAME_TESTS_ORDER_SEED"), out var s) ? s : null;

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> collections) =>
        Shuffle(collections.OrderBy(c => c.DisplayName, StringComparer.Ordinal));

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> cases) where TTestCase : ITestCase =>
        Seed == null ? new DefaultTestCaseOrderer(new NullMessageSink()).OrderTestCases(cases)
                     : Shuffle(cases.OrderBy(c => c.UniqueID, StringComparer.Ordinal));

    static IEnumerable<T> Shuffle<T>(IEnumerable<T> sorted)
    {
        var list = sorted.ToList();
        if (Seed is not { } seed) return list;
        var random = new Random(seed);
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
