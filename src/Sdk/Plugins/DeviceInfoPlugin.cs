using System.Runtime.InteropServices;
using Fenrik.Core;

namespace Fenrik.Plugins;

/// <summary>
/// The device-information plug-in. The desktop has no plug-in class behind it, so each value is
/// the answer for a failed call: the platform's own value where there is one, else "Unknown", 0
/// or empty text. Nothing here raises.
/// </summary>
public static class DeviceInfoPlugin
{
    public static string GetBundleIdentifierValue() => SdkBridge.Live?.Runtime.App.Identifier ?? string.Empty;

    public static string GetDeviceModelValue() => PlatformDeviceModel;

    public static string GetDeviceBrandValue() => "Unknown";

    public static long GetAvailableMemoryBytes() => 0;

    public static long GetTotalMemoryBytes() => 0;

    public static string GetGAIDValue() => string.Empty;

    public static string GetAndroidIdValue() => string.Empty;

    public static string GetSystemVersionValue() => RuntimeInformation.OSDescription;

    public static string GetAppVersionValue() => SdkBridge.Live?.Runtime.App.Version ?? string.Empty;

    /// <summary>Nothing to prefetch without an advertising-id service.</summary>
    public static void PrefetchGAID() { }

    public static string GetIDFAValue() => string.Empty;
    public static string GetIDFVValue() => string.Empty;
    public static bool IsIDFAAvailable() => false;
    public static void RequestIDFAPermission() { }

    /// <summary>The platform's model text: its architecture and system, never the host's name.</summary>
    public static string PlatformDeviceModel => $"{RuntimeInformation.OSArchitecture} {(SdkBridge.Live?.Runtime.App.PlatformName ?? "Desktop")}";

    /// <summary>The platform's system memory in MiB.</summary>
    public static long PlatformSystemMemoryMiB => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20;
}
