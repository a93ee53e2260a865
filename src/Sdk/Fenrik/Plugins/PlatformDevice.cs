using System.Runtime.InteropServices;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Plugins;

namespace Fenrik.Plugins;

/// <summary>
/// The platform's own device facts for the current world: the registered
/// <see cref="IDeviceSystemInfo"/>, else what .NET can tell. Nothing here raises.
/// </summary>
internal static class PlatformDevice
{
    private static Runtime? World => Runtime.CurrentOrNull;

    private static IDeviceSystemInfo? Info => World?.GetService<IDeviceSystemInfo>();

    public static string DeviceModel => Read(i => i.DeviceModel) ?? $"{RuntimeInformation.OSArchitecture} {World?.App.PlatformName ?? "Desktop"}";

    public static string OperatingSystem => Read(i => i.OperatingSystem) ?? RuntimeInformation.OSDescription;

    /// <summary>The system memory in MiB.</summary>
    public static long SystemMemoryMiB => Info is { } info && Try(() => (long?)info.SystemMemorySize) is long mib && mib > 0
        ? mib
        : GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20;

    /// <summary>The platform's device identifier; null when it has none.</summary>
    public static string? DeviceUniqueIdentifier => Read(i => i.DeviceUniqueIdentifier);

    public static string LocaleCountry => Read(i => i.LocaleCountry) ?? string.Empty;

    public static string ApplicationId => World?.App.Identifier ?? string.Empty;

    public static string ApplicationVersion => World?.App.Version ?? string.Empty;

    private static string? Read(Func<IDeviceSystemInfo, string?> read) => Info is { } info ? Try(() => read(info)) : null;

    private static T? Try<T>(Func<T?> read)
    {
        try { return read(); }
        catch (Exception e)
        {
            Log.Warning($"The platform's device information could not be read: {e.Message}");
            return default;
        }
    }
}
