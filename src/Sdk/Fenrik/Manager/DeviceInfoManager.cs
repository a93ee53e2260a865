/*
 * Collects identifiers, hardware names and memory figures into one DeviceInfo per world.
 * Initialize fills the cache through GetDeviceInfo, which calls the single getters. Called
 * directly, those getters bypass the cached record and do not change it. The device type is fixed,
 * and the IDFA and IDFV values stay empty.
 */
using Fenrik.Plugins;
using Fenrik.Variables;
using Quillmere.Engine;

namespace Fenrik.Manager;

/// <summary>Builds the device record once and keeps it. Main thread only.</summary>
public sealed class DeviceInfoManager
{
    private DeviceInfo? _deviceInfo;
    private bool _isInitialized;

    /// <summary>The current world's manager, created on first use.</summary>
    public static DeviceInfoManager Instance => Runtime.Current.GetOrAddService(static _ => new DeviceInfoManager());

    public void Initialize()
    {
        if (_isInitialized) return;
        GetDeviceInfo(false);
        // Set only after the record was built, so an exception leaves Initialize free to run
        // again.
        _isInitialized = true;
    }

    /// <summary>The cached record, or a new one when none is cached or <paramref name="forceUpdate"/> is set.</summary>
    public DeviceInfo GetDeviceInfo(bool forceUpdate)
    {
        if (_deviceInfo is not null && !forceUpdate) return _deviceInfo;
        // A forced update makes a new object, so a caller holding the earlier record keeps its old
        // values, available memory included.
        _deviceInfo = new DeviceInfo
        {
            deviceId = GetStableDeviceId(),
            deviceType = GetDeviceType(),
            deviceModel = GetDeviceModel(),
            deviceBrand = GetDeviceBrand(),
            totalMemory = GetTotalMemory(),
            availableMemory = GetAvailableMemory(),
            hasIdfa = HasIDFA(),
            idfa = GetIDFA(),
            gaid = GetGAID(),
            androidId = GetAndroidId(),
            idfv = GetIDFV(),
            bundleId = GetBundleId(),
        };
        return _deviceInfo;
    }

    public string GetDeviceId() => GetStableDeviceId();

    public string GetStableDeviceId()
    {
        try { return UniqueDeviceIdentifier.Instance.DeviceID; }
        catch (Exception e)
        {
            // A failed read becomes an empty id, and that id stays in the cached record until a
            // rebuild.
            Log.Warning($"The device identifier could not be read: {e.Message}");
            return string.Empty;
        }
    }

    public string GetDeviceType() => "Android";
    public string GetDeviceModel() => DeviceInfoPlugin.GetDeviceModelValue() ?? string.Empty;
    public string GetDeviceBrand() => DeviceInfoPlugin.GetDeviceBrandValue() ?? string.Empty;
    /// <summary>
    /// Shifting by 20 turns MiB into bytes: 3 becomes 3,145,728.
    /// </summary>
    public long GetTotalMemory() => DeviceInfoPlugin.PlatformSystemMemoryMiB << 20;
    public long GetAvailableMemory() => DeviceInfoPlugin.GetAvailableMemoryBytes();
    public bool HasIDFA() => false;
    public string GetIDFA() => string.Empty;
    public string GetGAID() => DeviceInfoPlugin.GetGAIDValue() ?? string.Empty;
    public string GetAndroidId() => DeviceInfoPlugin.GetAndroidIdValue() ?? string.Empty;
    public string GetIDFV() => string.Empty;
    public string GetBundleId() => DeviceInfoPlugin.GetBundleIdentifierValue() ?? string.Empty;

    /// <summary>
    /// The next GetDeviceInfo rebuilds the record; Initialize does not, because its flag stays set.
    /// </summary>
    public void ClearCache() => _deviceInfo = null;
}
