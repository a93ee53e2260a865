/*
 * Adds searching, looping, lazy creation and joining to the standard collection interfaces.
 * ForEach and ForIndex pass a failing item to onException and carry on, while IndexOf and
 * IndexOfMatch end the search with -1 after reporting it. Find and FindAll catch nothing, so an
 * exception from the predicate reaches the caller.
 */
using System.Text;

namespace NFramework.Utils;

/// <summary>
/// Collection helpers. The loops contain failures per element: one bad item is reported and the
/// rest still run.
/// </summary>
public static class CollectionExtensions
{
    public static T? Find<T>(this IEnumerable<T> source, Func<T, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(source);
        foreach (var item in source)
            if (predicate(item)) return item;
        // For a value type this is a real value such as 0, which the caller can't tell from a
        // match on 0.
        return default;
    }

    public static IReadOnlyList<T> FindAll<T>(this IEnumerable<T> source, Func<T, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(source);
        var list = new List<T>();
        foreach (var item in source)
            if (predicate(item)) list.Add(item);
        return list.AsReadOnly();
    }

    public static void ForEach<T>(this IEnumerable<T>? source, Action<T>? itemAction, Action<T, Exception>? onException = null)
    {
        if (source is null) return;
        foreach (var item in source)
        {
            // Without onException the failure is dropped silently. Exceptions from the enumerator
            // itself, or from onException, still leave the loop.
            try { itemAction?.Invoke(item); }
            catch (Exception e) { onException?.Invoke(item, e); }
        }
    }

    public static void ForIndex<T>(this IList<T> list, Action<int, T>? itemAction, Action<int, Exception>? onException = null)
    {
        // The count is read once: items appended by the action are not visited, and if the list
        // shrinks, the failing index read is caught and reported.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            try { itemAction?.Invoke(i, list[i]); }
            catch (Exception e) { onException?.Invoke(i, e); }
        }
    }

    public static int IndexOf<T>(this IReadOnlyList<T>? list, Func<T, bool> match, Action<int, Exception>? onException = null)
    {
        if (list is null) return -1;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            try { if (match(list[i])) return i; }
            catch (Exception e) { onException?.Invoke(i, e); return -1; }
        }
        return -1;
    }

    /// <summary>
    /// Named apart from IndexOf because List&lt;T&gt; implements both interfaces, and a shared name
    /// would make the call ambiguous.
    /// </summary>
    public static int IndexOfMatch<T>(this IList<T>? list, Func<T, bool> match, Action<int, Exception>? onException = null)
    {
        if (list is null) return -1;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            try { if (match(list[i])) return i; }
            catch (Exception e) { onException?.Invoke(i, e); return -1; }
        }
        return -1;
    }

    public static TValue GetOrCreate<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, Func<TValue> createValueFunc)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (dictionary.TryGetValue(key, out var value)) return value;
        // Nothing is stored if the factory throws, so the next call tries again.
        value = createValueFunc();
        dictionary.Add(key, value);
        return value;
    }

    public static T Last<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        // An empty list gives index -1, so the list's own range exception is thrown.
        return list[list.Count - 1];
    }

    public static string ForEachToString<T>(this IList<T>? list, string separator)
    {
        if (list is null || list.Count == 0) return string.Empty;
        var sb = new StringBuilder();
        for (int i = 0; i < list.Count; i++)
        {
            // Separators go before all items but the first, so three items get two.
            if (i > 0) sb.Append(separator);
            sb.Append(list[i]);
        }
        return sb.ToString();
    }
}
