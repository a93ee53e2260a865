using Newtonsoft.Json;

namespace FenrikRecommend;

/// <summary>One promoted app. The flags and the history are this run's, never read from the configuration.</summary>
[Serializable]
public sealed class RecommendItem
{
    public bool enable;
    public int id;
    public string name = string.Empty;
    public string app_id = string.Empty;
    public string title = string.Empty;
    public string description = string.Empty;
    public string cta = string.Empty;
    public string target_url = string.Empty;
    public string icon_url = string.Empty;
    public string image_url = string.Empty;
    public string video_url = string.Empty;
    public RecommendLimit limit = new();

    [JsonIgnore] public bool iconReady;
    [JsonIgnore] public bool imageReady;
    [JsonIgnore] public bool videoReady;
    [JsonIgnore] public RecommendHistoryItem history = new();
}
