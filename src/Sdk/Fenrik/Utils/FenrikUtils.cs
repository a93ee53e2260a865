using System.Globalization;
using System.Text;

namespace Fenrik.Utils;

/// <summary>Small text helpers of the SDK.</summary>
public static class FenrikUtils
{
    /// <summary>"{a : 1, b : null}": each pair in enumeration order, values in the invariant culture.</summary>
    public static string DictionaryToString(Dictionary<string, object?>? dictionary)
    {
        if (dictionary is null || dictionary.Count == 0) return "{}";
        var sb = new StringBuilder("{");
        foreach (var (key, value) in dictionary)
            sb.Append(key).Append(" : ").Append(value is null ? "null" : Convert.ToString(value, CultureInfo.InvariantCulture)).Append(", ");
        return sb.ToString().TrimEnd(',', ' ') + "}";
    }
}
