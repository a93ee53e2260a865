namespace Fenrik.Ads;

/// <summary>
/// The revenue of each format's last paid impression, which the price-ordered load strategies
/// take as their floor. Registered on the world by the local revenue record; until then the
/// floor is 0.
/// </summary>
public interface ILastImpressionRevenue
{
    /// <summary>The last impression's revenue × 1000 for the format; 0 when none is known.</summary>
    float GetLastECPM(BridgeAdType adType);
}
