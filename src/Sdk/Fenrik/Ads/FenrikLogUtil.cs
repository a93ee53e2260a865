/*
 * Gives the rest of the SDK named, typed access to entries in the current world's preferences.
 * Each property joins a key constant to a typed helper that supplies the value for a missing
 * entry, and its setter writes to the same key. The daily win count does more: its accessors go
 * through a day check that can reset the count before it is used. Two counters sit in an object
 * attached to the world instead, so they last only as long as that world. The install time and the
 * day rules are passed on to the clock of the running SDK core, which must have started first.
 */
using System.Globalization;
using Fenrik.Core;
using Quillmere.Engine;
using Quillmere.Engine.Storage;

namespace Fenrik.Ads;

/// <summary>
/// The SDK's small facts kept across launches in the preferences, one key each, read and written
/// through at once (nothing is cached), so every part of the SDK sees the last value any other
/// wrote. The current world's preferences; the two in-run counters live on the world too.
/// </summary>
public static class FenrikLogUtil
{
    public const int PreDaySeconds = 86400;
    public const int PreHourSeconds = 3600;
    public const int PreMinuteSeconds = 60;

    // Ad show counters.
    public const string FenrikD0RvCountKey = "FenrikD0RvCount";
    public const string FenrikRvCountKey = "FenrikRvCount";
    /// <summary>
    /// The stored text is not always the constant's name: this entry is saved as
    /// "ExtraRewardedAdShowTotalCount". The text identifies the value on devices that already hold
    /// one, so changing it makes the old value unreachable and the property falls back to its
    /// default.
    /// </summary>
    public const string RewardedAdShowTotalCountKey = "ExtraRewardedAdShowTotalCount";
    public const string FenrikD0IntCountKey = "FenrikD0IntCount";
    public const string FenrikIntCountKey = "FenrikIntCount";
    public const string InterAdShowTotalCountKey = "ExtraInterAdShowTotalCount";
    public const string InterAdShowEcpmTotalCountKey = "InterAdShowEcpmTotalCount";
    public const string AdCountKey = "AdCount";

    // Revenue totals.
    public const string ADTotalRevenueKey = "ADTotalRevenue";
    public const string ADRevenueKey = "ADRevenue";
    public const string ADUA4TotalRevenueKey = "ADUA4TotalRevenue";
    public const string FenrikD0RevenueKey = "FenrikD0Revenue";
    public const string FenrikRevenueKey = "FenrikRevenue";
    public const string IAA2IAPRevenueKey = "IAA2IAPRevenue";
    public const string ADAroRevenueKey = "ADAroRevenue";
    public const string IAPTotalRevenueKey = "IAPTotalRevenue";
    public const string ADOneDayTotalRevenueKey = "ADOneDayTotalRevenue";
    public const string ADLastImpressionDateKey = "ADLastImpressionDate";

    // Play time and days.
    public const string GamePlayTotalMinutesKey = "ExtraPlayTotalMinutes";
    public const string CurrentDayGameDurationKey = "CurrentDayGameDuration";
    public const string FenrikDurationSecondsKey = "FenrikDurationSeconds";
    public const string FenrikD0DurationSecondsKey = "FenrikD0DurationSeconds";
    public const string FenrikMaxDurationSecondsKey = "FenrikMaxDurationSeconds";
    public const string FenrikD0MaxDurationSecondsKey = "FenrikD0MaxDurationSeconds";
    public const string FenrikDay1Key = "FenrikDay1";
    public const string FenrikDay2Key = "FenrikDay2";
    public const string FenrikLastActiveDateKey = "FenrikLastActiveDate";
    public const string CurrentDayGameWinCountKey = "CurrentDayGameWinCount";
    public const string LastWinCountDateKey = "LastWinCountDate";
    public const string DurationRoasMinutesKey = "DurationRoasMinutes";

