using System.Globalization;
using NFramework;
using NFramework.Localization;
using Notification;
using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Game.Config;
using SDK;

namespace NNotification;

/// <summary>
/// The game's reminders: one local notification per row of the notification table, on the row's
/// weekday at its hour, queued when the game loses focus (the manager cancels them when it
/// returns); and the push start when a reminder opened the game.
/// </summary>
public sealed class NotificationController : PlainSingleton<NotificationController>
{
    private bool m_isInit;
    private int m_currentNotificationIndex = -1;
    private NotificationCfg? m_cfg;
    private readonly Dictionary<string, string> m_englishDic = new();

    public bool isPushLaunch;
    public bool isInit;

    public const string PostNotificationsPermission = "android.permission.POST_NOTIFICATIONS";

    /// <summary>Whether the device lets the game post notifications; the desktop build needs no permission.</summary>
    public Func<string, bool> IsPermissionGranted { get; set; } = _ => true;

    /// <summary>Asks the player for a runtime permission; nothing to ask on the desktop build.</summary>
    public Action<string> RequestPermission { get; set; } = _ => { };

    /// <summary>Random source of the title and text picks.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>Loads the table and the English texts and starts the notification manager.</summary>
    public void Init()
    {
        if (!IsPermissionGranted(PostNotificationsPermission)) RequestPermission(PostNotificationsPermission);
        InitCfg();
        var manager = NotificationManager.Instance;
        if (manager is null) Log.Error("No notification manager: reminders are off.");
        else if (!manager.IsInitialized) manager.Initialize(InitLocalNotification, CheckIntentData);
        isInit = true;
    }

    public void InitCfg()
    {
        m_englishDic.Clear();
        if (I18n.Instance?.GetStringDic(SystemLanguage.English) is { } english)
            foreach (var pair in english.words)
                if (pair?.key is { } key) m_englishDic[key] = (pair.word ?? "").Trim();
        m_cfg = Nimbo.GetCfg<NotificationCfg>();
        m_isInit = true;
    }

    /// <summary>Queues one notification per table row at the next occurrence of its weekday (today included).</summary>
    public void InitLocalNotification()
    {
        if (!m_isInit || m_cfg is null) return;
        var manager = NotificationManager.Instance;
        if (manager is null) return;
        var now = manager.Runtime.Time.Now.LocalDateTime;
        int today = (int)now.DayOfWeek;
        for (int i = 0; i < m_cfg.GetEntryCount(); i++)
        {
            var row = m_cfg.GetEntryByIndex(i);
            if (row.Title is not { Length: > 0 } || row.Content is not { Length: > 0 })
            {
                Log.Error($"Notification row {row.Id} has no title or no text key; it is not scheduled.");
                continue;
            }
            string title = Text(row.Title[Random.Next(0, row.Title.Length)]);
            string content = Text(row.Content[Random.Next(0, row.Content.Length)]);
            manager.SendNotification(title, content, DeliveryTime(now, today, row.Weekday, row.Time),
                intentData: i.ToString(CultureInfo.InvariantCulture), badgeNum: 1, isReschedule: false);
        }
    }

    /// <summary>Local midnight of today plus the days to the row's weekday plus its hour.</summary>
    public static DateTime DeliveryTime(DateTime now, int today, int weekday, int hour)
    {
        int w = ((weekday % 7) + 7) % 7;
        int offset = w >= today ? w - today : w - today + 7;
        return now.Date.AddDays(offset).AddHours(hour);
    }

    /// <summary>Logs one push start for each new reminder row that opened the game in this run.</summary>
    public void CheckIntentData()
    {
        var last = NotificationManager.Instance?.GetLastNotification();
        if (last is null) return;
        if (!NotificationManager.TryParseIntentData(last, out int index)) return;
        if (index <= m_currentNotificationIndex) return;
        m_currentNotificationIndex = index;
        isPushLaunch = true;
        EventLogManager.Instance?.LogAppStart(true);
    }

    private string Text(string key)
    {
        var text = LocalizationManager.Localize(key);
        if (text != key) return text;
        return m_englishDic.TryGetValue(key, out var english) ? english : key;
    }
}
