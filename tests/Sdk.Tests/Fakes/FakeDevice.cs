/*
 * Plays the platform's device facts, the device plug-in and the network plug-in in one object, so
 * a test can make them disagree or fail one by one. The settable functions pass through Answer,
 * and the counters show how often the advertising id was read or prefetched.
 */
using Quillmere.Engine.Platform.Plugins;

namespace Fenrik.Tests.Fakes;

/// <summary>The platform's device facts and the device-information plug-in, with settable answers; a null answer function raises.</summary>
public sealed class FakeDevice : IDeviceSystemInfo, IDeviceInfoPlugin, INetworkTypePlugin
{
    public string DeviceModel { get; set; } = "Platform Model";
    public string OperatingSystem { get; set; } = "Test OS 1.0";
    public int SystemMemorySize { get; set; } = 3072;
    public string? DeviceUniqueIdentifier { get; set; }
    public string LocaleCountry { get; set; } = "DE";

    public Func<string?>? Gaid { get; set; } = () => string.Empty;
    public Func<string?>? AndroidId { get; set; } = () => string.Empty;
    public Func<string?>? Brand { get; set; } = () => "Brand";
    /// <summary>
    /// Differs from DeviceModel so that a test can tell which source an answer came from.
    /// </summary>
    public Func<string?>? Model { get; set; } = () => "Plugin Model";
    public Func<string?>? Network { get; set; } = () => "WiFi";
    public int GaidReads { get; private set; }
    public int Prefetches { get; private set; }

    /// <summary>
    /// Separates two cases: a function that returns null is a plug-in without an answer, a null
    /// function is a call that throws.
    /// </summary>
    private static string? Answer(Func<string?>? f) => f is null ? throw new InvalidOperationException("plug-in call failed") : f();

    public string? GetBundleIdentifier() => "com.test.app";
    public string? GetDeviceModel() => Answer(Model);
    public string? GetDeviceBrand() => Answer(Brand);
    public long GetAvailableMemory() => 123456;
    public long GetTotalMemory() => 999;
    /// <summary>
    /// Counted before answering, so a read that throws counts as well.
    /// </summary>
    public string? GetGAID() { GaidReads++; return Answer(Gaid); }
    public string? GetAndroidId() => Answer(AndroidId);
    public string? GetSystemVersion() => "plugin os";
    public string? GetAppVersion() => "9.9";
    public void PrefetchGAID() => Prefetches++;

    public string? GetNetworkType() => Answer(Network);
    /// <summary>
    /// Anything but "NoNetwork" counts as connected, even a null answer; a null function throws
    /// here too.
    /// </summary>
    public bool IsNetworkConnected() => Answer(Network) != "NoNetwork";
}
