namespace Fenrik.Ads;

/// <summary>
/// One state change of one ad unit. Messages are shared by reference between the queue, the
/// callbacks and the analytics, so nothing changes a message once it is queued.
/// </summary>
public sealed class AdsCallbackMsg
{
    /// <summary>Error code of the SDK's own forced close of a full-screen ad.</summary>
    public const int ErrorManualCloseEvent = 1001;

    public BridgeAdType adType;
    public BridgeAdState adState;
    public string networkPlacement;
    public string adUnitId;
    /// <summary>The SDK's id of the unit; callbacks match on it.</summary>
    public string adId;
    /// <summary>Revenue of one impression in US dollars; 0 unless the sender knows it.</summary>
    public double revenue;
    public int errorCode;
    public string errorMsg;
    /// <summary>The placement name the game gave to the show; empty when not known.</summary>
    public string chanceName;
    public string network;
    public string creativeId;
    public string mediation;

    public AdsCallbackMsg(
        BridgeAdType adType,
        BridgeAdState adState,
        string chanceName = "",
        string network = "",
        double revenue = 0,
        int errorCode = 0,
        string errorMsg = "",
        string adId = "",
        string adUnitId = "",
        string networkPlacement = "",
        string creativeId = "",
        string mediation = "Max")
    {
        this.adType = adType;
        this.adState = adState;
        this.chanceName = chanceName;
        this.network = network;
        this.revenue = revenue;
        this.errorCode = errorCode;
        this.errorMsg = errorMsg;
        this.adId = adId;
        this.adUnitId = adUnitId;
        this.networkPlacement = networkPlacement;
        this.creativeId = creativeId;
        this.mediation = mediation;
    }

    public override string ToString() => $"{adType} {adState} adId='{adId}' chance='{chanceName}'";
}
