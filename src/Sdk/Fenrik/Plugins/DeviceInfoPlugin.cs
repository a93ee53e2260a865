using Fenrik.Core;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Plugins;

namespace Fenrik.Plugins;

/// <summary>
/// The SDK's device-information plug-in ("com.fenrik.plugins.DeviceInfoPlugin"), reached through
/// the world's <see cref="IDeviceInfoPlugin"/>. A missing plug-in or a failing call gives the
/// fallback: the platform's own value where there is one, else "Unknown", 0 or empty text. A null
/// answer stays absent text. Nothing here raises.
/// </summary>
public static class DeviceInfoPlugin
{
    /// <summary>The plug-in's class on a phone.</summary>
    public const string ClassName = "com.fenrik.plugins.DeviceInfoPlugin";

    /// <summary>The all-zero advertising id a device gives when ad tracking is limited.</summary>
    public const string ZeroAdvertisingId = "00000000-0000-0000-0000-000000000000";

    private static IDeviceInfoPlugin Plugin =>
        Runtime.CurrentOrNull?.GetService<IDeviceInfoPlugin>() ?? throw new InvalidOperationException($"{ClassName} is not available.");

    public static string? GetBundleIdentifierValue() => Call(p => p.GetBundleIdentifier(), PlatformDevice.ApplicationId);

    public static string? GetDeviceModelValue() => Call(p => p.GetDeviceModel(), PlatformDevice.DeviceModel);

    public static string? GetDeviceBrandValue() => Call(p => p.GetDeviceBrand(), "Unknown");

    public static long GetAvailableMemoryBytes() => Call(p => p.GetAvailableMemory(), 0L);

    public static long GetTotalMemoryBytes() => Call(p => p.GetTotalMemory(), 0L);

    public static string? GetGAIDValue() => Call(p => p.GetGAID(), string.Empty);

    public static string? GetAndroidIdValue() => Call(p => p.GetAndroidId(), string.Empty);

    public static string? GetSystemVersionValue() => Call(p => p.GetSystemVersion(), PlatformDevice.OperatingSystem);

    public static string? GetAppVersionValue() => Call(p => p.GetAppVersion(), PlatformDevice.ApplicationVersion);

    /// <summary>Asks the plug-in to fetch the advertising id in the background; a failure is ignored.</summary>
    public static void PrefetchGAID() => Call(p => { p.PrefetchGAID(); return 0; }, 0);

    // There is no advertising-identifier framework of the other platform here.
    public static string GetIDFAValue() => string.Empty;
    public static string GetIDFVValue() => string.Empty;
    public static bool IsIDFAAvailable() => false;
    public static void RequestIDFAPermission() { }

    /// <summary>The platform's model text.</summary>
    public static string PlatformDeviceModel => PlatformDevice.DeviceModel;

    /// <summary>The platform's system memory in MiB.</summary>
    public static long PlatformSystemMemoryMiB => PlatformDevice.SystemMemoryMiB;

    private static T Call<T>(Func<IDeviceInfoPlugin, T> call, T fallback)
    {
        try { return call(Plugin); }
        catch (Exception) { return fallback; }
    }
}
