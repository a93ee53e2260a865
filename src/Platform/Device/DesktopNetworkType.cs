using Quillmere.Engine;
using Quillmere.Engine.Network;
using Quillmere.Engine.Platform.Plugins;

namespace Quillmere.Platform.Device;

/// <summary>
/// The SDK's network-type plug-in on the desktop, over the engine's reachability: a local network
/// reads as "WiFi", a carrier network as "4G", none as "NoNetwork".
/// </summary>
public sealed class DesktopNetworkType : INetworkTypePlugin
{
    private readonly Runtime _runtime;

    public DesktopNetworkType(Runtime runtime) => _runtime = runtime;

    public string? GetNetworkType() => _runtime.Reachability.Current switch
    {
        NetworkReachability.ReachableViaLocalAreaNetwork => "WiFi",
        NetworkReachability.ReachableViaCarrierDataNetwork => "4G",
        _ => "NoNetwork",
    };

    public bool IsNetworkConnected() => _runtime.Reachability.Current != NetworkReachability.NotReachable;
}
