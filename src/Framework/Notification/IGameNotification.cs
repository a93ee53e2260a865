namespace Notification;

/// <summary>One local notification, whatever the platform.</summary>
public interface IGameNotification
{
    int? ID { get; set; }
    string? Title { get; set; }
    string? Content { get; set; }
    string? SubTitle { get; set; }
    string? IntentData { get; set; }
    /// <summary>The channel the notification is sent on.</summary>
    string? Group { get; set; }
    int? BadgeNumber { get; set; }
    bool ShouldAutoCancel { get; set; }
    DateTime? DeliveryTime { get; set; }
    bool IsScheduled { get; }
    string? SmallIcon { get; set; }
    string? LargeIcon { get; set; }
}
