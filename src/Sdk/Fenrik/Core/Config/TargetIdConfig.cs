namespace Fenrik.Core.Config;

/// <summary>Priced ad units per ad type for the working modes "user2" and "user3".</summary>
[Serializable]
public sealed class TargetIdConfig
{
    public List<TargetAd> inter = new();
    public List<TargetAd> rv = new();
    public List<TargetAd> banner = new();
    public List<TargetAd> native = new();
}
