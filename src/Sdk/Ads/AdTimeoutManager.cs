using Quillmere.Engine;

namespace Fenrik.Ads;

/// <summary>
/// Watches the full-screen ads of an ads bridge for ones that never close. No mediation of this
/// build has ad time-outs yet, so the manager only notes the bridge it watches.
/// </summary>
public sealed class AdTimeoutManager
{
    private AdTimeoutManager(IAdsBridge? bridge) => Bridge = bridge;

    /// <summary>The bridge whose ads are watched; none before an ads bridge exists.</summary>
    public IAdsBridge? Bridge { get; private set; }

    /// <summary>Makes the current world's time-out manager for <paramref name="adsBridge"/>.</summary>
    public static AdTimeoutManager Create(IAdsBridge? adsBridge) => Create(Runtime.Current, adsBridge);

    public static AdTimeoutManager Create(Runtime runtime, IAdsBridge? adsBridge)
    {
        var made = new AdTimeoutManager(adsBridge);
        runtime.SetService(made);
        return made;
    }

    /// <summary>Watches another bridge after a change of mediation.</summary>
    public void Rebind(IAdsBridge adsBridge) => Bridge = adsBridge;
}
