namespace Fenrik.Ads;

/// <summary>
/// A registered ad callback. An empty <see cref="adId"/> listens to every unit of the type and
/// <see cref="BridgeAdType.Unknown"/> to every type. A token made before any ads bridge existed
/// has no bridge (it is detached) and disposing it does nothing.
/// </summary>
public sealed class AdCallbackToken : IDisposable
{
    public BridgeAdType adType;
    public string adId;
    public Action<AdsCallbackMsg>? onAdCallback;
    public IAdsBridge? bridge;
    /// <summary>Optional; run once by the bridge's first frame step.</summary>
    public Action? onSDKInitializedCallback;

    public AdCallbackToken(BridgeAdType adType, string? adId, Action<AdsCallbackMsg>? onAdCallback, IAdsBridge? bridge)
    {
        this.adType = adType;
        this.adId = adId ?? string.Empty;
        this.onAdCallback = onAdCallback;
        this.bridge = bridge;
    }

    public bool IsDetached => bridge is null;

    public void Dispose() => bridge?.UnRegisterAdCallback(this);
}
