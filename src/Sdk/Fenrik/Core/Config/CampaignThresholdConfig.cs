namespace Fenrik.Core.Config;

/// <summary>Revenue-event thresholds of one install campaign; each is compared with the stored statistic of its name.</summary>
[Serializable]
public sealed class CampaignThresholdConfig
{
    public string campaign_name = string.Empty;
    public bool enabled;
    /// <summary>"and": every threshold above 0 must be met; "or": any one suffices.</summary>
    public string logic = string.Empty;
    public int day1;
    public int day2;
    /// <summary>Minutes.</summary>
    public int d0_duration;
    public int d0_max_duration;
    public int duration;
    public int max_duration;
    /// <summary>US dollars.</summary>
    public float d0_revenue;
    public float revenue;
    public int d0_int_count;
    public int d0_rv_count;
    public int int_count;
    public int rv_count;
    public int iap_count;
}
