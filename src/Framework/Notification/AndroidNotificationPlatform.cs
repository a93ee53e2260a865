/*
 * Connects the manager's notification calls to the device service. CreateNotification hands out an
 * AndroidGameNotification, the caller fills it, and ScheduleNotification passes its inner record
 * to the service with a channel and an ID. In the other direction, records from the service are
 * wrapped in new AndroidGameNotification objects before they reach listeners or the caller. The
 * object listens to the service from construction until Dispose.
 */
using Quillmere.Engine.Platform;

namespace Notification;

/// <summary>The manager's platform layer over the device's local-notification service.</summary>
public sealed class AndroidNotificationPlatform : INotificationPlatform, IDisposable
{
    private readonly ILocalNotificationService _service;

    public AndroidNotificationPlatform(ILocalNotificationService service)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
        _service.NotificationReceived += OnReceived;
    }

    public string DefaultChannel { get; set; } = "";

    public event Action<IGameNotification>? NotificationReceived;

    /// <summary>Registers a channel with the service.</summary>
    public void RegisterChannel(ChannelWrapper channel) => _service.RegisterChannel(new LocalNotificationChannel(
        channel.ID,
        channel.Name,
        channel.Description,
        Importance: (int)channel.Style,
        CanBypassDoNotDisturb: channel.IsHighPriority,
        CanShowBadge: channel.IsShowBadge,
        EnableLights: channel.IsLightFlash,
        EnableVibration: channel.IsVibrates,
        VibrationPattern: channel.VibrationPattern?.Select(v => (long)v).ToArray(),
        LockScreenVisibility: (int)channel.PrivacyMode));

    public IGameNotification CreateNotification() => new AndroidGameNotification { Channel = DefaultChannel };

    public void ScheduleNotification(IGameNotification notification)
    {
        if (notification is null) throw new ArgumentNullException("gameNotification");
        if (notification is not AndroidGameNotification n)
            throw new InvalidOperationException("notification provided to schedule isn't an AndroidGameNotification");
        // Only a null channel falls back to the default; DefaultChannel is read at this moment, so
        // it must be set before scheduling.
        var channel = n.Channel ?? DefaultChannel;
        // An ID chosen by the caller is used as it is. Otherwise the service's ID is written back,
        // which lets the manager cancel the notification later or recognise it when it is
        // received.
        if (n.ID is int id) _service.Schedule(n.Notification, channel, id);
        else n.ID = _service.Schedule(n.Notification, channel);
        // Reached only if the service call did not throw, so a failed notification still counts as
        // unscheduled.
        n.OnScheduled();
    }

    public void CancelScheduledNotification(int notificationId) => _service.CancelScheduled(notificationId);

    public void CancelDisplayedNotification(int notificationId) => _service.CancelDisplayed(notificationId);

    public void CancelAllScheduledNotification() => _service.CancelAllScheduled();

    public void CancelAllDisplayedNotification() => _service.CancelAllDisplayed();

    /// <summary>
    /// Each call wraps the record anew, so the result is not the object once scheduled, and its
    /// IsScheduled is false.
    /// </summary>
    public IGameNotification? GetLastNotification() =>
        _service.LastNotificationIntent is { } last ? new AndroidGameNotification(last.Notification, last.Id, last.Channel) : null;

    public void OnForeground() { }

    public void OnBackground() { }

    private void OnReceived(ReceivedLocalNotification received) =>
        NotificationReceived?.Invoke(new AndroidGameNotification(received.Notification, received.Id, received.Channel));

    /// <summary>
    /// Undoes the constructor's subscription; without it the service would keep this object alive
    /// and go on forwarding to it.
    /// </summary>
    public void Dispose() => _service.NotificationReceived -= OnReceived;
}
