using System.Collections.Frozen;
using System.Globalization;
using System.Reflection;
using Fenrik.Rules.Expressions;
using Fenrik.Variables;

namespace Fenrik.Rules;

/// <summary>
/// The forty behaviour-record fields the rule context shows, under their own names, in the order the
/// context is written: read into every evaluation, and written back by SetVariable on the same name
/// (exact letter case). A value that does not convert to the field's kind leaves the field as it is.
/// </summary>
internal static class BehaviorFields
{
    private static readonly string[] Names =
    {
        VariableNames.ActiveDays, VariableNames.SessionCount, VariableNames.TotalSessionCount, VariableNames.PlayDuration,
        VariableNames.TotalPlayDuration,
        VariableNames.GameLevelCount, VariableNames.TotalGameLevelCount, VariableNames.AvgGameLevelCount,
        VariableNames.AvgPlayDuration, VariableNames.AvgSessionCount,
        VariableNames.PurchaseAmount, VariableNames.PurchaseCount, VariableNames.AvgPurchaseAmount, VariableNames.AvgPurchaseCount,
        VariableNames.TotalPurchaseAmount, VariableNames.TotalPurchaseCount, VariableNames.AdInterCount, VariableNames.AdRvCount,
        VariableNames.AdInterEcpm, VariableNames.AdRvEcpm, VariableNames.AvgAdInterCount, VariableNames.AvgAdRvCount,
        VariableNames.AvgAdInterEcpm, VariableNames.AvgAdRvEcpm, VariableNames.TotalAdInterCount, VariableNames.TotalAdRvCount,
        VariableNames.TotalAdInterEcpm, VariableNames.TotalAdRvEcpm, VariableNames.AdInterCdTime, VariableNames.AdRvCdTime,
        VariableNames.LastRewardedEcpm, VariableNames.LastInterEcpm, VariableNames.LoadedRvEcpm, VariableNames.LoadedRvNetwork,
        VariableNames.LoadedInterEcpm, VariableNames.LoadedInterNetwork,
        VariableNames.LastSessionTime, VariableNames.LastPurchaseTime, VariableNames.LastAdInterPlayTime, VariableNames.LastAdRvPlayTime,
    };

    /// <summary>The fields in context order.</summary>
    public static readonly FieldInfo[] InOrder = Names
        .Select(n => typeof(BehaviorInfo).GetField(n, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new MissingFieldException(nameof(BehaviorInfo), n))
        .ToArray();

    private static readonly FrozenDictionary<string, FieldInfo> ByName = InOrder.ToFrozenDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>Writes every field into the context; a date still at its zero value leaves its entry as it was.</summary>
    public static void WriteInto(RuleContext context, BehaviorInfo info)
    {
        foreach (var field in InOrder)
        {
            var value = field.GetValue(info);
            if (value is DateTime date && date == default) continue;
            context.SetValue(field.Name, value);
        }
    }

    /// <summary>
    /// Writes <paramref name="value"/>, converted to the field's kind, into the field named exactly
    /// <paramref name="name"/>; false when no such field is shown or the value does not convert.
    /// </summary>
    public static bool TryWrite(BehaviorInfo info, string? name, object? value)
    {
        if (name is null || !ByName.TryGetValue(name, out var field)) return false;
        try
        {
            if (!TryConvert(field.FieldType, value, out var converted)) return false;
            field.SetValue(info, converted);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static bool TryConvert(Type kind, object? value, out object? converted)
    {
        converted = null;
        if (kind == typeof(string))
        {
            converted = RuleValues.TextForm(value) ?? throw new ArgumentNullException(nameof(value));
            return true;
        }
        if (value is null) return false;
        var invariant = CultureInfo.InvariantCulture;
        if (kind == typeof(int))
        {
            switch (value)
            {
                case int i: converted = i; return true;
                case float or double: converted = Convert.ToInt32(value, invariant); return true;
            }
            if (!int.TryParse(RuleValues.TextForm(value), NumberStyles.Integer, invariant, out int parsed)) return false;
            converted = parsed;
            return true;
        }
        if (kind == typeof(long))
        {
            switch (value)
            {
                case long l: converted = l; return true;
                case int i: converted = (long)i; return true;
                case float or double: converted = Convert.ToInt64(value, invariant); return true;
            }
            if (!long.TryParse(RuleValues.TextForm(value), NumberStyles.Integer, invariant, out long parsed)) return false;
            converted = parsed;
            return true;
        }
        if (kind == typeof(double))
        {
            switch (value)
            {
                case double d: converted = d; return true;
                case float f: converted = (double)f; return true;
                case int i: converted = (double)i; return true;
            }
            if (!double.TryParse(RuleValues.TextForm(value), NumberStyles.Any, invariant, out double parsed)) return false;
            converted = parsed;
            return true;
        }
        if (kind == typeof(DateTime))
        {
            switch (value)
            {
                case DateTime d: converted = d; return true;
                case long seconds: converted = FromUnixSeconds(seconds); return true;
            }
            var text = RuleValues.TextForm(value) ?? string.Empty;
            if (long.TryParse(text, NumberStyles.Integer, invariant, out long stamp)) { converted = FromUnixSeconds(stamp); return true; }
            // The rule language's date reader: a text naming no zone is taken as UTC.
            if (!RuleDateParser.TryParseGeneral(text.Trim(), TimeZoneInfo.Utc, out var date)) return false;
            converted = DateTime.SpecifyKind(date, DateTimeKind.Utc);
            return true;
        }
        return false;
    }

    private static DateTime FromUnixSeconds(long seconds) => DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime;
}