    // One-shot flags.
    public const string D0EventsKey = "D0Events";
    public const string D0EventsExtend1Key = "D0EventsExtend1";
    public const string D0EventsExtend2Key = "D0EventsExtend2";
    public const string D0EventsExtend3Key = "D0EventsExtend3";
    public const string AdUserEventKey = "ExtraAdUserEvent";
    public const string FenrikEvent1FinishKey = "ExtraLogFenrikEvent1Finish";
    public const string FenrikEvent2FinishKey = "ExtraLogFenrikEvent2Finish";
    public const string IAA2IAPFinishedKey = "IAA2IAPFinished";
    public const string RetentionUserEventKey = "ExtraRetentionUserEvent";

    public const string FenrikIapCountKey = "FenrikIapCount";

    // Attribution and environment.
    public const string InstallConversionDataKey = "InstallConversionData";
    public const string InstallMediaSourceKey = "InstallMediaSource";
    public const string InstallCampaignKey = "InstallCampaign";
    public const string InstallReferrerKey = "FenrikInstallReferrer";
    public const string MMPInitedKey = "FenrikMMPInited";
    public const string EnableAppEventsKey = "FenrikEnableAppEvents";
    public const string NotificationStatusKey = "FenrikNotificationStatus";
    public const string AbTestGroupNameKey = "FenrikAbTestGroupName";
    public const string TimeZoneKey = "FenrikTimeZone";
    public const string CountryKey = "FenrikCountry";

    /// <summary>The local date form of the daily win count's day.</summary>
    public const string WinCountDateFormat = "yyyy-MM-dd";

    /// <summary>
    /// Looked up on each access and not kept in a static field, so after the current world changes,
    /// the next read or write goes to the new world's preferences.
    /// </summary>
    private static Runtime World => Runtime.Current;
    private static Preferences Prefs => World.Preferences;

    /// <summary>
    /// The second argument is the value reported while the key has no entry. Reading does not store
    /// it, so a changed default also applies to installs that never wrote the key.
    /// </summary>
    private static int I(string key, int d = 0) => Prefs.GetInt(key, d);
    private static float F(string key, float d = 0f) => Prefs.GetFloat(key, d);
    private static string S(string key, string d = "") => Prefs.GetString(key, d);

    /// <summary>
    /// An increment through a property such as this one is a separate read and write: with 4
    /// stored, ++ gets 4 and then sets 5. Nothing here joins the two steps into one.
    /// </summary>
    public static int FenrikD0RvCount { get => I(FenrikD0RvCountKey); set => Prefs.SetInt(FenrikD0RvCountKey, value); }
    public static int FenrikRvCount { get => I(FenrikRvCountKey); set => Prefs.SetInt(FenrikRvCountKey, value); }
    public static int RewardedAdShowTotalCount { get => I(RewardedAdShowTotalCountKey); set => Prefs.SetInt(RewardedAdShowTotalCountKey, value); }
    public static int FenrikD0IntCount { get => I(FenrikD0IntCountKey); set => Prefs.SetInt(FenrikD0IntCountKey, value); }
    public static int FenrikIntCount { get => I(FenrikIntCountKey); set => Prefs.SetInt(FenrikIntCountKey, value); }
    public static int InterAdShowTotalCount { get => I(InterAdShowTotalCountKey); set => Prefs.SetInt(InterAdShowTotalCountKey, value); }
    public static int InterAdShowEcpmTotalCount { get => I(InterAdShowEcpmTotalCountKey); set => Prefs.SetInt(InterAdShowEcpmTotalCountKey, value); }
    public static int AdCount { get => I(AdCountKey); set => Prefs.SetInt(AdCountKey, value); }

