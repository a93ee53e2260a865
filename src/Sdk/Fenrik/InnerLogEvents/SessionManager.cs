using System.Globalization;
using Quillmere.Engine;
using Quillmere.Engine.Storage;

namespace Fenrik.InnerLogEvents;

/// <summary>
/// A light session counter in the preferences: a read of <see cref="SessionCount"/> counts a new
/// session when more than 30 minutes passed since the last read or pause stamp, and stamps now.
/// Times are the world's local wall clock as "yyyy-MM-dd HH:mm:ss" in the invariant culture.
/// Separate from the behaviour statistics' own session count. Main thread.
/// </summary>
public static class SessionManager
{
    public const string KEY_CURRENT_SESSION_COUNT = "Fenrik_CurrentSessionCount";
    public const string KEY_LAST_ACTIVE_TIME = "Fenrik_LastActiveTime";
    public const string KEY_LAST_SESSION_TIME = "Fenrik_LastSessionTime";
    public const int SESSION_TIMEOUT_MINUTES = 30;
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    private static Runtime World => Runtime.Current;
    private static Preferences Prefs => World.Preferences;

    private static DateTime LocalNow => World.Time.Now.DateTime;

    private static string NowText => LocalNow.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>Counts a new session when one is due, then the stored count.</summary>
    public static int SessionCount
    {
        get
        {
            CheckAndUpdateSession();
            return Prefs.GetInt(KEY_CURRENT_SESSION_COUNT, 0);
        }
        set => Prefs.SetInt(KEY_CURRENT_SESSION_COUNT, value);
    }

    public static string LastActiveTime
    {
        get => Prefs.GetString(KEY_LAST_ACTIVE_TIME, string.Empty);
        set => Prefs.SetString(KEY_LAST_ACTIVE_TIME, value);
    }

    public static string LastSessionTime
    {
        get => Prefs.GetString(KEY_LAST_SESSION_TIME, string.Empty);
        set => Prefs.SetString(KEY_LAST_SESSION_TIME, value);
    }

    public static void CheckAndUpdateSession()
    {
        var now = NowText;
        var lastActive = LastActiveTime;
        if (string.IsNullOrEmpty(lastActive))
        {
            LastActiveTime = now;
            lastActive = now;
        }
        if (string.IsNullOrEmpty(LastSessionTime) || IsSessionExpired(lastActive))
            Prefs.SetInt(KEY_CURRENT_SESSION_COUNT, Prefs.GetInt(KEY_CURRENT_SESSION_COUNT, 0) + 1);
        LastSessionTime = now;
        LastActiveTime = now;
    }

    /// <summary>More than 30 minutes since the given time; a text that is not a time counts as expired.</summary>
    public static bool IsSessionExpired(string? lastActiveTimeStr)
    {
        try
        {
            if (!TryParse(lastActiveTimeStr, out var last)) return true;
            return (LocalNow - last).TotalMinutes > SESSION_TIMEOUT_MINUTES;
        }
        catch (Exception) { return true; }
    }

    /// <summary>Stamps now as the last activity; called on every pause.</summary>
    public static void UpdateActiveTime() => LastActiveTime = NowText;

    public static void StartNewSession()
    {
        Prefs.SetInt(KEY_CURRENT_SESSION_COUNT, Prefs.GetInt(KEY_CURRENT_SESSION_COUNT, 0) + 1);
        var now = NowText;
        LastSessionTime = now;
        LastActiveTime = now;
    }

    /// <summary>Minutes since the last activity; -1 when none is stored or it is not a time.</summary>
    public static double GetTimeSinceLastActive() => MinutesSince(LastActiveTime);

    /// <summary>Minutes since the last counter update; -1 when none is stored or it is not a time.</summary>
    public static double GetTimeSinceLastSession() => MinutesSince(LastSessionTime);

    public static bool IsNewSession() => GetTimeSinceLastActive() > SESSION_TIMEOUT_MINUTES || SessionCount == 1;

    public static int GetSessionTimeout() => SESSION_TIMEOUT_MINUTES;

    public static string GetSessionInfo()
    {
        int count = SessionCount;
        double sinceActive = GetTimeSinceLastActive();
        double sinceSession = GetTimeSinceLastSession();
        if (sinceActive < 0) return string.Format(CultureInfo.InvariantCulture, "Session计数：{0}，首次启动", count);
        return string.Format(CultureInfo.InvariantCulture, "Session计数：{0}，距离上次活跃：{1:F1}分钟，距离上次启动：{2:F1}分钟", count, sinceActive, sinceSession);
    }

    public static SessionStats GetSessionStats()
    {
        int count = SessionCount;
        double sinceActive = GetTimeSinceLastActive();
        double sinceSession = GetTimeSinceLastSession();
        return new SessionStats(count, sinceActive, sinceSession, IsNewSession(), SESSION_TIMEOUT_MINUTES);
    }

    public static void ResetSessionData()
    {
        Prefs.DeleteKey(KEY_CURRENT_SESSION_COUNT);
        Prefs.DeleteKey(KEY_LAST_ACTIVE_TIME);
        Prefs.DeleteKey(KEY_LAST_SESSION_TIME);
        Prefs.Save();
    }

    /// <summary>Moves both stamps <paramref name="minutesAgo"/> minutes into the past, for trying the counter out.</summary>
    public static void SimulateTimeChange(int minutesAgo)
    {
        var then = LocalNow.AddMinutes(-minutesAgo).ToString(TimeFormat, CultureInfo.InvariantCulture);
        LastActiveTime = then;
        LastSessionTime = then;
        Prefs.Save();
    }

    private static double MinutesSince(string text) => TryParse(text, out var then) ? (LocalNow - then).TotalMinutes : -1;

    private static bool TryParse(string? text, out DateTime time) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
}
