namespace Quillmere.Platform.Device;

/// <summary>
/// Where the desktop device stand-in reads the machine's facts. The defaults are the Linux
/// system files; tests point them at files of their own.
/// </summary>
public sealed class DesktopDeviceOptions
{
    /// <summary>Files holding the machine id, tried in order.</summary>
    public IReadOnlyList<string> MachineIdPaths { get; set; } = new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" };

    /// <summary>The folder of the firmware's product facts ("product_name", "sys_vendor").</summary>
    public string DmiFolder { get; set; } = "/sys/class/dmi/id";

    /// <summary>The kernel's memory report ("MemTotal:", "MemAvailable:").</summary>
    public string MemInfoPath { get; set; } = "/proc/meminfo";

    /// <summary>
    /// Key of the application's own device id: the raw machine id never leaves the machine, only a
    /// keyed hash of it, so two applications cannot join their ids.
    /// </summary>
    public string ApplicationKey { get; set; } = "com.sorvane.quillmere";

    /// <summary>The default locale's culture; the user's current culture when null.</summary>
    public System.Globalization.CultureInfo? Culture { get; set; }
}
