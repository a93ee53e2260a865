namespace Fenrik.Core.Config;

/// <summary>One remote ad unit with its expected price.</summary>
[Serializable]
public sealed class TargetAd
{
    /// <summary>The mediation's ad unit id.</summary>
    public string adId = string.Empty;
    /// <summary>Expected revenue per thousand impressions in US dollars.</summary>
    public float ecpm;
    /// <summary>The mediation the unit belongs to, such as "MAX"; empty when not given.</summary>
    public string platform = string.Empty;
}
