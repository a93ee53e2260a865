namespace FenrikRecommend;

/// <summary>Today's showings and clicks, over all items and per item id (decimal text), as "history.json" holds them.</summary>
[Serializable]
public sealed class RecommendHistory
{
    public RecommendHistoryItem total = new();
    public Dictionary<string, RecommendHistoryItem>? dataMap = new();
}
