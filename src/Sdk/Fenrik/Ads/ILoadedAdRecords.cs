namespace Fenrik.Ads;

/// <summary>
/// The behaviour statistics' record of loaded interstitial and rewarded units (price and network
/// per ad id), which readiness, show and the background loader read. The statistics register it
/// on the world; until then no unit is recorded.
/// </summary>
public interface ILoadedAdRecords
{
    /// <summary>The network recorded for a loaded interstitial; empty when unknown.</summary>
    string GetLoadedInterNetwork(string adId);

    /// <summary>The network recorded for a loaded rewarded video; empty when unknown.</summary>
    string GetLoadedRvNetwork(string adId);

    int GetLoadedInterCount();
    int GetLoadedRvCount();

    /// <summary>The highest-priced loaded interstitial (the first of equals); empty texts and 0 when none.</summary>
    void GetMaxLoadedInterInfo(out string adId, out double ecpm, out string network);

    /// <summary>The highest-priced loaded rewarded video (the first of equals); empty texts and 0 when none.</summary>
    void GetMaxLoadedRvInfo(out string adId, out double ecpm, out string network);
}
