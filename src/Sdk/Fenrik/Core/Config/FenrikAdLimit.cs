/*
 * Holds one switch and two separate lists of campaign limits, both empty by default.
 */
namespace Fenrik.Core.Config;

/// <summary>Ad limits by install campaign.</summary>
[Serializable]
public sealed class FenrikAdLimit
{
    public bool enabled;
    public List<FenrikCampaignLimit> campaign_inter_limits = new();
    public List<FenrikCampaignLimit> campaign_rv_limits = new();
}
