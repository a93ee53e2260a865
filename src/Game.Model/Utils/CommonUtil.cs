using System.Globalization;
using NFramework;
using Quillmere.Game.Config;
using Quillmere.Game.Core;

namespace Utils;

/// <summary>Time stamps, countdown texts, the level replay ranges and vibration gated by the player's setting.</summary>
public static class CommonUtil
{
    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Milliseconds from the epoch to <paramref name="dt"/>, its kind not converted.</summary>
    public static double CurrentTimestamp(DateTime dt) => (dt - UnixEpoch).TotalMilliseconds;

    /// <summary>Whole seconds from the epoch to <paramref name="dt"/>, truncated, its kind not converted.</summary>
    public static int CurrentTimeStampSeconds(DateTime dt) => (int)(dt - UnixEpoch).TotalSeconds;

    /// <summary>The [min, max] replay range for level numbers ending in digit <paramref name="index"/>.</summary>
    public static int[] GetLevelRandomRangeByIndex(int index) => LevelRowSelection.ReplayRange(index);

    /// <summary>"1d 2h 3m", "1h 2m 3s", "2m 3s" or "3s".</summary>
    public static string CountdownTextMaker(int time)
    {
        var (d, h, m, s) = Split(time);
        if (time >= 86400) return Format("{0}d {1}h {2}m", d, h, m);
        if (time % 86400 >= 3600) return Format("{0}h {1}m {2}s", h, m, s);
        if (time % 3600 >= 60) return Format("{0}m {1}s", m, s);
        return Format("{0}s", s);
    }

    /// <summary>"1d 2h", "1h 2m", "2m 3s" or "3s".</summary>
    public static string CountdownTextShortMaker(int time)
    {
        var (d, h, m, s) = Split(time);
        if (time >= 86400) return Format("{0}d {1}h", d, h);
        if (time % 86400 >= 3600) return Format("{0}h {1}m", h, m);
        if (time % 3600 >= 60) return Format("{0}m {1}s", m, s);
        return Format("{0}s", s);
    }

    private static (int D, int H, int M, int S) Split(int time) => (time / 86400, time % 86400 / 3600, time % 3600 / 60, time % 60);

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    public static string GetStoreId(StoreCfgEntry cfgEntry) => cfgEntry.GooglePlayId;

    public static void VibratePop()
    {
        if (SettingSystem.Instance?.VibratesEnable == true) Nimbo.Runtime?.Vibration.VibratePop();
    }

    public static void Vibrate()
    {
        if (SettingSystem.Instance?.VibratesEnable == true) Nimbo.Runtime?.Vibration.Vibrate();
    }
}
