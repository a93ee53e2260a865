/*
 * Tracks sessions and play time, closes one day's record and opens the next, and works out active
 * days and averages. AddPlayDuration opens a session when needed; StartSession ends the old one
 * and counts the new one into the day, and on a new local date that count archives the old record,
 * starts a fresh one and updates the active days. The averages read the archive plus today's
 * record. The session, daily and behaviour records must exist before most of these methods run,
 * since they are read without null checks.
 */
using System.Globalization;
using Fenrik.Core.Message;
using Fenrik.Core.Utils;

namespace Fenrik.Manager;

// Sessions, play time, the day roll-over, the archive, active days and the per-day averages.
// Session expiry and the daily record go by the local date; the active-day test and the window
// of the averages by the UTC date.
public sealed partial class UserBehaviorManager
{
    /// <summary>
    /// Daily records store their date in this form and are compared, sorted and parsed by it, so
    /// dates stored in another form would no longer match or parse.
    /// </summary>
    public const string DateFormat = "yyyy-MM-dd";

    private static string DateText(DateTime date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    private static bool TryParseDate(string? text, out DateTime date) =>
        DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    // ---- sessions ----

    /// <summary>Opens a new session when none is open or the open one expired; saves and refreshes the average in every case.</summary>
    public void StartSession()
    {
        long now = NowUnix;
        var session = _sessionData!;
        var info = _behaviorInfo!;
        if (!session.isSessionActive || IsSessionExpired())
        {
            // Must come before the reset below: it adds the old session's last stretch and
            // publishes its duration, which the reset clears. It does nothing when no session is
            // open.
            EndSession();
            session.lastSessionTime = now;
            session.currentSessionDuration = 0;
            // Set before the day is counted, because a roll-over recalculates the active days and
            // an open session counts there.
            session.isSessionActive = true;
            info.totalSessionCount++;
            UpdateDailySessionCount();
            // Read through the field, since the call above may have replaced the daily record.
            info.sessionCount = _dailyData!.sessionCount;
            info.lastSessionTime = UtcNow;
            Publish(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorSessionStarted, new()
            {
                ["timestamp"] = now,
                ["totalSessionCount"] = info.totalSessionCount,
                ["todaySessionCount"] = info.sessionCount,
            });
        }
        SaveSessionData();
        SaveBehaviorInfo();
        UpdateAverageSessionCount();
    }

    public void EndSession()
    {
        var session = _sessionData;
        // Covers a missing session as well as a closed one, so ending twice publishes one message.
        if (session is not { isSessionActive: true }) return;
        UpdateSessionDuration();
        session.isSessionActive = false;
        SaveSessionData();
        Publish(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorSessionEnded, new()
        {
            ["duration"] = session.currentSessionDuration,
            ["totalSessionCount"] = _behaviorInfo?.totalSessionCount ?? 0,
        });
    }

    /// <summary>The open session's last stamp lies on another local date, or more than 1800 seconds back.</summary>
    public bool IsSessionExpired()
    {
        var session = _sessionData!;
        var lastLocalDate = FenrikClock.FromUnixSeconds(session.lastSessionTime, LocalZone).Date;
        // A stamp exactly 1800 seconds old is still valid, 1801 is not. From 23:59 to 00:01 the
        // session expires after two minutes, because the local date changed.
        return lastLocalDate != LocalToday || NowUnix - session.lastSessionTime > SessionTimeoutSeconds;
    }

    /// <summary>Adds the time since the last stamp (when it is between 0 and 1800 seconds) and stamps now.</summary>
    public void UpdateSessionDuration()
    {
        var session = _sessionData!;
        long now = NowUnix;
        long d = now - session.lastSessionTime;
        // A longer gap, or a clock set back, adds nothing, yet the stamp still moves to now so
        // that counting resumes from here. The upper bound also keeps the cast to int exact.
        if (d >= 0 && d <= SessionTimeoutSeconds) session.currentSessionDuration += (int)d;
        session.lastSessionTime = now;
    }

    public void AddPlayDuration(int seconds)
    {
        if (seconds <= 0 || !_isInitialized) return;
        // Comes before the daily record is read: starting a session may roll the day over and
        // replace _dailyData, and the seconds belong to the new day.
        if (!_sessionData!.isSessionActive || IsSessionExpired()) StartSession();
        // Session time is measured by the clock between stamps, while the play time below is the
        // caller's figure, so the two can differ.
        UpdateSessionDuration();
        var daily = _dailyData!;
        var info = _behaviorInfo!;
        daily.playDuration += seconds;
        info.playDuration = daily.playDuration;
        info.totalPlayDuration += seconds;
        UpdateAvgPlayDuration();
        Changed(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorPlayDurationAdded, new()
        {
            ["delta"] = seconds,
            ["dailyPlayDuration"] = daily.playDuration,
            ["totalPlayDuration"] = info.totalPlayDuration,
        });
    }

    // ---- days ----

    /// <summary>Counts a session into today's record, rolling the day over first when the local date changed.</summary>
    public void UpdateDailySessionCount()
    {
        var today = DateText(LocalToday);
        var daily = _dailyData!;
        var info = _behaviorInfo!;
        if (daily.date == today)
        {
            daily.sessionCount++;
            info.sessionCount = daily.sessionCount;
            return;
        }
        // The old day is archived before its record is replaced. A new record with an empty date
        // has no day to file under and is skipped.
        if (!string.IsNullOrEmpty(daily.date)) SaveDailyDataToHistory();
        // Starts at 1 because the session that caused the roll-over is the new day's first.
        _dailyData = daily = new DailyData { date = today, sessionCount = 1 };
        info.sessionCount = 1;
        // Only the copies of today's figures return to zero; lifetime totals and averages are
        // kept.
        info.playDuration = 0;
        info.gameLevelCount = 0;
        info.purchaseAmount = 0;
        info.purchaseCount = 0;
        info.adInterCount = 0;
        info.adRvCount = 0;
        info.adInterEcpm = 0;
        info.adRvEcpm = 0;
        // Runs after the archiving, so the day just closed is included.
        UpdateActiveDays();
    }

    /// <summary>Archives a snapshot of today's record in place of an earlier one of the same date.</summary>
    public void SaveDailyDataToHistory()
    {
        var history = _historicalData;
        var daily = _dailyData;
        if (history is null || daily is null) return;
        var records = history.dailyRecords ??= new List<DailyData>();
        int same = records.FindIndex(r => r.date == daily.date);
        if (same >= 0) records.RemoveAt(same);
        // A copy, so later changes to the live daily record do not alter the archive.
        records.Add(daily.Copy());
        int limit = ArchiveLimit(history);
        // With a limit of 2, records for the 1st, 2nd and 3rd become the 3rd and the 2nd. The cut
        // leaves the list newest first, while later days are appended at its end, so don't rely on
        // its order.
        if (records.Count > limit)
        {
            // "yyyy-MM-dd" sorts as the dates do; newest first, then cut.
            var kept = records.OrderByDescending(r => r.date, StringComparer.Ordinal).Take(limit).ToList();
            records.Clear();
            records.AddRange(kept);
        }
        SaveHistoricalData();
    }

    // A stored archive that lost its limit would otherwise be cut to nothing at the next roll-over.
    private static int ArchiveLimit(HistoricalData history) => history.maxRecords > 0 ? history.maxRecords : MAX_HISTORICAL_DAYS;

    public void UpdateActiveDays()
    {
        var info = _behaviorInfo!;
        if (_historicalData?.dailyRecords is not null) info.activeDays = CalculateActiveDays();
        else
        {
            long installTime = UserInfoManager.Of(_runtime).GetUserInfo()?.installTime ?? NowUnix;
            // Without an archive, the days since installation are used: 216,000 seconds / 86,400
            // is 2 in whole days, plus 1 gives 3. Missing user info counts as installed now,
            // giving 1, and the floor of 1 covers an install time in the future.
            info.activeDays = (int)Math.Max(1, (NowUnix - installTime) / 86400 + 1);
        }
        SaveBehaviorInfo();
        Publish(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorActiveDaysUpdated, new() { ["activeDays"] = info.activeDays });
    }

    public int CalculateActiveDays()
    {
        var records = _historicalData?.dailyRecords;
        if (records is null) return 1;
        int n = records.Count;
        var todayUtc = DateText(UtcNow.Date);
        if (records.Any(r => r.date == todayUtc) || _sessionData is { isSessionActive: true }) return n + 1;
        var daily = _dailyData;
        if (daily is null || string.IsNullOrEmpty(daily.date) || daily.date != todayUtc) return n;
        // With no session open, today counts only if its record shows play time, a session, a
        // level or a purchase; ad shows alone are not enough.
        return daily.playDuration > 0 || daily.sessionCount > 0 || daily.gameLevelCount > 0 || daily.purchaseCount > 0 ? n + 1 : n;
    }

    /// <summary>The archived days inside the window ending at today's UTC midnight, then today's record.</summary>
    public List<DailyData> GetRecentRecordsInternal(int days)
    {
        var result = new List<DailyData>();
        var records = _historicalData?.dailyRecords;
        if (records is null) return result;
        var end = UtcNow.Date;
        // For 7 days on 10 May the archive supplies 3 to 9 May, and today's record may make an
        // eighth. Records with an unreadable date are skipped.
        var start = end.AddDays(-days);
        foreach (var r in records)
            if (TryParseDate(r.date, out var d) && d >= start && d < end) result.Add(r);
        // Has no upper bound, because the local date of today's record can be ahead of the UTC
        // date. The list holds the live record, not a copy.
        if (_dailyData is { } today && TryParseDate(today.date, out var t) && t >= start) result.Add(today);
        return result;
    }

    // ---- averages over the recent days ----

    private int AverageOf(int days, Func<DailyData, int> field)
    {
        var recent = RecentOrNone(days);
        if (recent is null) return field(_dailyData!);
        // Summed as long so that large counts don't overflow. The division drops the fraction: 3,
        // 4 and 4 give 11 / 3 = 3. It divides by the records found, not by days, so days without a
        // record don't lower the average.
        long sum = 0;
        foreach (var r in recent) sum += field(r);
        return (int)(sum / recent.Count);
    }

    private double AverageOf(int days, Func<DailyData, double> field)
    {
        var recent = RecentOrNone(days);
        if (recent is null) return field(_dailyData!);
        double sum = 0;
        foreach (var r in recent) sum += field(r);
        // Keeps the fraction: 1 and 2 give 1.5.
        return sum / recent.Count;
    }

    // Without an archive, or without a record in the window, today's own value is the average.
    private List<DailyData>? RecentOrNone(int days)
    {
        if (_historicalData?.dailyRecords is not { Count: > 0 }) return null;
        var recent = GetRecentRecordsInternal(days);
        // Null instead of an empty list keeps the callers from dividing by zero.
        return recent.Count == 0 ? null : recent;
    }

    /// <summary>
    /// The field's type picks the overload: int fields get the truncated average, double fields the
    /// exact one.
    /// </summary>
    public int CalculateAverageSessionCount(int days) => AverageOf(days, r => r.sessionCount);
    public int CalculateAvgPlayDuration(int days) => AverageOf(days, r => r.playDuration);
    public int CalculateAverageGameLevelCount(int days) => AverageOf(days, r => r.gameLevelCount);
    public double CalculateAveragePurchaseAmount(int days) => AverageOf(days, r => r.purchaseAmount);
    public int CalculateAveragePurchaseCount(int days) => AverageOf(days, r => r.purchaseCount);
    public int CalculateAverageAdInterCount(int days) => AverageOf(days, r => r.adInterCount);
    public int CalculateAverageAdRvCount(int days) => AverageOf(days, r => r.adRvCount);
    /// <summary>
    /// Averages the daily means with equal weight, whatever the number of shows: one day at 10 and
    /// one at 2 give 6, even if the second had nine times the shows.
    /// </summary>
    public double CalculateAverageAdInterEcpm(int days) => AverageOf(days, r => r.adInterEcpm);
    public double CalculateAverageAdRvEcpm(int days) => AverageOf(days, r => r.adRvEcpm);

    /// <summary>
    /// These setters store a result that includes today's record, so call them after changing
    /// _dailyData.
    /// </summary>
    public void UpdateAverageSessionCount() => _behaviorInfo!.avgSessionCount = CalculateAverageSessionCount(STATISTICS_DAYS);
    public void UpdateAvgPlayDuration() => _behaviorInfo!.avgPlayDuration = CalculateAvgPlayDuration(STATISTICS_DAYS);
    public void UpdateAverageGameLevelCount() => _behaviorInfo!.avgGameLevelCount = CalculateAverageGameLevelCount(STATISTICS_DAYS);
    public void UpdateAveragePurchaseAmount() => _behaviorInfo!.avgPurchaseAmount = CalculateAveragePurchaseAmount(STATISTICS_DAYS);
    public void UpdateAveragePurchaseCount() => _behaviorInfo!.avgPurchaseCount = CalculateAveragePurchaseCount(STATISTICS_DAYS);
    public void UpdateAverageAdInterCount() => _behaviorInfo!.avgInterCount = CalculateAverageAdInterCount(STATISTICS_DAYS);
    public void UpdateAverageAdRvCount() => _behaviorInfo!.avgRvCount = CalculateAverageAdRvCount(STATISTICS_DAYS);
    public void UpdateAverageAdInterEcpm() => _behaviorInfo!.avgInterEcpm = CalculateAverageAdInterEcpm(STATISTICS_DAYS);
    public void UpdateAverageAdRvEcpm() => _behaviorInfo!.avgRvEcpm = CalculateAverageAdRvEcpm(STATISTICS_DAYS);
}
