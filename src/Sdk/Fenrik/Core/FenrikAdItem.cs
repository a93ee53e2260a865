using Fenrik.Ads;

namespace Fenrik.Core;

/// <summary>One configured ad unit. A show writes the chance name of its latest show into it.</summary>
public sealed class FenrikAdItem
{
    public BridgeAdType adType;
    public string adId = string.Empty;
    public string chanceName = string.Empty;
    /// <summary>Price per thousand impressions in US dollars.</summary>
    public float ecpm;
    public string platform = string.Empty;
}