    public static float ADTotalRevenue { get => F(ADTotalRevenueKey); set => Prefs.SetFloat(ADTotalRevenueKey, value); }
    public static float ADRevenue { get => F(ADRevenueKey); set => Prefs.SetFloat(ADRevenueKey, value); }
    public static float ADUA4TotalRevenue { get => F(ADUA4TotalRevenueKey); set => Prefs.SetFloat(ADUA4TotalRevenueKey, value); }
    public static float FenrikD0Revenue { get => F(FenrikD0RevenueKey); set => Prefs.SetFloat(FenrikD0RevenueKey, value); }
    public static float FenrikRevenue { get => F(FenrikRevenueKey); set => Prefs.SetFloat(FenrikRevenueKey, value); }
    public static float IAA2IAPRevenue { get => F(IAA2IAPRevenueKey); set => Prefs.SetFloat(IAA2IAPRevenueKey, value); }
    public static float ADAroRevenue { get => F(ADAroRevenueKey); set => Prefs.SetFloat(ADAroRevenueKey, value); }
    public static float IAPTotalRevenue { get => F(IAPTotalRevenueKey); set => Prefs.SetFloat(IAPTotalRevenueKey, value); }
    /// <summary>
    /// Unlike CurrentDayGameWinCount, this accessor compares no dates. It returns whatever was last
    /// stored, so starting a new day's total is up to the code that writes it, and the date in the
    /// next entry is stored independently.
    /// </summary>
    public static float ADOneDayTotalRevenue { get => F(ADOneDayTotalRevenueKey); set => Prefs.SetFloat(ADOneDayTotalRevenueKey, value); }
    public static string ADLastImpressionDate { get => S(ADLastImpressionDateKey); set => Prefs.SetString(ADLastImpressionDateKey, value); }

    public static int GamePlayTotalMinutes { get => I(GamePlayTotalMinutesKey); set => Prefs.SetInt(GamePlayTotalMinutesKey, value); }
    /// <summary>Play minutes counted on the current local day.</summary>
    public static int CurrentDayGameDuration { get => I(CurrentDayGameDurationKey); set => Prefs.SetInt(CurrentDayGameDurationKey, value); }
    public static int FenrikDurationSeconds { get => I(FenrikDurationSecondsKey); set => Prefs.SetInt(FenrikDurationSecondsKey, value); }
    public static int FenrikD0DurationSeconds { get => I(FenrikD0DurationSecondsKey); set => Prefs.SetInt(FenrikD0DurationSecondsKey, value); }
    public static int FenrikMaxDurationSeconds { get => I(FenrikMaxDurationSecondsKey); set => Prefs.SetInt(FenrikMaxDurationSecondsKey, value); }
    public static int FenrikD0MaxDurationSeconds { get => I(FenrikD0MaxDurationSecondsKey); set => Prefs.SetInt(FenrikD0MaxDurationSecondsKey, value); }
    public static int FenrikDay1 { get => I(FenrikDay1Key); set => Prefs.SetInt(FenrikDay1Key, value); }
    public static int FenrikDay2 { get => I(FenrikDay2Key); set => Prefs.SetInt(FenrikDay2Key, value); }
    /// <summary>
    /// Reads "0", not an empty string, until a date is stored, so a check for "never set" has to
    /// compare with "0". LastWinCountDate below uses the empty string for the same state.
    /// </summary>
    public static string FenrikLastActiveDate { get => S(FenrikLastActiveDateKey, "0"); set => Prefs.SetString(FenrikLastActiveDateKey, value); }
    /// <summary>
    /// Shares its entry with CheckWinCountDay, so setting it affects the win count: a non-empty
    /// text other than today's date makes the next access to CurrentDayGameWinCount zero the count,
    /// while an empty text keeps it.
    /// </summary>
    public static string LastWinCountDate { get => S(LastWinCountDateKey); set => Prefs.SetString(LastWinCountDateKey, value); }
    public static int DurationRoasMinutes { get => I(DurationRoasMinutesKey); set => Prefs.SetInt(DurationRoasMinutesKey, value); }

