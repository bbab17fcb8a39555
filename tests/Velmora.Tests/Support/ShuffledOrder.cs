using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Velmora.Tests.Support.ShuffledOrder", "Velmora.Tests")]
[assembly: TestCaseOrderer("Velmora.Tests.Support.ShuffledOrder", "Velmora.Tests")]

namespace Velmora.Tests.Support;

/// <summary>
/// The usual order, unless VELMORA_TEST_SHUFFLE names a seed: then classes and the tests inside each run in an order
/// drawn from it, so a test that only passes after (or before) another shows up and can be replayed with that seed.
/// </summary>
public sealed class ShuffledOrder : ITestCollectionOrderer, ITestCaseOrderer
{
    public const string Variable = "VELMORA_TEST_SHUFFLE";

    private readonly DefaultTestCollectionOrderer _collections;
    private readonly DefaultTestCaseOrderer _cases;
    private readonly int? _seed;

    public ShuffledOrder(IMessageSink diagnostics)
    {
        _collections = new DefaultTestCollectionOrderer();
        _cases = new DefaultTestCaseOrderer(diagnostics);
        if (int.TryParse(Environment.GetEnvironmentVariable(Variable), out var seed)) _seed = seed;
    }

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var usual = _collections.OrderTestCollections(testCollections).ToList();
        return _seed == null ? usual : Shuffle(usual, _seed.Value);
    }

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
    {
        var usual = _cases.OrderTestCases(testCases).ToList();
        if (_seed == null || usual.Count == 0) return usual;
        // Each class draws from the seed and its own name, so its order does not hang on which classes ran before.
        var name = usual[0].TestMethod.TestClass.Class.Name;
        return Shuffle(usual, _seed.Value ^ StableHash(name));
    }

    /// <summary>The cases of a collection with its classes in an order drawn from the seed and the collection's name (as found without one).</summary>
    public static IEnumerable<TTestCase> OrderClasses<TTestCase>(ITestCollection collection, IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(Variable), out var seed)) return testCases;
        var classes = testCases.GroupBy(c => c.TestMethod.TestClass.Class.Name, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();
        return Shuffle(classes, seed ^ StableHash(collection.DisplayName)).SelectMany(g => g).ToList();
    }

    private static List<T> Shuffle<T>(List<T> items, int seed)
    {
        var random = new System.Random(seed);
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
        return items;
    }

    private static int StableHash(string text)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in text) h = (h ^ c) * 16777619;
            return h;
        }
    }
}
