using System.Globalization;

namespace Fenrik.Rules;

/// <summary>
/// Reads the enumerations of rule JSON: blanks around are ignored, a member name must match exactly
/// (letter case included), and a text of decimal digits with an optional sign is taken as the number
/// even when no member has it.
/// </summary>
public static class RuleEnum
{
    public static bool TryParse<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        var s = text?.Trim();
        if (string.IsNullOrEmpty(s)) return false;
        if (IsSignedDigits(s))
        {
            if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return false;
            value = (T)Enum.ToObject(typeof(T), n);
            return true;
        }
        foreach (var member in Enum.GetValues<T>())
        {
            if (string.Equals(Enum.GetName(member), s, StringComparison.Ordinal))
            {
                value = member;
                return true;
            }
        }
        return false;
    }

    /// <summary>The parsed value, or <paramref name="fallback"/> when the text does not parse.</summary>
    public static T Parse<T>(string? text, T fallback) where T : struct, Enum =>
        TryParse<T>(text, out var value) ? value : fallback;

    private static bool IsSignedDigits(string s)
    {
        int start = s[0] is '+' or '-' ? 1 : 0;
        if (start == s.Length) return false;
        for (int i = start; i < s.Length; i++)
            if (s[i] is < '0' or > '9') return false;
        return true;
    }
}
