namespace Quillmere.Platform.Ads;

/// <summary>One ad unit the desktop network serves, and how it behaves. Field names are the settings file's keys.</summary>
[Serializable]
public sealed class DesktopAdUnit
{
    public string adUnitId = string.Empty;
    public DesktopAdFormat format = DesktopAdFormat.Interstitial;
    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public double fillRate = 1;
    /// <summary>Seconds from a load request to its answer.</summary>
    public double loadLatencySeconds = 1;
    /// <summary>Price per thousand impressions in US dollars; one impression pays a thousandth of it.</summary>
    public double ecpm = 5;
    /// <summary>The ad network that fills the unit.</summary>
    public string network = "DesktopAds";
    public string networkPlacement = string.Empty;
    public string creativeId = string.Empty;
    /// <summary>The placeholder creative: its headline and its colour ("#RRGGBB").</summary>
    public string creativeTitle = "Your ad here";
    public string creativeColor = "#4A90D9";
    /// <summary>Seconds before the close button appears.</summary>
    public double countdownSeconds = 5;
    public DesktopRewardTiming rewardTiming = DesktopRewardTiming.OnClose;
    public double rewardDelaySeconds = 0.4;
    /// <summary>Every show of the unit fails to display.</summary>
    public bool failToDisplay;
    /// <summary>
    /// The ad stalls on screen: it never reports that it displayed and never offers a close
    /// button, so only the forced-dismissal watchdog ends it.
    /// </summary>
    public bool neverCloses;
}
