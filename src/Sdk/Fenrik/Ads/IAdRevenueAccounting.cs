namespace Fenrik.Ads;

/// <summary>
/// The SDK's revenue accounting of paid impressions. It registers itself on the world; until
/// then paid impressions only reach the ad callbacks.
/// </summary>
public interface IAdRevenueAccounting
{
    /// <summary>Accounts one paid impression; may lower the message's revenue to a remote cap. Main thread.</summary>
    void LogRevenuePaid(AdsCallbackMsg msg);
}
