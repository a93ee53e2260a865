/*
 * Adapts one device notification record to IGameNotification. Text, icons, badge and delivery time
 * go straight to the record, while channel, ID and scheduled state are kept here beside it. The
 * empty constructor starts a new record for the caller to fill; the other wraps a record the
 * service handed back. On scheduling, AndroidNotificationPlatform fills in a missing ID and calls
 * OnScheduled.
 */
using Quillmere.Engine.Platform;

namespace Notification;

/// <summary>A notification over the device service's record; its group is its channel.</summary>
public sealed class AndroidGameNotification : IGameNotification
{
    public AndroidGameNotification() => Notification = new LocalNotification();

    public AndroidGameNotification(LocalNotification notification, int id, string channel)
    {
        Notification = notification ?? throw new ArgumentNullException(nameof(notification));
        ID = id;
        Channel = channel;
    }

    /// <summary>The service's record this notification reads and writes.</summary>
    public LocalNotification Notification { get; }

    public string? Channel { get; set; }

    public int? ID { get; set; }

    /// <summary>
    /// Turns true through OnScheduled and has no way back, so the manager's background step skips
    /// the notification from then on.
    /// </summary>
    public bool IsScheduled { get; private set; }

    public string? Title { get => Notification.Title; set => Notification.Title = value ?? ""; }

    public string? Content { get => Notification.Text; set => Notification.Text = value ?? ""; }

    /// <summary>The device has no subtitle: reads as none, writes are ignored.</summary>
    public string? SubTitle { get => null; set { } }

    public string? IntentData { get => Notification.IntentData; set => Notification.IntentData = value; }

    public string? Group { get => Channel; set => Channel = value; }

    public int? BadgeNumber
    {
        // In the record -1 stands for no number: null is written as -1 and reads back as null,
        // while 0 stays a real number.
        get => Notification.Number == -1 ? null : Notification.Number;
        set => Notification.Number = value ?? -1;
    }

    public bool ShouldAutoCancel { get => Notification.ShouldAutoCancel; set => Notification.ShouldAutoCancel = value; }

    public DateTime? DeliveryTime
    {
        get => Notification.FireTime;
        // Null is refused, so a delivery time can be replaced but not removed.
        set => Notification.FireTime = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string? SmallIcon { get => Notification.SmallIcon; set => Notification.SmallIcon = value; }

    public string? LargeIcon { get => Notification.LargeIcon; set => Notification.LargeIcon = value; }

    public void OnScheduled() => IsScheduled = true;
}
