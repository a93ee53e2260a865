namespace Fenrik.Ads;

/// <summary>
/// What the log manager tells the behaviour statistics about loaded, shown and closed ads.
/// The statistics register it on the world; without it nothing is recorded.
/// </summary>
public interface IAdShowRecords
{
    void UpdateLoadedInter(double ecpm, string adId, string network);
    void UpdateLoadedRv(double ecpm, string adId, string network);
    void RecordInterstitialAd(string adId);
    void RecordRewardAd(string adId);
    void UpdateLastInterEcpm(double ecpm);
    void UpdateLastRewardedEcpm(double ecpm);
    void SendInterstitialClosedMessage(string adId);
    void SendRewardedVideoClosedMessage(string adId);
}
