using Fenrik.Core;
using Fenrik.Variables;
using Quillmere.Engine.Network;

namespace Fenrik.Plugins;

/// <summary>
/// The network-type plug-in. On the desktop the engine's reachability answers: a local network
/// reads as "WiFi", a carrier network as "4G", none as "NoNetwork".
/// </summary>
public static class NetworkTypePlugin
{
    /// <summary>The plug-in's text mapped to a type; a text it does not know reads as 3G.</summary>
    public static NetworkType Parse(string? text) => text switch
    {
        "WiFi" => NetworkType.WiFi,
        "2G" => NetworkType.Cellular2G,
        "3G" => NetworkType.Cellular3G,
        "4G" => NetworkType.Cellular4G,
        "5G" => NetworkType.Cellular5G,
        "NoNetwork" => NetworkType.NoNetwork,
        _ => NetworkType.Cellular3G,
    };

    public static NetworkType GetNetworkType()
    {
        try { return Parse(NetworkText()); }
        catch (Exception) { return NetworkType.NoNetwork; }
    }

    public static bool IsNetworkConnected()
    {
        try { return GetNetworkType() != NetworkType.NoNetwork; }
        catch (Exception) { return false; }
    }

    public static void PrintNetworkInfo() { }

    private static string NetworkText()
    {
        var runtime = SdkBridge.Live?.Runtime ?? throw new InvalidOperationException("The SDK has not started.");
        return runtime.Reachability.Current switch
        {
            NetworkReachability.ReachableViaLocalAreaNetwork => "WiFi",
            NetworkReachability.ReachableViaCarrierDataNetwork => "4G",
            _ => "NoNetwork",
        };
    }
}
