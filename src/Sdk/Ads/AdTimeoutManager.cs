using Quillmere.Engine;

namespace Fenrik.Ads;

/// <summary>
/// Watches the full-screen ads of an ads bridge for ones that never close. Until ad time-outs are
/// configured for a mediation there is nothing to watch, so creating it only notes the bridge.
/// </summary>
public sealed class AdTimeoutManager
{
    private AdTimeoutManager(IAdsBridge bridge) => Bridge = bridge;

    /// <summary>The bridge whose ads are watched.</summary>
    public IAdsBridge Bridge { get; }

    /// <summary>Makes the world's time-out manager for <paramref name="adsBridge"/>.</summary>
    public static AdTimeoutManager Create(IAdsBridge adsBridge)
    {
        ArgumentNullException.ThrowIfNull(adsBridge);
        var made = new AdTimeoutManager(adsBridge);
        Runtime.Current.SetService(made);
        return made;
    }
}
