using Fenrik.Ads;

namespace Fenrik.Core;

/// <summary>A registration made before any ads bridge existed; replayed when one is installed.</summary>
public sealed record RegisterAdCallbackArgs(string placement, BridgeAdType adType, Action<AdsCallbackMsg>? adscallback);
