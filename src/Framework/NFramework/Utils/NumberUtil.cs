/*
 * Picks among three number formats by whether the value is whole and whether decimals are asked
 * for.
 */
using System.Globalization;

namespace NFramework.Utils;

public static class NumberUtil
{
    /// <summary>Number text with group separators in the current culture.</summary>
    public static string GetNumberWithDot(float number, bool showFloatValue)
    {
        // A fraction takes the culture's own decimal count whatever showFloatValue says; the flag
        // decides only for whole numbers.
        if (MathF.Floor(number) < number) return string.Format(CultureInfo.CurrentCulture, "{0:N}", number);
        if (showFloatValue) return string.Format(CultureInfo.CurrentCulture, "{0:N2}", number);
        return string.Format(CultureInfo.CurrentCulture, "{0:N0}", (int)MathF.Floor(number));
    }
}
