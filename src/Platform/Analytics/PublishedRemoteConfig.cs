using Newtonsoft.Json.Linq;

namespace Quillmere.Platform.Analytics;

/// <summary>
/// The remote configuration as the team published it on the remote-configuration console (a
/// settings asset among the built-in resources): what the desktop remote-configuration service
/// answers before any local override. A value that is not a JSON string is handed out as its
/// compact JSON text, as the console hands out a JSON parameter.
/// </summary>
[Serializable]
public sealed class PublishedRemoteConfig
{
    /// <summary>The asset's path among the built-in resources.</summary>
    public const string ResourcePath = "PublishedRemoteConfig";

    /// <summary>The published parameters by key.</summary>
    public Dictionary<string, JToken?> values = new(StringComparer.Ordinal);
}
