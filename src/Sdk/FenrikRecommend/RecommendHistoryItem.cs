namespace FenrikRecommend;

[Serializable]
public sealed class RecommendHistoryItem
{
    public int id;
    /// <summary>Local wall-clock seconds since 1970-01-01 00:00 (no time-zone conversion).</summary>
    public long last_show_time;
    public int show_count;
    public int click_count;
}
