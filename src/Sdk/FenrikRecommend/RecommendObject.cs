namespace FenrikRecommend;

/// <summary>The cross-promotion configuration: global limits and the promoted items in priority order. Keys are the JSON's.</summary>
[Serializable]
public sealed class RecommendObject
{
    public bool enable;
    /// <summary>Read for the configuration's sake; no showing turns a tap or a close into a click.</summary>
    public float click_rate;
    public RecommendLimit limit = new();
    public List<RecommendItem> data = new();
}
