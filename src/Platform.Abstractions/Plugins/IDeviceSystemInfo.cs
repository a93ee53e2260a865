namespace Quillmere.Engine.Platform.Plugins;

/// <summary>
/// What the platform itself tells about the device it runs on, as a phone's engine reports it
/// without any plug-in. The host registers one on the world; without one the SDK uses what .NET
/// can tell (architecture and system name, the managed memory limit) and has no device identifier.
/// </summary>
public interface IDeviceSystemInfo
{
    /// <summary>The device's model name.</summary>
    string DeviceModel { get; }

    /// <summary>The operating system's description, with its version.</summary>
    string OperatingSystem { get; }

    /// <summary>The device's system memory in MiB.</summary>
    int SystemMemorySize { get; }

    /// <summary>An identifier of this device that stays the same across installs; null when the platform has none.</summary>
    string? DeviceUniqueIdentifier { get; }

    /// <summary>The two-letter country code of the device's default locale; empty when the locale names none.</summary>
    string LocaleCountry { get; }
}
