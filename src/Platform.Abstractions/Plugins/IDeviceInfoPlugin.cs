namespace Quillmere.Engine.Platform.Plugins;

/// <summary>
/// The SDK's device-information plug-in (on a phone the native class
/// "com.fenrik.plugins.DeviceInfoPlugin"). Each member answers one of its calls; a failure is
/// raised, and a null text means the plug-in has no value. Main thread.
/// </summary>
public interface IDeviceInfoPlugin
{
    string? GetBundleIdentifier();
    string? GetDeviceModel();
    string? GetDeviceBrand();

    /// <summary>Memory the system can still hand out, in bytes.</summary>
    long GetAvailableMemory();

    /// <summary>The system's memory, in bytes.</summary>
    long GetTotalMemory();

    /// <summary>The advertising id; empty or null while none is available.</summary>
    string? GetGAID();

    string? GetAndroidId();
    string? GetSystemVersion();
    string? GetAppVersion();

    /// <summary>Starts fetching the advertising id in the background, so a later <see cref="GetGAID"/> may have it.</summary>
    void PrefetchGAID();
}
