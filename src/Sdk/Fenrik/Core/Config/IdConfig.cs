namespace Fenrik.Core.Config;

/// <summary>Ad unit ids per ad type for the default working mode.</summary>
[Serializable]
public sealed class IdConfig
{
    public AdsConfig inter = new();
    public AdsConfig banner = new();
    public AdsConfig rv = new();
    public AdsConfig native = new();
}
