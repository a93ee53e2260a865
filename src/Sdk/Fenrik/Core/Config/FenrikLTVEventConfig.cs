namespace Fenrik.Core.Config;

/// <summary>The remote lifetime-value event list ("fenrik_ltv_event_config").</summary>
[Serializable]
public sealed class FenrikLTVEventConfig
{
    public List<FernikLTVEventItem> items = new();

    /// <summary>Reads the text by exact key; null when it is not a JSON object of this shape.</summary>
    public static FenrikLTVEventConfig? Parse(string? text) => ExactKeyJson.TryRead<FenrikLTVEventConfig>(text);
}
