namespace Fenrik.Core.Config;

/// <summary>The remote event filter ("fenrik_log_config").</summary>
[Serializable]
public sealed class FenrikRemoteLogConfig
{
    /// <summary>True switches the analytics properties off for good (stored), false on.</summary>
    public bool disable_all;
    /// <summary>The filter is active.</summary>
    public bool enabled;
    /// <summary>Event names dropped while the filter is active.</summary>
    public List<string> filters = new();

    /// <summary>Reads the text by exact key; null when it is not a JSON object of this shape.</summary>
    public static FenrikRemoteLogConfig? Parse(string? text) => ExactKeyJson.TryRead<FenrikRemoteLogConfig>(text);
}
