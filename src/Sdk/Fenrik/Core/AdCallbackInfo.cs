using Fenrik.Ads;

namespace Fenrik.Core;

/// <summary>A registration made through the bridge, kept so that a new ads bridge can receive it again.</summary>
public sealed record AdCallbackInfo(string placement, BridgeAdType adType, Action<AdsCallbackMsg>? onAdCallback);
