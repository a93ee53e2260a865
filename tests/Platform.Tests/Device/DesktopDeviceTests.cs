using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quillmere.Engine.Network;
using Quillmere.Engine.Testing;
using Quillmere.Platform.Device;

namespace Quillmere.Platform.Tests.Device;

public sealed class DesktopDeviceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("desktop-device-").FullName;

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    private DesktopDevice Device(string? machineId = null, CultureInfo? culture = null) => new(_host.Runtime, new DesktopDeviceOptions
    {
        MachineIdPaths = new[] { Path.Combine(_dir, "missing-id"), machineId ?? Path.Combine(_dir, "no-id") },
        DmiFolder = Path.Combine(_dir, "dmi"),
        MemInfoPath = Path.Combine(_dir, "meminfo"),
        ApplicationKey = "com.test.app",
        Culture = culture,
    });

    [Fact]
    public void The_device_id_is_a_keyed_hash_of_the_machine_id_and_never_the_id_itself()
    {
        var path = Write("machine-id", "0123456789abcdef0123456789abcdef\n");
        var id = Device(path).DeviceUniqueIdentifier!;
        var expected = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes("com.test.app"), Encoding.UTF8.GetBytes("0123456789abcdef0123456789abcdef")), 0, 16);
        Assert.Equal(expected, id);
        Assert.DoesNotContain("0123456789abcdef", id);
        Assert.Equal(id, Device(path).DeviceUniqueIdentifier); // the same machine, the same id
    }

    [Fact]
    public void Without_a_machine_id_the_device_has_a_fresh_random_id()
    {
        var first = Device().DeviceUniqueIdentifier!;
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.NotEqual(first, Device().DeviceUniqueIdentifier);
    }

    [Fact]
    public void Model_brand_and_memory_come_from_the_firmware_and_the_kernel_s_files()
    {
        Write("dmi/product_name", "ThinkPad X1 Carbon\n");
        Write("dmi/sys_vendor", "LENOVO\n");
        Write("meminfo", "MemTotal:       16303212 kB\nMemFree:         1000 kB\nMemAvailable:    8151606 kB\n");
        var device = Device();
        Assert.Equal("ThinkPad X1 Carbon", device.DeviceModel);
        Assert.Equal("ThinkPad X1 Carbon", device.GetDeviceModel());
        Assert.Equal("LENOVO", device.GetDeviceBrand());
        Assert.Equal(16303212L * 1024, device.GetTotalMemory());
        Assert.Equal(8151606L * 1024, device.GetAvailableMemory());
        Assert.Equal((int)(16303212L * 1024 >> 20), device.SystemMemorySize);
    }

    [Fact]
    public void Missing_files_give_the_fallbacks_and_a_desktop_has_no_advertising_or_android_id()
    {
        var device = Device();
        Assert.EndsWith(_host.Runtime.App.PlatformName, device.DeviceModel);
        Assert.Null(device.GetDeviceBrand());
        Assert.Equal(0, device.GetAvailableMemory());
        Assert.True(device.SystemMemorySize > 0);
        Assert.Equal("", device.GetGAID());
        Assert.Equal("", device.GetAndroidId());
        Assert.Equal(_host.Runtime.App.Identifier, device.GetBundleIdentifier());
        Assert.Equal(_host.Runtime.App.Version, device.GetAppVersion());
    }

    [Theory]
    [InlineData("de-DE", "DE")]
    [InlineData("en-IN", "IN")]
    [InlineData("fr", "")]
    [InlineData("", "")]
    public void The_locale_s_country_is_that_of_a_specific_culture_only(string culture, string country) =>
        Assert.Equal(country, Device(culture: CultureInfo.GetCultureInfo(culture)).LocaleCountry);

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, "WiFi", true)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, "4G", true)]
    [InlineData(NetworkReachability.NotReachable, "NoNetwork", false)]
    public void The_network_type_follows_the_reachability(NetworkReachability reachability, string text, bool connected)
    {
        _host.Runtime.Reachability.Probe = new FakeReachabilityProbe(reachability);
        var network = new DesktopNetworkType(_host.Runtime);
        Assert.Equal((text, connected), (network.GetNetworkType(), network.IsNetworkConnected()));
    }

    [Fact]
    public async Task The_install_source_answers_empty_from_another_thread()
    {
        var source = new DesktopInstallSource();
        var answered = new TaskCompletionSource<(string?, bool, int)>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The caller's own thread stays busy until the answer is in, so an answer given on it
        // (during the call) is told from one given by another thread, whichever thread that is.
        int caller = 0;
        var call = new Thread(() =>
        {
            caller = Environment.CurrentManagedThreadId;
            source.GetInstallReferrer((text, adwords) => answered.TrySetResult((text, adwords, Environment.CurrentManagedThreadId)));
            answered.Task.Wait(TimeSpan.FromSeconds(10));
        });
        call.Start();
        call.Join();
        var (text, adwords, thread) = await answered.Task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(("", false), (text, adwords));
        Assert.NotEqual(caller, thread);

        var id = new TaskCompletionSource<string?>();
        source.RequestAdvertisingId(v => id.SetResult(v));
        Assert.Equal("", await id.Task.WaitAsync(TimeSpan.FromSeconds(10)));
    }
}
