namespace Notification;

/// <summary>A notification the manager holds until it is delivered or cancelled.</summary>
public sealed class PendingNotification
{
    public PendingNotification(IGameNotification notification)
    {
        Notification = notification ?? throw new ArgumentNullException(nameof(notification));
    }

    public IGameNotification Notification { get; }

    public bool IsReschedule { get; set; }
}
