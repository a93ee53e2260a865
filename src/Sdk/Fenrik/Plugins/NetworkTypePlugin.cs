using Fenrik.Variables;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Plugins;

namespace Fenrik.Plugins;

/// <summary>
/// The network-type plug-in ("com.fenrik.plugins.NetworkTypePlugin"), reached through the
/// world's <see cref="INetworkTypePlugin"/>. A missing plug-in or a failing call reads as no
/// network.
/// </summary>
public static class NetworkTypePlugin
{
    public const string ClassName = "com.fenrik.plugins.NetworkTypePlugin";

    /// <summary>A record of the plug-in's answer; nothing uses it.</summary>
    [Serializable]
    public sealed class NetworkInfo
    {
        public string networkType = string.Empty;
    }

    /// <summary>The plug-in's text mapped to a type, exactly and case-sensitively; a text it does not know reads as 3G.</summary>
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
        try { return Parse(Plugin.GetNetworkType()); }
        catch (Exception) { return NetworkType.NoNetwork; }
    }

    public static bool IsNetworkConnected()
    {
        try { return Plugin.IsNetworkConnected(); }
        catch (Exception) { return false; }
    }

    public static void PrintNetworkInfo() { }

    private static INetworkTypePlugin Plugin =>
        Runtime.CurrentOrNull?.GetService<INetworkTypePlugin>() ?? throw new InvalidOperationException($"{ClassName} is not available.");
}
