using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Plugins;

namespace Quillmere.Platform.Device;

/// <summary>
/// The device facts of the desktop, and the SDK's device-information plug-in over them: the
/// firmware's product name and vendor as model and brand, the kernel's memory figures, the
/// operating system, and a device id keyed from the machine id. A desktop has no advertising id
/// and no Android id, so those answer empty. Files that cannot be read give the fallbacks
/// (architecture and system name, the managed memory limit, no brand). The firmware facts and
/// the device id are read once; the memory figures on every ask.
/// </summary>
public sealed class DesktopDevice : IDeviceSystemInfo, IDeviceInfoPlugin
{
    private readonly Runtime _runtime;
    private readonly DesktopDeviceOptions _options;
    private readonly Lazy<string?> _uniqueId;
    private readonly Lazy<string?> _product;
    private readonly Lazy<string?> _vendor;

    public DesktopDevice(Runtime runtime, DesktopDeviceOptions? options = null)
    {
        _runtime = runtime;
        _options = options ?? new DesktopDeviceOptions();
        _uniqueId = new Lazy<string?>(ReadUniqueId);
        _product = new Lazy<string?>(() => ReadDmi("product_name"));
        _vendor = new Lazy<string?>(() => ReadDmi("sys_vendor"));
    }

    // ---- the platform's own facts ----

    public string DeviceModel => _product.Value ?? $"{RuntimeInformation.OSArchitecture} {_runtime.App.PlatformName}";

    public string OperatingSystem => RuntimeInformation.OSDescription;

    public int SystemMemorySize => (int)Math.Min(int.MaxValue, TotalMemoryBytes() >> 20);

    public string? DeviceUniqueIdentifier => _uniqueId.Value;

    public string LocaleCountry
    {
        get
        {
            var culture = _options.Culture ?? CultureInfo.CurrentCulture;
            if (culture.IsNeutralCulture || string.IsNullOrEmpty(culture.Name)) return string.Empty;
            try { return new RegionInfo(culture.Name).TwoLetterISORegionName; }
            catch (ArgumentException) { return string.Empty; }
        }
    }

    // ---- the plug-in's answers ----

    public string? GetBundleIdentifier() => _runtime.App.Identifier;
    public string? GetDeviceModel() => DeviceModel;
    public string? GetDeviceBrand() => _vendor.Value;
    public long GetAvailableMemory() => MemInfo("MemAvailable:") ?? 0;
    public long GetTotalMemory() => TotalMemoryBytes();
    public string? GetGAID() => string.Empty;
    public string? GetAndroidId() => string.Empty;
    public string? GetSystemVersion() => OperatingSystem;
    public string? GetAppVersion() => _runtime.App.Version;

    /// <summary>Nothing to fetch: a desktop has no advertising id.</summary>
    public void PrefetchGAID() { }

    private long TotalMemoryBytes() => MemInfo("MemTotal:") ?? GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;

    /// <summary>A line "Name:  1234 kB" of the memory report, in bytes.</summary>
    private long? MemInfo(string name)
    {
        try
        {
            foreach (var line in Quillmere.Engine.Storage.SafeFile.ReadAllText(_options.MemInfoPath, 1024 * 1024).Split('\n'))
            {
                if (!line.StartsWith(name, StringComparison.Ordinal)) continue;
                var parts = line[name.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length > 0 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
                    return kb * 1024;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { }
        return null;
    }

    private string? ReadDmi(string name)
    {
        var text = ReadSmall(Path.Combine(_options.DmiFolder, name));
        return string.IsNullOrWhiteSpace(text) ? null : text.Trim();
    }

    /// <summary>
    /// HMAC-SHA256 of the machine id keyed with the application's key, as 32 hex digits; a fresh
    /// random id when the machine has none (the SDK stores the id it is given, so it stays put).
    /// </summary>
    private string? ReadUniqueId()
    {
        foreach (var path in _options.MachineIdPaths)
        {
            var id = ReadSmall(path)?.Trim();
            if (string.IsNullOrEmpty(id)) continue;
            var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(_options.ApplicationKey), Encoding.UTF8.GetBytes(id));
            return Convert.ToHexStringLower(mac, 0, 16);
        }
        return Guid.NewGuid().ToString("N");
    }

    // System files are tiny; anything larger is not what it should be.
    private static string? ReadSmall(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            return Quillmere.Engine.Storage.SafeFile.ReadAllText(path, 4096);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException) { return null; }
    }
}
