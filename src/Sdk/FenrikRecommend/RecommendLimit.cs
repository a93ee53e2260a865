namespace FenrikRecommend;

/// <summary>Limits of a promotion, global or per item. Hours are local hours of day, both ends inclusive.</summary>
[Serializable]
public sealed class RecommendLimit
{
    /// <summary>No showing while at most this many hours have passed since install.</summary>
    public int after_install_hour;
    public int start_hour;
    public int end_hour;
    /// <summary>Minimum minutes between two showings.</summary>
    public int interval;
    /// <summary>Most showings per local day.</summary>
    public int count;
}