    public static int D0Events { get => I(D0EventsKey); set => Prefs.SetInt(D0EventsKey, value); }
    public static int D0EventsExtend1 { get => I(D0EventsExtend1Key); set => Prefs.SetInt(D0EventsExtend1Key, value); }
    public static int D0EventsExtend2 { get => I(D0EventsExtend2Key); set => Prefs.SetInt(D0EventsExtend2Key, value); }
    public static int D0EventsExtend3 { get => I(D0EventsExtend3Key); set => Prefs.SetInt(D0EventsExtend3Key, value); }
    public static int AdUserEvent { get => I(AdUserEventKey); set => Prefs.SetInt(AdUserEventKey, value); }
    public static int FenrikEvent1Finish { get => I(FenrikEvent1FinishKey); set => Prefs.SetInt(FenrikEvent1FinishKey, value); }
    public static int FenrikEvent2Finish { get => I(FenrikEvent2FinishKey); set => Prefs.SetInt(FenrikEvent2FinishKey, value); }
    public static int IAA2IAPFinished { get => I(IAA2IAPFinishedKey); set => Prefs.SetInt(IAA2IAPFinishedKey, value); }
    public static int RetentionUserEvent { get => I(RetentionUserEventKey); set => Prefs.SetInt(RetentionUserEventKey, value); }
    /// <summary>
    /// Each index has its own entry, formed from the base key, an underscore and the number: index
    /// 3 reads "ExtraLogFenrikEvent1Finish_3". The entry without an index, behind
    /// FenrikEvent1Finish, is separate and is not changed by these two methods.
    /// </summary>
    public static int GetFenrikEvent1FinishIndex(int i) => I(FenrikEvent1FinishKey + "_" + i.ToString(CultureInfo.InvariantCulture));
    /// <summary>
    /// Must build the key exactly as the getter above does, or the mark would never be found. It
    /// only ever stores 1, so calling it again for the same index changes nothing.
    /// </summary>
    public static void SetFenrikEvent1FinishIndex(int i) => Prefs.SetInt(FenrikEvent1FinishKey + "_" + i.ToString(CultureInfo.InvariantCulture), 1);

    public static int FenrikIapCount { get => I(FenrikIapCountKey); set => Prefs.SetInt(FenrikIapCountKey, value); }

    public static string InstallConversionData { get => S(InstallConversionDataKey); set => Prefs.SetString(InstallConversionDataKey, value); }
    public static string InstallMediaSource { get => S(InstallMediaSourceKey); set => Prefs.SetString(InstallMediaSourceKey, value); }
    public static string InstallCampaign { get => S(InstallCampaignKey); set => Prefs.SetString(InstallCampaignKey, value); }
    public static string InstallReferrer { get => S(InstallReferrerKey); set => Prefs.SetString(InstallReferrerKey, value); }
    public static int FenrikMMPInited { get => I(MMPInitedKey); set => Prefs.SetInt(MMPInitedKey, value); }
    /// <summary>
    /// Counts as 1 until something is stored, so turning it off takes an explicit write of 0.
    /// </summary>
    public static int FenrikEnableAppEvents { get => I(EnableAppEventsKey, 1); set => Prefs.SetInt(EnableAppEventsKey, value); }
    /// <summary>
    /// The default of -1 keeps "nothing stored yet" apart from a stored 0.
    /// </summary>
    public static int NotificationStatus { get => I(NotificationStatusKey, -1); set => Prefs.SetInt(NotificationStatusKey, value); }
    public static string AbTestGroupName { get => S(AbTestGroupNameKey); set => Prefs.SetString(AbTestGroupNameKey, value); }
    /// <summary>
    /// Zero can be a real time zone value, so the missing entry reads as -99 instead.
    /// </summary>
    public static float TimeZone { get => F(TimeZoneKey, -99f); set => Prefs.SetFloat(TimeZoneKey, value); }
    public static string Country { get => S(CountryKey); set => Prefs.SetString(CountryKey, value); }

