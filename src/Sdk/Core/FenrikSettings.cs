namespace Fenrik.Core;

/// <summary>
/// The SDK's settings. One object per run, shared by the facade and the bridge, so a change made
/// through one is seen through the other; nothing is written back.
/// </summary>
public sealed class FenrikSettings
{
    /// <summary>Master switch of automatic ad loading.</summary>
    public bool _autoLoadAds = true;
    /// <summary>Automatic loading of interstitials.</summary>
    public bool _autoLoadInter = true;
    /// <summary>Automatic loading of rewarded videos.</summary>
    public bool _autoLoadRV = true;
}
