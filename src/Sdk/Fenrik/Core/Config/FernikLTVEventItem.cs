namespace Fenrik.Core.Config;

/// <summary>One lifetime-value event: logged once when lifetime ad revenue reaches the threshold within its days.</summary>
[Serializable]
public sealed class FernikLTVEventItem
{
    public string name = string.Empty;
    /// <summary>Days after install within which the item counts.</summary>
    public int live_days;
    /// <summary>Lifetime ad revenue in US dollars.</summary>
    public float threshold;
    public string event_name = string.Empty;
}
