using System.Globalization;
using Fenrik.Core;
using Quillmere.Engine;
using Quillmere.Engine.Storage;

namespace Fenrik.Ads;

/// <summary>
/// The SDK's small facts kept across launches in the preferences, one key each, read and written
/// through at once (nothing is cached). The current world's preferences.
/// </summary>
public static class FenrikLogUtil
{
    public const string EnableAppEventsKey = "FenrikEnableAppEvents";
    public const string MMPInitedKey = "FenrikMMPInited";
    public const string AbTestGroupNameKey = "FenrikAbTestGroupName";
    public const string NotificationStatusKey = "FenrikNotificationStatus";
    public const string TimeZoneKey = "FenrikTimeZone";
    public const string CountryKey = "FenrikCountry";
    public const string InstallReferrerKey = "FenrikInstallReferrer";
    public const string InstallCampaignKey = "InstallCampaign";
    public const string InstallConversionDataKey = "InstallConversionData";
    public const string GamePlayTotalMinutesKey = "ExtraPlayTotalMinutes";
    public const string CurrentDayGameWinCountKey = "CurrentDayGameWinCount";
    public const string LastWinCountDateKey = "LastWinCountDate";
    public const string CurrentDayGameDurationKey = "CurrentDayGameDuration";
    public const string FenrikIapCountKey = "FenrikIapCount";
    public const string IAPTotalRevenueKey = "IAPTotalRevenue";

    /// <summary>The local date form of the daily win count's day.</summary>
    public const string WinCountDateFormat = "yyyy-MM-dd";

    private static Runtime World => Runtime.Current;
    private static Preferences Prefs => World.Preferences;

    public static int FenrikEnableAppEvents { get => Prefs.GetInt(EnableAppEventsKey, 1); set => Prefs.SetInt(EnableAppEventsKey, value); }
    public static int FenrikMMPInited { get => Prefs.GetInt(MMPInitedKey, 0); set => Prefs.SetInt(MMPInitedKey, value); }
    public static string AbTestGroupName { get => Prefs.GetString(AbTestGroupNameKey, string.Empty); set => Prefs.SetString(AbTestGroupNameKey, value); }
    public static int NotificationStatus { get => Prefs.GetInt(NotificationStatusKey, -1); set => Prefs.SetInt(NotificationStatusKey, value); }
    public static float TimeZone { get => Prefs.GetFloat(TimeZoneKey, -99f); set => Prefs.SetFloat(TimeZoneKey, value); }
    public static string Country { get => Prefs.GetString(CountryKey, string.Empty); set => Prefs.SetString(CountryKey, value); }
    public static string InstallReferrer { get => Prefs.GetString(InstallReferrerKey, string.Empty); set => Prefs.SetString(InstallReferrerKey, value); }
    public static string InstallCampaign { get => Prefs.GetString(InstallCampaignKey, string.Empty); set => Prefs.SetString(InstallCampaignKey, value); }
    public static string InstallConversionData { get => Prefs.GetString(InstallConversionDataKey, string.Empty); set => Prefs.SetString(InstallConversionDataKey, value); }
    public static int GamePlayTotalMinutes { get => Prefs.GetInt(GamePlayTotalMinutesKey, 0); set => Prefs.SetInt(GamePlayTotalMinutesKey, value); }
    /// <summary>Play minutes counted on the current local day.</summary>
    public static int CurrentDayGameDuration { get => Prefs.GetInt(CurrentDayGameDurationKey, 0); set => Prefs.SetInt(CurrentDayGameDurationKey, value); }
    public static int FenrikIapCount { get => Prefs.GetInt(FenrikIapCountKey, 0); set => Prefs.SetInt(FenrikIapCountKey, value); }
    public static float IAPTotalRevenue { get => Prefs.GetFloat(IAPTotalRevenueKey, 0f); set => Prefs.SetFloat(IAPTotalRevenueKey, value); }

    /// <summary>UTC Unix seconds of the SDK's first use; the first read that finds none stores now.</summary>
    public static int GameInstallTimestamp =>
        (FenrikCore.Current ?? throw new InvalidOperationException("The SDK has not started.")).Clock.GameInstallTimestamp;

    /// <summary>
    /// Levels won on the current local day. Every read and write first checks the day: a stored
    /// day other than today resets the count, an empty one does not; today is then stored.
    /// </summary>
    public static int CurrentDayGameWinCount
    {
        get
        {
            CheckWinCountDay();
            return Prefs.GetInt(CurrentDayGameWinCountKey, 0);
        }
        set
        {
            CheckWinCountDay();
            Prefs.SetInt(CurrentDayGameWinCountKey, value);
        }
    }

    private static void CheckWinCountDay()
    {
        var today = World.Time.Now.ToString(WinCountDateFormat, CultureInfo.InvariantCulture);
        var stored = Prefs.GetString(LastWinCountDateKey, string.Empty);
        if (stored.Length > 0 && stored != today) Prefs.SetInt(CurrentDayGameWinCountKey, 0);
        Prefs.SetString(LastWinCountDateKey, today);
    }

    public static int getInt(string key) => Prefs.GetInt(key, 0);
    public static void setInt(string key, int value) => Prefs.SetInt(key, value);
}
