using Fenrik.Variables;
using Quillmere.Engine;

namespace Fenrik.Core;

/// <summary>
/// Everything the SDK keeps for one world: the live bridge, the settings, ad-callback
/// registrations waiting for an ad layer, the cached records. A new world starts from nothing,
/// as a new process would.
/// </summary>
internal sealed class SdkState
{
    public static SdkState Current => Of(Runtime.Current);

    public static SdkState Of(Runtime world) => world.GetOrAddService(static _ => new SdkState());

    /// <summary>The one live bridge of the world; the facade finds it here.</summary>
    public SdkBridge? Live;

    /// <summary>The facade's cached bridge; some calls deliberately read only this.</summary>
    public SdkBridge? CachedBridge;

    public FenrikSettings Settings = new();

    // Registrations made before any ads bridge existed; never emptied, read when one is installed.
    public readonly List<RegisterAdCallbackArgs> QueuedAdCallbacks = new();

    public int GameWinCounter = -1;
    public Action<string>? OnInstallCampaign;
    public DeviceInfo? CachedDeviceInfo;
    public EnvironmentInfo? CachedEnvironmentInfo;
    public string? CachedDeviceId;
}
