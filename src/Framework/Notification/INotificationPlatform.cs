/*
 * Separates NotificationManager from the device: the manager creates a notification here, fills it
 * and passes the same object to ScheduleNotification, as an implementation may reject types other
 * than its own.
 */
namespace Notification;

/// <summary>The device's local notifications as the manager uses them.</summary>
public interface INotificationPlatform
{
    event Action<IGameNotification>? NotificationReceived;

    IGameNotification CreateNotification();

    void ScheduleNotification(IGameNotification notification);

    void CancelScheduledNotification(int notificationId);

    void CancelDisplayedNotification(int notificationId);

    void CancelAllScheduledNotification();

    void CancelAllDisplayedNotification();

    IGameNotification? GetLastNotification();

    void OnForeground();

    void OnBackground();
}
