namespace Fenrik.Core.Config;

/// <summary>The ad unit ids of one ad type, in order.</summary>
[Serializable]
public sealed class AdsConfig
{
    public List<string> ids = new();
}
