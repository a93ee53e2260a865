namespace Fenrik.Plugins;

/// <summary>
/// The device-identifier helpers of the other mobile platform. There is no keychain here, so the
/// keychain operations find and keep nothing; the persistent id is the platform's own.
/// </summary>
public static class DeviceIdentifierPlugin
{
    public static string GetIdentifierForVendor() => string.Empty;
    public static string GetDeviceModel() => PlatformDevice.DeviceModel;
    public static string GetSystemVersion() => PlatformDevice.OperatingSystem;
    public static string? GetDeviceIdFromKeychain() => null;
    public static bool SaveDeviceIdToKeychain(string deviceId) => false;
    public static bool DeleteDeviceIdFromKeychain() => false;
    public static bool HasDeviceIdInKeychain() => false;
    public static string? GetOrCreatePersistentDeviceId() => PlatformDevice.DeviceUniqueIdentifier;
    public static void PrintDeviceIdentifierInfo() { }
}
