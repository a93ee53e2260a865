/*
 * Keeps in plain memory the player state that the ad facade and event manager read, so tests can
 * set its flags and count interstitials.
 */
using SDK;

namespace Quillmere.Game.Tests.Shell;

public sealed class FakeGameState : ISdkGameState
{
    public int Level { get; set; }
    public int Hint { get; set; }
    public int MultHint { get; set; }
    public bool RemoveAds { get; set; }
    public bool RemoveAdsWithTime { get; set; }
    public bool Vip { get; set; }
    public int ShownInterstitials { get; private set; }
    public void AddShowInterCount() => ShownInterstitials++;
    public bool InterAdsStatusDidSet { get; set; }
}
