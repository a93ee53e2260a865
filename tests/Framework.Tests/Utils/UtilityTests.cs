/*
 * Checks the small shared helpers: number texts, logging, collection extensions and pools. Log
 * tests capture the entries and compare text and level. The collection tests mostly pin down how
 * failures are handled: an exception in a callback goes to an optional error handler together with
 * the element or index, and does not reach the caller.
 */
using System.Globalization;
using NFramework.Utils;
using Quillmere.Engine;

namespace Quillmere.Framework.Tests.Utils;

public sealed class UtilityTests
{
    [Theory]
    [InlineData(1234.5f, false, "1,234.50")]
    [InlineData(1234.5f, true, "1,234.50")]
    [InlineData(1234f, false, "1,234")]
    [InlineData(1234f, true, "1,234.00")]
    [InlineData(0f, false, "0")]
    [InlineData(1234567f, false, "1,234,567")]
    public void Numbers_with_group_separators(float number, bool showFloat, string expected)
    {
        // Separators follow the current culture, so it is fixed for the call and put back even
        // when the assertion fails. The flag matters only for whole numbers: 1234 gains .00, while
        // 1234.5 shows two decimals either way.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Assert.Equal(expected, NumberUtil.GetNumberWithDot(number, showFloat)); }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void NDebug_formats_only_when_arguments_are_given()
    {
        using var log = Log.Capture();
        // With no arguments the text is logged as it stands; formatting it would throw, because
        // {0} has nothing to fill it.
        NDebug.Log("braces {0} stay");
        NDebug.LogWarning("level {0} of {1}", 3, "x");
        NDebug.LogError(42);

        Assert.Equal(new[] { "braces {0} stay", "level 3 of x", "42" }, log.Entries.Select(e => e.Message));
        Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error }, log.Entries.Select(e => e.Level));
    }

    [Fact]
    public void LogUtils_calls_vanish_without_a_log_switch()
    {
        using var log = Log.Capture();
        int evaluated = 0;
        // C# evaluates the arguments of a call that is really made, so a counter still at 0 shows
        // that the call was left out at compile time. Arguments to LogUtils must therefore have no
        // needed side effects.
        LogUtils.Error("{0}", ++evaluated);
        Assert.Empty(log.Entries);
        Assert.Equal(0, evaluated);
    }

    [Fact]
    public void ForEach_reports_a_failing_element_and_goes_on()
    {
        var ran = new List<int>();
        var failed = new List<int>();
        new[] { 1, 2, 3 }.ForEach(i => { if (i == 2) throw new InvalidOperationException(); ran.Add(i); }, (i, _) => failed.Add(i));

        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Equal(new[] { 2 }, failed);
        ((IEnumerable<int>?)null).ForEach(_ => throw new InvalidOperationException());
    }

    [Fact]
    public void ForIndex_reads_the_count_once_and_contains_failures()
    {
        var list = new List<string> { "a", "b" };
        var seen = new List<string>();
        var errors = new List<int>();
        // The first callback adds "c" and then throws. "c" is not visited because the count of 2
        // was taken beforehand, and "b" still is, because the failure only goes to the handler.
        list.ForIndex((i, s) => { seen.Add(s); if (i == 0) { list.Add("c"); throw new InvalidOperationException(); } }, (i, _) => errors.Add(i));

        Assert.Equal(new[] { "a", "b" }, seen);
        Assert.Equal(new[] { 0 }, errors);
    }

    [Fact]
    public void IndexOf_turns_a_failing_match_into_minus_one_after_reporting_it()
    {
        IReadOnlyList<int> list = new[] { 5, 6, 7 };
        Assert.Equal(1, list.IndexOf(x => x == 6));
        Assert.Equal(-1, list.IndexOf(x => x == 9));
        int? reported = null;
        // The match throws at 6, so the handler gets index 1, and the result is -1 as if nothing
        // had matched.
        Assert.Equal(-1, list.IndexOf(x => x == 6 ? throw new InvalidOperationException() : false, (i, _) => reported = i));
        Assert.Equal(1, reported);
        Assert.Equal(-1, ((IReadOnlyList<int>?)null).IndexOf(_ => true));
    }

    [Fact]
    public void Collection_helpers_on_their_edges()
    {
        Assert.Equal("", new List<int>().ForEachToString(","));
        Assert.Equal("1,2,3", new List<int> { 1, 2, 3 }.ForEachToString(","));
        // Called through the class name so that LINQ's Last cannot be picked instead.
        Assert.Throws<ArgumentOutOfRangeException>(() => NFramework.Utils.CollectionExtensions.Last(new List<int>()));
        Assert.Throws<ArgumentNullException>(() => NFramework.Utils.CollectionExtensions.Find<int>(null!, _ => true));
        var dic = new Dictionary<string, int>();
        int made = 0;
        Assert.Equal(1, dic.GetOrCreate("a", () => ++made));
        // The factory does not run again for a key that exists, so the counter stays at 1.
        Assert.Equal(1, dic.GetOrCreate("a", () => ++made));
        Assert.True(new[] { "x", null, "y" }.Contains("y"));
        // A null item is never reported as contained, even though the array holds one.
        Assert.False(new string?[] { null }.Contains(null));
        Assert.False(((int[]?)null).Contains(1));
        Assert.True(((string?)null).IsNullOrEmpty());
    }

    [Fact]
    public void Pools_reuse_what_was_released()
    {
        var list = ListPool<int>.Get();
        list.AddRange(new[] { 1, 2, 3 });
        // The capacity is noted before the release to show that reuse empties the list but keeps
        // its storage.
        int capacity = list.Capacity;
        ListPool<int>.Release(list);
        var again = ListPool<int>.Get();
        Assert.Same(list, again);
        Assert.Empty(again);
        Assert.Equal(capacity, again.Capacity);

        var gets = 0;
        var pool = new ObjectPool<List<int>>(_ => gets++, l => l.Clear());
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        // Two lists were made; one is still out and one is back in the pool.
        Assert.Equal((2, 1, 1), (pool.countAll, pool.countActive, pool.countInactive));
        Assert.Same(a, pool.Get());
        // The first callback runs on each Get, including the one that reuses a list.
        Assert.Equal(3, gets);
        Assert.NotSame(a, b);
    }
}
