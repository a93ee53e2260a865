using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Fenrik.Core.Config;

/// <summary>
/// Reads remote configuration records with keys matched exactly. The JSON reader alone also
/// accepts keys that differ in letter case; here such keys are dropped before the record is
/// filled, at every level of nesting. A null value keeps the field's default.
/// </summary>
internal static class ExactKeyJson
{
    private static readonly JsonSerializer Serializer = JsonSerializer.CreateDefault(new JsonSerializerSettings
    {
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    });

    /// <summary>The record read from <paramref name="text"/>, or null when the text is not a JSON object that fits it.</summary>
    public static T? TryRead<T>(string? text) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            var token = JToken.ReadFrom(reader);
            // Only one value may stand in the text.
            if (reader.Read()) return null;
            if (token is not JObject root) return null;
            Prune(root, typeof(T));
            return root.ToObject<T>(Serializer);
        }
        catch (JsonException) { return null; }
        catch (ArgumentException) { return null; }
        catch (FormatException) { return null; }
        catch (OverflowException) { return null; }
        catch (InvalidCastException) { return null; }
    }

    private static void Prune(JToken token, Type type)
    {
        switch (Serializer.ContractResolver.ResolveContract(type))
        {
            case JsonObjectContract contract when token is JObject obj:
                foreach (var property in obj.Properties().ToList())
                {
                    var field = FindExact(contract, property.Name);
                    if (field is null) property.Remove();
                    else if (field.PropertyType is { } fieldType) Prune(property.Value, fieldType);
                }
                break;
            case JsonArrayContract contract when token is JArray array && contract.CollectionItemType is { } itemType:
                foreach (var item in array) Prune(item, itemType);
                break;
            case JsonDictionaryContract contract when token is JObject map && contract.DictionaryValueType is { } valueType:
                foreach (var property in map.Properties()) Prune(property.Value, valueType);
                break;
        }
    }

    private static JsonProperty? FindExact(JsonObjectContract contract, string name)
    {
        foreach (var p in contract.Properties)
            if (!p.Ignored && p.Writable && string.Equals(p.PropertyName, name, StringComparison.Ordinal)) return p;
        return null;
    }
}
