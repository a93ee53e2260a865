using System.Globalization;
using Fenrik.Core;
using Fenrik.Plugins;
using Fenrik.Variables;

namespace Fenrik.Manager;

/// <summary>Builds the record of the moment, reusing it for a few seconds of game clock. Main thread only.</summary>
public sealed class EnvironmentInfoManager
{
    /// <summary>Seconds of game clock a record is reused for.</summary>
    public const double CACHE_DURATION = 5.0;

    private static readonly string[] Days = { "SUN", "MON", "TUE", "WED", "THU", "FRI", "SAT" };

    private EnvironmentInfo? _environmentInfo;
    private double _lastUpdateTime;

    /// <summary>The current world's manager, created on first use.</summary>
    public static EnvironmentInfoManager Instance => World.GetOrAddService(static _ => new EnvironmentInfoManager());

    private static Quillmere.Engine.Runtime World => Quillmere.Engine.Runtime.Current;

    private static double GameClock => World.Time.TimeSinceStart;

    // The world's clock and zone, never the machine's, so a fake clock moves every record.
    private static DateTimeOffset UtcNow => World.Time.Clock.GetUtcNow();

    private static TimeZoneInfo LocalZone => World.Time.Clock.LocalTimeZone;

    private static DateTime LocalNow => TimeZoneInfo.ConvertTime(UtcNow, LocalZone).DateTime;

    public EnvironmentInfo GetEnvironmentInfo(bool forceUpdate)
    {
        if (_environmentInfo is not null && !forceUpdate && GameClock - _lastUpdateTime < CACHE_DURATION) return _environmentInfo;
        _environmentInfo = new EnvironmentInfo
        {
            networkType = GetNetworkType().ToString(),
            appVersion = GetAppVersion(),
            sdkVersion = GetSdkVersion(),
            systemVersion = GetSystemVersion(),
            currentDate = GetCurrentDate(),
            timeZone = GetTimeZone(),
            dayOfWeek = GetDayOfWeek(),
            hour = GetCurrentHour(),
            timestamp = GetTimestamp(),
            language = World?.App.SystemLanguage.ToString() ?? "Unknown",
        };
        _lastUpdateTime = GameClock;
        return _environmentInfo;
    }

    public NetworkType GetNetworkType() => NetworkTypePlugin.GetNetworkType();
    public string GetAppVersion() => World?.App.Version ?? string.Empty;
    public string GetSystemVersion() => PlatformDevice.OperatingSystem;
    public string GetSdkVersion() => FenrikSdk.VERSION;
    public string GetCurrentDate() => LocalNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// The offset in hours, "+" before a positive or zero one. Written with the invariant culture:
    /// the text goes to the server, which must not see a decimal comma on some devices.
    /// </summary>
    public string GetTimeZone()
    {
        try
        {
            var now = UtcNow;
            double hours = LocalZone.GetUtcOffset(now).TotalHours;
            var text = hours.ToString("G", CultureInfo.InvariantCulture);
            return hours >= 0 ? "+" + text : text;
        }
        catch (Exception) { return "0"; }
    }

    public string GetDayOfWeek() => Days[(int)LocalNow.DayOfWeek];
    public int GetCurrentHour() => LocalNow.Hour;
    public long GetTimestamp() => UtcNow.ToUnixTimeSeconds();
    public bool IsNetworkConnected() => NetworkTypePlugin.IsNetworkConnected();

    public void ClearCache() => _environmentInfo = null;
}
