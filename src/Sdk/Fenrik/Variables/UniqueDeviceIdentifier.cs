using System.Security.Cryptography;
using System.Text;
using Fenrik.Core;
using Fenrik.Plugins;
using Quillmere.Engine;

namespace Fenrik.Variables;

/// <summary>
/// One stable device id per install: the id stored in the SDK store when there is one, else made
/// from the advertising id, the Android id or the platform's device id (first that exists), and
/// stored at once. Fixed for the run at the first access of <see cref="Instance"/>.
/// </summary>
public sealed class UniqueDeviceIdentifier
{
    public const string DeviceIdStorageKey = "fenrik_device_id";

    private readonly Runtime _runtime;

    private UniqueDeviceIdentifier(Runtime runtime) => _runtime = runtime;

    /// <summary>The world's identifier; the first access restores or makes the id.</summary>
    public static UniqueDeviceIdentifier Instance => Of(Runtime.Current);

    public static UniqueDeviceIdentifier Of(Runtime world) => world.GetOrAddService(static r =>
    {
        var made = new UniqueDeviceIdentifier(r);
        using (r.EnterCurrent()) made.InitializeDeviceId();
        return made;
    });

    /// <summary>The id; empty when none could be had.</summary>
    public string DeviceID { get; private set; } = string.Empty;

    private FenrikCore Core => _runtime.GetService<FenrikCore>() ?? throw new InvalidOperationException("The SDK has not started.");

    public void InitializeDeviceId()
    {
        var stored = TryRecoverFromKeychain();
        if (!string.IsNullOrEmpty(stored))
        {
            DeviceID = stored;
            return;
        }
        DeviceID = GenerateDeviceId() ?? string.Empty;
        // An empty id is not worth keeping: the next run tries the sources again.
        if (DeviceID.Length > 0) SaveToKeychain();
    }

    /// <summary>The stored id; null when there is none or it cannot be read.</summary>
    public string? TryRecoverFromKeychain()
    {
        try
        {
            var text = Core.Storage.LoadString(DeviceIdStorageKey, null);
            return string.IsNullOrEmpty(text) ? null : text;
        }
        catch (Exception) { return null; }
    }

    /// <summary>The advertising id, else the Android id as a GUID, else the platform's id; null when none exists.</summary>
    public string? GenerateDeviceId()
    {
        var gaid = DeviceInfoPlugin.GetGAIDValue();
        if (!string.IsNullOrEmpty(gaid) && gaid != DeviceInfoPlugin.ZeroAdvertisingId) return gaid.ToUpperInvariant();
        var androidId = DeviceInfoPlugin.GetAndroidIdValue();
        if (!string.IsNullOrEmpty(androidId)) return ToUuidUpper(androidId);
        var platform = PlatformDevice.DeviceUniqueIdentifier;
        return string.IsNullOrEmpty(platform) ? null : platform.ToUpperInvariant();
    }

    public void SaveToKeychain()
    {
        try
        {
            if (!Core.Storage.SaveString(DeviceIdStorageKey, DeviceID)) Quillmere.Engine.Log.Warning("The device id could not be stored; the next run makes a new one.");
        }
        catch (Exception e) { Quillmere.Engine.Log.Warning($"The device id could not be stored: {e.Message}"); }
    }

    /// <summary>
    /// The text as an upper-case 8-4-4-4-12 GUID: a GUID text as it is, anything else as the GUID
    /// of its MD5 digest (RFC 4122 layout, first three groups little-endian).
    /// </summary>
    public static string ToUuidUpper(string? input)
    {
        if (string.IsNullOrEmpty(input)) return string.Empty;
        foreach (var format in GuidForms)
            if (Guid.TryParseExact(input, format, out var guid)) return guid.ToString("D").ToUpperInvariant();
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(input));
        return new Guid(digest).ToString("D").ToUpperInvariant();
    }

    private static readonly string[] GuidForms = { "N", "D", "B", "P" };

    public void RegenerateDeviceId()
    {
        DeviceID = GenerateDeviceId() ?? string.Empty;
        SaveToKeychain();
    }

    /// <summary>Deletes the stored id; the one in memory stays for the run.</summary>
    public void ClearStoredId()
    {
        try { Core.Storage.Delete(DeviceIdStorageKey); }
        catch (Exception) { }
    }

    public static void Log(string message) { }
}
