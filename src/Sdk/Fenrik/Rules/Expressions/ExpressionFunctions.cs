using System.Collections.Frozen;
using System.Collections.Immutable;

namespace Fenrik.Rules.Expressions;

/// <summary>
/// The function library: fifty functions by case-sensitive name. Each has a fallback that it gives
/// both for too few arguments and for an error while it works; arguments beyond those it reads are
/// ignored. The table is built once and never changes.
/// </summary>
public static partial class ExpressionFunctions
{
    private static readonly FrozenDictionary<string, ExpressionFunction> Table;

    /// <summary>The function names in registration order.</summary>
    public static ImmutableArray<string> Names { get; }

    static ExpressionFunctions()
    {
        var entries = new List<KeyValuePair<string, ExpressionFunction>>();
        void Add(string name, int minArgs, ExprValue fallback, ExpressionFunction body) =>
            entries.Add(new(name, Guarded(minArgs, fallback, body)));

        AddMath(Add);
        AddText(Add);
        AddChoice(Add);
        AddCalendar(Add);
        AddEscapes(Add);

        Table = entries.ToFrozenDictionary(StringComparer.Ordinal);
        Names = entries.Select(e => e.Key).ToImmutableArray();
    }

    private delegate void Register(string name, int minArgs, ExprValue fallback, ExpressionFunction body);

    private static ExpressionFunction Guarded(int minArgs, ExprValue fallback, ExpressionFunction body) => (evaluator, args) =>
    {
        if (args.Length < minArgs) return fallback;
        try { return body(evaluator, args); }
        catch (Exception) { return fallback; }
    };

    /// <summary>Whether <paramref name="name"/> (case-sensitive) is a library function.</summary>
    public static bool Contains(string name) => Table.ContainsKey(name);

    internal static bool TryGet(string name, out ExpressionFunction? function)
    {
        bool found = Table.TryGetValue(name, out var f);
        function = f;
        return found;
    }
}
