using Newtonsoft.Json.Linq;

namespace Fenrik.Rules;

/// <summary>How condition and action builders read their parameter maps.</summary>
public static class RuleParameters
{
    /// <summary>
    /// The default when the key is absent; a value already of kind <typeparamref name="T"/> as it is
    /// (any value but null for object); a JSON node by the serialiser's conversion (an object node
    /// becomes a map); anything else by the general conversion; the default when that fails. A null
    /// value stays null for texts, maps and objects. A null map is an error.
    /// </summary>
    public static T Get<T>(Dictionary<string, object?> parameters, string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (!parameters.TryGetValue(key, out var value)) return defaultValue;
        if (value is T same) return same;
        if (value is JToken token)
        {
            try { return token.ToObject<T>()!; }
            catch (Exception) { return defaultValue; }
        }
        return RuleValues.TryConvert<T>(value, out var converted) ? converted : defaultValue;
    }
}
