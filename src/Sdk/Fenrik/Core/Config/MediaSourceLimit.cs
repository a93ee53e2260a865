namespace Fenrik.Core.Config;

/// <summary>Attribution start delays by install referrer.</summary>
[Serializable]
public sealed class MediaSourceLimit
{
    public bool enabled;
    public List<MediaSourceItem> list = new();
}
