/*
 * Registers the text functions and the map lookup. Arguments are read through TextOf, with none
 * standing for an empty text, except the map and default of prop, which are used as values.
 */
using System.Collections;
using System.Globalization;
using static Fenrik.Rules.Expressions.EnhancedExpressionEvaluator;

namespace Fenrik.Rules.Expressions;

// prop, len, contains, startsWith, endsWith.
public static partial class ExpressionFunctions
{
    private static readonly CompareInfo Linguistic = CultureInfo.InvariantCulture.CompareInfo;

    private static void AddText(Register add)
    {
        add("prop", 2, ExprValue.None, (_, a) => Prop(a));
        // Length counts UTF-16 units, so an emoji outside the basic plane counts as 2.
        add("len", 1, ExprValue.Int32(0), (_, a) => ExprValue.Int32(TextOf(a[0])?.Length ?? 0));
        add("contains", 2, ExprValue.False, (_, a) =>
            ExprValue.Bool((TextOf(a[0]) ?? string.Empty).Contains(TextOf(a[1]) ?? string.Empty, StringComparison.Ordinal)));
        // Prefix and suffix follow the invariant culture's linguistic rules, whereas contains
        // compares character codes; an empty second text matches in all three.
        add("startsWith", 2, ExprValue.False, (_, a) =>
            ExprValue.Bool(Linguistic.IsPrefix(TextOf(a[0]) ?? string.Empty, TextOf(a[1]) ?? string.Empty, CompareOptions.None)));
        add("endsWith", 2, ExprValue.False, (_, a) =>
            ExprValue.Bool(Linguistic.IsSuffix(TextOf(a[0]) ?? string.Empty, TextOf(a[1]) ?? string.Empty, CompareOptions.None)));
    }

    // A general dictionary's value under the key (ignoring case, first match in its order); parsed JSON objects are not maps here.
    private static ExprValue Prop(ReadOnlySpan<ExprValue> args)
    {
        // The optional third argument is returned when there is no map, key or match; a key that
        // is present but holds null yields its converted null instead.
        var fallback = args.Length > 2 ? args[2] : ExprValue.None;
        var key = TextOf(args[1]);
        if (args[0].Kind != ValueKind.Other || args[0].AsObject is not IDictionary map || string.IsNullOrEmpty(key)) return fallback;
        // Keys may be of any type, so each is compared by its text form in a scan rather than
        // through the map's own lookup.
        foreach (DictionaryEntry entry in map)
            if (string.Equals(RuleValues.TextForm(entry.Key), key, StringComparison.OrdinalIgnoreCase))
                return ExprValue.From(entry.Value);
        return fallback;
    }
}
