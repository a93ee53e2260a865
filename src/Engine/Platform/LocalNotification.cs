namespace Quillmere.Engine.Platform;

/// <summary>One local notification as the device's notification service takes it.</summary>
public sealed class LocalNotification
{
    public string Title { get; set; } = "";
    public string Text { get; set; } = "";

    /// <summary>Handed back to the game when the player opens it from this notification.</summary>
    public string? IntentData { get; set; }

    /// <summary>The badge count; -1 for none.</summary>
    public int Number { get; set; } = -1;

    public bool ShouldAutoCancel { get; set; }

    /// <summary>When it is shown, local time.</summary>
    public DateTime FireTime { get; set; }

    public string? SmallIcon { get; set; }
    public string? LargeIcon { get; set; }
}

/// <summary>A notification channel: how the device presents the notifications sent on it.</summary>
public sealed record LocalNotificationChannel(
    string Id,
    string Name,
    string Description,
    int Importance,
    bool CanBypassDoNotDisturb,
    bool CanShowBadge,
    bool EnableLights,
    bool EnableVibration,
    long[]? VibrationPattern,
    int LockScreenVisibility);

/// <summary>A notification the service handed back: shown while the game ran, or the one that opened it.</summary>
public sealed record ReceivedLocalNotification(LocalNotification Notification, int Id, string Channel);

/// <summary>
/// The device's local-notification service. Notifications are scheduled on a registered channel
/// and shown at their fire time, also while the game is not running.
/// </summary>
public interface ILocalNotificationService
{
    void RegisterChannel(LocalNotificationChannel channel);

    /// <summary>Schedules on <paramref name="channelId"/>; returns the id the service gave it.</summary>
    int Schedule(LocalNotification notification, string channelId);

    /// <summary>Schedules under an id of the caller's, replacing a notification with that id.</summary>
    void Schedule(LocalNotification notification, string channelId, int id);

    void CancelScheduled(int id);
    void CancelDisplayed(int id);
    void CancelAllScheduled();
    void CancelAllDisplayed();

    /// <summary>The notification whose tap opened the game, or none.</summary>
    ReceivedLocalNotification? LastNotificationIntent { get; }

    /// <summary>Raised on the main thread for a notification shown while the game runs.</summary>
    event Action<ReceivedLocalNotification>? NotificationReceived;
}