    /// <summary>UTC Unix seconds of the SDK's first use; the first read that finds none stores now.</summary>
    public static int GameInstallTimestamp => Clock.GameInstallTimestamp;

    /// <summary>
    /// Throws until FenrikCore.Current is set, which affects GameInstallTimestamp and the day rules
    /// at the end of the class. The preference properties do not come through here and work without
    /// a started core.
    /// </summary>
    private static Core.Utils.FenrikClock Clock =>
        (FenrikCore.Current ?? throw new InvalidOperationException("The SDK has not started.")).Clock;

    /// <summary>
    /// Levels won on the current local day. Every read and write first checks the day: a stored
    /// day other than today resets the count, an empty one does not; today is then stored.
    /// </summary>
    public static int CurrentDayGameWinCount
    {
        // Reading can also write. With 5 wins stored under yesterday's date, the check sets the
        // count to 0 and stores today's date, and the getter then returns 0.
        get
        {
            CheckWinCountDay();
            return Prefs.GetInt(CurrentDayGameWinCountKey, 0);
        }
        set
        {
            // Has to run before the write. If the new value were stored under yesterday's date,
            // the next read would see an old day and wipe it.
            CheckWinCountDay();
            Prefs.SetInt(CurrentDayGameWinCountKey, value);
        }
    }

    private static void CheckWinCountDay()
    {
        // The invariant culture fixes the calendar and digits. Under a culture with another
        // calendar, 2024 could be written as 2567, and a change of device language would then look
        // like a new day.
        var today = World.Time.Now.ToString(WinCountDateFormat, CultureInfo.InvariantCulture);
        var stored = Prefs.GetString(LastWinCountDateKey, string.Empty);
        // Only equality is tested, so a clock set back to an earlier date resets the count just as
        // a later date does.
        if (stored.Length > 0 && stored != today) Prefs.SetInt(CurrentDayGameWinCountKey, 0);
        // Comes after the comparison, which needs the previous date. It also gives a count that
        // had no date its first one, so that count can expire from the next day on.
        Prefs.SetString(LastWinCountDateKey, today);
    }

    /// <summary>
    /// Bypasses what the properties add: a missing EnableAppEventsKey gives 0 here but 1 through
    /// FenrikEnableAppEvents, and CurrentDayGameWinCountKey is read without the day check.
    /// </summary>
    public static int getInt(string key) => Prefs.GetInt(key, 0);
    public static void setInt(string key, int value) => Prefs.SetInt(key, value);

    // ---- in-run counters: never stored, start at 0 in each run of the world ----

    /// <summary>Play seconds counted in this run.</summary>
    public static int gamePlaySeconds { get => Run.PlaySeconds; set => Run.PlaySeconds = value; }

    /// <summary>Play minutes counted in this run while the first day lasted.</summary>
    public static int gamePlayMinutes { get => Run.PlayMinutes; set => Run.PlayMinutes = value; }

    /// <summary>
    /// The counters object is created on first use and then shared through the world, so another
    /// world starts with its own pair at 0.
    /// </summary>
    private static RunCounters Run => World.GetOrAddService(static _ => new RunCounters());

    /// <summary>
    /// Needs to stay a class: the setters above change fields on the instance the world holds,
    /// which a copied struct would not allow.
    /// </summary>
    private sealed class RunCounters
    {
        public int PlaySeconds;
        public int PlayMinutes;
    }

    // ---- day rules ----

    public static bool IsFirstDay() => Clock.IsFirstDay();
    /// <summary>
    /// Like IsFirstDay and BeforeNMinutes, answered wholly by the core's clock, so it throws
    /// InvalidOperationException when called before the SDK has started.
    /// </summary>
    public static bool BeforeNDays(int n) => Clock.BeforeNDays(n);
    public static bool BeforeNMinutes(int n) => Clock.BeforeNMinutes(n);
}
