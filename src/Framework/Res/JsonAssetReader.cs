using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillmere.Engine;

namespace NFramework.Res;

/// <summary>
/// Turns the JSON text of a data asset (settings, config table) into an object. The optional
/// member "$assetType" names the asset's class, so a request for the wrong type is refused
/// instead of filling the wrong class with defaults.
/// </summary>
public static class JsonAssetReader
{
    public const string AssetTypeMember = "$assetType";

    private static readonly JsonSerializer Serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
    });

    /// <summary>
    /// The asset as a <paramref name="requested"/>, or null when it names another class.
    /// Malformed text is logged with <paramref name="source"/> and yields null.
    /// </summary>
    public static object? Read(string json, Type requested, string source)
    {
        JToken token;
        try { token = JToken.Parse(json); }
        catch (JsonException e)
        {
            Log.Error($"Asset '{source}' is not valid JSON: {e.Message}");
            return null;
        }
        if (token is not JObject obj)
            return requested == typeof(string) || requested == typeof(object) ? json : null;

        var declared = obj.Value<string>(AssetTypeMember);
        if (requested == typeof(string)) return json;
        var concrete = ResolveType(declared, requested);
        if (concrete is null)
        {
            if (requested == typeof(object)) return json;
            if (string.IsNullOrEmpty(declared))
                Log.Error($"Asset '{source}' has no \"{AssetTypeMember}\" member; it cannot be loaded as a {requested.Name}.");
            return null;
        }
        try
        {
            return obj.ToObject(concrete, Serializer);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException)
        {
            Log.Error($"Asset '{source}' does not fit {concrete.Name}: {e.Message}");
            return null;
        }
    }

    private static Type? ResolveType(string? declared, Type requested)
    {
        if (string.IsNullOrEmpty(declared))
            return requested.IsAbstract || requested == typeof(object) || requested == typeof(string) ? null : requested;
        if (declared == requested.Name || declared == requested.FullName) return requested;
        var found = OwnTypes.FindAssignable(declared, requested);
        return found is { IsAbstract: false } ? found : null;
    }
}
