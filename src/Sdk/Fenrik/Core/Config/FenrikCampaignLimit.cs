namespace Fenrik.Core.Config;

/// <summary>Ad limits that apply to some install campaigns and chance names.</summary>
[Serializable]
public sealed class FenrikCampaignLimit
{
    /// <summary>Days after install before which the ad is held back.</summary>
    public int start_install_day;
    /// <summary>Lifetime wins required.</summary>
    public int start_level;
    /// <summary>Sessions required.</summary>
    public int start_session;
    /// <summary>Interstitial cool-down in seconds.</summary>
    public int cd;
    /// <summary>A ready native ad may stand in for the interstitial.</summary>
    public bool n2i;
    /// <summary>Wins required today.</summary>
    public int daily_level;
    /// <summary>Seconds of play required today.</summary>
    public int daily_duration;
    public List<string> campaign_list = new();
    /// <summary>Chance names the entry applies to.</summary>
    public List<string> block_list = new();
}
