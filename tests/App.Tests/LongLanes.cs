using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Quillmere.App.Tests.LongLanesFirst", "Quillmere.App.Tests")]

namespace Quillmere.App.Tests;

/// <summary>
/// Marks a window test class whose tests take long together (about <see cref="Seconds"/> on an idle
/// machine): such a class starts before the short ones, so it is not the one left running at the end.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LongLaneAttribute(int seconds) : Attribute
{
    public int Seconds { get; } = seconds;
}

/// <summary>
/// Starts the test classes marked <see cref="LongLaneAttribute"/> first, the longest first, then the
/// rest in the runner's own order. With the turns at a display taken in the order the classes ask for
/// them (<see cref="WindowSlot"/>), the long classes play while the short ones fill the other turns.
/// </summary>
public sealed class LongLanesFirst : ITestCollectionOrderer
{
    private const string Prefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.Select((c, i) => (Collection: c, Index: i))
            .OrderByDescending(c => Seconds(c.Collection))
            .ThenBy(c => c.Index)
            .Select(c => c.Collection);

    private static int Seconds(ITestCollection collection)
    {
        var name = collection.DisplayName;
        if (!name.StartsWith(Prefix, StringComparison.Ordinal)) return 0;
        var type = typeof(LongLanesFirst).Assembly.GetType(name[Prefix.Length..]);
        return type?.GetCustomAttributes(typeof(LongLaneAttribute), false).Cast<LongLaneAttribute>().FirstOrDefault()?.Seconds ?? 0;
    }
}
