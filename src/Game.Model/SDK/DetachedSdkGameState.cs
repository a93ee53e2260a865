namespace SDK;

/// <summary>The state seen before the game wires its own: level 0, no props, nothing bought.</summary>
public sealed class DetachedSdkGameState : ISdkGameState
{
    public int Level => 0;
    public int Hint => 0;
    public int MultHint => 0;
    public bool RemoveAds => false;
    public bool RemoveAdsWithTime => false;
    public bool Vip => false;
    public void AddShowInterCount() { }
    public bool InterAdsStatusDidSet { get; set; }
}
