namespace Fenrik.Ads;

/// <summary>Per-format loading state of the price-ordered working modes.</summary>
public sealed class AdState
{
    /// <summary>Index into the format's candidate list of the unit to request next.</summary>
    public int LoadingIndex;
    /// <summary>UTC Unix milliseconds of the format's last load request.</summary>
    public long LoadingTimestamp;
    /// <summary>Ad ids reported ready and not yet shown, in arrival order (repeats allowed).</summary>
    public List<string>? ReadyIds;
}
