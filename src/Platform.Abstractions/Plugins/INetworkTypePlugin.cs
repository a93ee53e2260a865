namespace Quillmere.Engine.Platform.Plugins;

/// <summary>
/// The SDK's network-type plug-in (on a phone "com.fenrik.plugins.NetworkTypePlugin"): the kind
/// of network in use as text ("WiFi", "2G", "3G", "4G", "5G", "NoNetwork") and whether one is
/// connected. A failure is raised. Main thread.
/// </summary>
public interface INetworkTypePlugin
{
    string? GetNetworkType();
    bool IsNetworkConnected();
}
