using Fenrik.Core.Network;

namespace Fenrik.Manager;

/// <summary>The stored server ad configuration with the UTC Unix second it was fetched.</summary>
[Serializable]
public sealed class AdsConfigCacheData
{
    public AdsConfigResponse? adsConfig;
    public long lastUpdateTime;
}
