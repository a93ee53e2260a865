namespace Quillmere.Platform.Ads;

/// <summary>When a rewarded unit of the desktop network reports its reward.</summary>
public enum DesktopRewardTiming
{
    /// <summary>When the player closes the ad after its countdown, just before it reports hidden.</summary>
    OnClose,
    /// <summary>As soon as the countdown ends, while the ad is still on screen.</summary>
    AtCountdownEnd,
    /// <summary>After the ad reported hidden, by <see cref="DesktopAdUnit.rewardDelaySeconds"/>.</summary>
    AfterClose,
    /// <summary>Never: the ad closes without a reward.</summary>
    Never,
}
