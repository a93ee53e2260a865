/*
 * Checks the read-only records the SDK gives a game: environment, device, network type and
 * behaviour. Most tests build an SdkWorld, set its clock, time zone or fake device, and then ask
 * FenrikSdk or the manager behind it. Values are checked together with identity, because the
 * environment record is reused for a while, the device record is kept, and the behaviour record is
 * the manager's own object.
 */
using Fenrik.Core;
using Fenrik.Manager;
using Fenrik.Plugins;
using Fenrik.Variables;
using Quillmere.Engine.Testing;

namespace Fenrik.Tests;

public sealed class RecordsTests
{
    /// <summary>
    /// The zone is built without adjustment rules, so the offset is the same on any date and
    /// daylight saving cannot shift the expected text.
    /// </summary>
    private static SdkWorld At(DateTimeOffset utc, TimeSpan offset)
    {
        var world = new SdkWorld();
        world.Host.Clock.SetUtcNow(utc);
        world.Host.Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("test", offset, "test", "test"));
        return world;
    }

    /// <summary>
    /// The offset is minutes divided by 60 with a leading sign, and zero gets a plus. For example,
    /// 345 minutes give +5.75 and -210 give -3.5.
    /// </summary>
    [Theory]
    [InlineData(5 * 60 + 45, "+5.75")]
    [InlineData(0, "+0")]
    [InlineData(8 * 60, "+8")]
    [InlineData(-(3 * 60 + 30), "-3.5")]
    public void The_time_zone_is_the_signed_offset_in_hours(int minutes, string text)
    {
        using var world = At(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero), TimeSpan.FromMinutes(minutes));
        Assert.Equal(text, FenrikSdk.GetEnvironmentInfo(true).timeZone);
    }

    [Fact]
    public void The_environment_record_holds_the_local_moment_and_is_reused_for_five_seconds_of_game_clock()
    {
        // Sunday 1 March 2026, 23:30 local at UTC+2.
        using var world = At(new DateTimeOffset(2026, 3, 1, 21, 30, 0, TimeSpan.Zero), TimeSpan.FromHours(2));
        var manager = EnvironmentInfoManager.Instance;
        var first = manager.GetEnvironmentInfo(false);
        Assert.Equal("SUN", first.dayOfWeek);
        Assert.Equal(23, first.hour);
        Assert.Equal("2026-03-01 23:30:00", first.currentDate);
        // The timestamp comes from the UTC moment, 21:30, although the date, hour and weekday
        // fields show local time.
        Assert.Equal(new DateTimeOffset(2026, 3, 1, 21, 30, 0, TimeSpan.Zero).ToUnixTimeSeconds(), first.timestamp);
        Assert.Equal(FenrikSdk.VERSION, first.sdkVersion);

        world.Host.FixedDelta = 0.1;
        // 48 frames of 0.1 seconds make 4.8 seconds, so the record is still reused. Two more reach
        // 5.0 and a new one is built. The read in between must not extend the five seconds, or the
        // last assertion would fail.
        world.Host.Step(48);
        Assert.Same(first, manager.GetEnvironmentInfo(false));
        world.Host.Step(2);
        Assert.NotSame(first, manager.GetEnvironmentInfo(false));
    }

    [Fact]
    public void The_device_record_takes_the_plug_in_fallbacks_without_a_plug_in_and_has_no_id_without_a_source()
    {
        using var world = new SdkWorld();
        var record = FenrikSdk.GetDeviceInfo();
        Assert.Equal("", record.deviceId); // no advertising, Android or platform id: it cannot be had
        Assert.Equal("Android", record.deviceType);
        Assert.Equal("Unknown", record.deviceBrand);
        // The platform gives memory in MiB and the record holds bytes, hence the factor 1048576.
        Assert.Equal(DeviceInfoPlugin.PlatformSystemMemoryMiB * 1048576, record.totalMemory);
        Assert.Equal(world.Host.Runtime.App.Identifier, record.bundleId);
        Assert.Same(record, FenrikSdk.GetDeviceInfo());
        // The manager keeps its record: a forced refresh of the facade asks it, not rebuilds it.
        Assert.Same(record, FenrikSdk.GetDeviceInfo(true));
    }

    [Fact]
    public void The_device_record_takes_the_plug_in_and_platform_values_and_the_stable_id()
    {
        // The null brand and model stand for plug-in calls that fail, and each field has its own
        // fallback.
        using var world = new SdkWorld(device: new Fakes.FakeDevice { DeviceUniqueIdentifier = "dev-1", Brand = null, Model = null });
        var record = FenrikSdk.GetDeviceInfo();
        Assert.Equal("DEV-1", record.deviceId);
        Assert.Equal("DEV-1", FenrikSdk.GetDeviceId());
        Assert.Equal("Unknown", record.deviceBrand);        // the brand call fails
        Assert.Equal("Platform Model", record.deviceModel); // the model call fails: the platform's model
        // 3072 × 1048576 is more than an int can hold, so the field and the multiplication have to
        // be long.
        Assert.Equal(3221225472L, record.totalMemory);      // 3072 MiB
        Assert.Equal(123456, record.availableMemory);
        Assert.Equal("com.test.app", record.bundleId);
        Assert.Equal("Test OS 1.0", FenrikSdk.GetEnvironmentInfo().systemVersion);
    }

    /// <summary>
    /// Matching is case-sensitive: wifi is not WiFi and falls through to 3G, as null does.
    /// </summary>
    [Theory]
    [InlineData("WiFi", NetworkType.WiFi)]
    [InlineData("wifi", NetworkType.Cellular3G)]
    [InlineData("5G", NetworkType.Cellular5G)]
    [InlineData("NoNetwork", NetworkType.NoNetwork)]
    [InlineData(null, NetworkType.Cellular3G)]
    public void The_network_text_maps_exactly_and_unknown_text_reads_as_3G(string? text, NetworkType type) =>
        Assert.Equal(type, NetworkTypePlugin.Parse(text));

    [Fact]
    public void The_behaviour_record_is_absent_until_the_statistics_exist_and_a_new_one_starts_from_one_session()
    {
        using var world = new SdkWorld();
        // Asked before UserBehaviorManager is made for this runtime. PrintVariables must also cope
        // with the missing record without throwing.
        Assert.Null(FenrikSdk.GetBehaviorInfo());
        FenrikSdk.PrintVariables();

        var now = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);
        var fresh = BehaviorInfo.CreateNew(now);
        Assert.Equal((1, 1, 1, 0), (fresh.activeDays, fresh.sessionCount, fresh.totalSessionCount, fresh.totalGameLevelCount));
        // The purchase and ad times start at the moment of creation although nothing was bought or
        // played, so time measured from them begins at zero.
        Assert.Equal(new[] { now, now, now, now }, new[] { fresh.lastSessionTime, fresh.lastPurchaseTime, fresh.lastAdInterPlayTime, fresh.lastAdRvPlayTime });
        Assert.Null(fresh.loadedRvNetwork);

        var manager = UserBehaviorManager.Of(world.Host.Runtime);
        // Initialize has to complete first. The facade then returns the same object as the
        // manager, not a copy.
        world.Run(manager.Initialize);
        Assert.Same(manager.GetBehaviorInfo(), FenrikSdk.GetBehaviorInfo());
    }
}
