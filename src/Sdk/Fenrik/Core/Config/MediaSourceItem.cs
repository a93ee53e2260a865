namespace Fenrik.Core.Config;

/// <summary>An attribution start time for installs whose referrer contains <see cref="filters"/>.</summary>
[Serializable]
public sealed class MediaSourceItem
{
    public string filters = string.Empty;
    /// <summary>Seconds after install at which attribution starts.</summary>
    public int time;
}
