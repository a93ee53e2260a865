/*
 * Turns reminders into device notifications around the game's focus changes. Instance keeps one
 * live manager per world, and Initialize must run before notifications can be created, scheduled
 * or cancelled. SendNotification builds a notification and passes it to ScheduleNotification,
 * which adds it to PendingNotifications. While the game runs, Update takes out due entries and
 * raises LocalNotificationDelivered. On focus loss OnBackgrounding lets the game queue its
 * reminders and schedules what is still waiting; on return OnForegrounding empties the list and,
 * depending on Mode, the device's schedule.
 */
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Platform;

namespace Notification;

/// <summary>
/// Queues local notifications while the game runs, hands them to the device when the game
/// loses focus and cancels them when it comes back, so a player who keeps playing never sees a
/// reminder. A kept-alive component; main thread only.
/// </summary>
public sealed class NotificationManager : Component
{
    public const string DefaultChannelID = "game_channel0";
    public const string ObjectName = "NotificationManager";
    private const string NotInitialized = "must invoke Initialize() function first";

    /// <summary>Notifications due sooner than this when the game leaves are dropped, not scheduled.</summary>
    public static readonly TimeSpan MinNotificationTime = TimeSpan.FromSeconds(2);

    // The manager of each world.
    private sealed class Slot
    {
        /// <summary>
        /// Replaced by Instance once the manager held here is destroyed.
        /// </summary>
        public NotificationManager? Value;
    }

    private bool _isInForeground = true;
    /// <summary>
    /// EQueueAndClear is 3, the EQueue and EClearOnForeground bits together: notifications wait
    /// until focus is lost and are cancelled on return.
    /// </summary>
    private NotificationDefine.OperatingMode _mode = NotificationDefine.OperatingMode.EQueueAndClear;
    private Action? _onBackgroundAction;
    private Action? _checkIntentDataActon;

    /// <summary>
    /// Read by Initialize, so a replacement must be set before it; the first entry becomes the
    /// platform's default channel.
    /// </summary>
    public ChannelWrapper[] channels = { new(DefaultChannelID, "Default Game Channel", "Generic notifications") };

    /// <summary>A queued notification whose delivery time came while the game ran.</summary>
    public event Action<PendingNotification>? LocalNotificationDelivered;

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Stays null when the world has no notification service; creating and scheduling then return
    /// null, and cancelling does nothing on the device.
    /// </summary>
    public INotificationPlatform? Platform { get; private set; }

    /// <summary>
    /// Null until Initialize. It can also hold entries the device already has; the notification's
    /// IsScheduled tells them apart.
    /// </summary>
    public List<PendingNotification>? PendingNotifications { get; private set; }

    public bool IsInForeground => _isInForeground;

    public NotificationDefine.OperatingMode Mode { get => _mode; set => _mode = value; }

    /// <summary>The manager, created on a kept-alive object on first use; none without a world.</summary>
    public static NotificationManager? Instance
    {
        get
        {
            var world = Nimbo.Runtime;
            if (world is null) return null;
            var slot = world.GetOrAddService(static _ => new Slot());
            // A destroyed manager is not reused: the next access builds another on a new object,
            // which needs its own Initialize.
            if (slot.Value is { IsDestroyed: false } live) return live;
            var go = new GameObject(world, ObjectName);
            world.DontDestroyOnLoad(go);
            slot.Value = go.AddComponent<NotificationManager>();
            return slot.Value;
        }
    }

    /// <summary>
    /// Starts the manager on the world's notification service: registers the channels and runs the
    /// foreground step once. <paramref name="backgroundCallback"/> queues the reminders when the
    /// game leaves; <paramref name="checkIntentDataActon"/> looks at the notification that opened it.
    /// </summary>
    public void Initialize(Action? backgroundCallback, Action? checkIntentDataActon)
    {
        Runtime.CheckMainThread(nameof(Initialize));
        if (IsInitialized) throw new InvalidOperationException("NotificationManager is already initialized");
        _onBackgroundAction = backgroundCallback;
        _checkIntentDataActon = checkIntentDataActon;
        // Set before OnForegrounding runs the intent check, since a callback that calls
        // GetLastNotification would otherwise fail in RequireInitialized.
        IsInitialized = true;

        var service = Runtime.GetService<ILocalNotificationService>();
        if (service is null) Log.Warning("No local-notification service is attached to the world; reminders are not scheduled.");
        else
        {
            var platform = new AndroidNotificationPlatform(service);
            Platform = platform;
            RegisterChannels(platform);
        }
        PendingNotifications = new List<PendingNotification>();
        if (Platform is not null) Platform.NotificationReceived += OnNotificationReceived;
        Runtime.ApplicationFocusChanged += OnApplicationFocus;
        // Comes last because it needs the platform and the list in place; with EClearOnForeground
        // it also cancels reminders the device still holds from an earlier run.
        OnForegrounding();
    }

    public IGameNotification? CreateNotification()
    {
        RequireInitialized();
        return Platform?.CreateNotification();
    }

    /// <summary>Queues <paramref name="notification"/> (or, without a delivery time or queueing, schedules it at once).</summary>
    public PendingNotification? ScheduleNotification(IGameNotification? notification)
    {
        Runtime.CheckMainThread(nameof(ScheduleNotification));
        if (!IsInitialized) throw new InvalidOperationException("must invoke Initialize function first");
        if (notification is null || Platform is null) return null;
        // Under EQueue a delivery time holds the notification back, while one without it goes to
        // the device now. Either way it joins the pending list, and the background step passes
        // over it once IsScheduled is true.
        if (!_mode.HasFlag(NotificationDefine.OperatingMode.EQueue) || notification.DeliveryTime is null)
            Platform.ScheduleNotification(notification);
        var pending = new PendingNotification(notification);
        PendingNotifications!.Add(pending);
        return pending;
    }

    public PendingNotification? SendNotification(string title, string content, DateTime deliveryTime, string? intentData = null,
        int? badgeNum = null, bool isReschedule = false, string? channelId = null, string? smallIcon = null, string? largeIcon = null)
    {
        var notification = CreateNotification();
        if (notification is null) return null;
        notification.Title = title;
        notification.Content = content;
        // The fallback is the constant, not the first entry of channels, so a custom channel list
        // should still contain that ID if callers leave channelId out.
        notification.Group = string.IsNullOrEmpty(channelId) ? DefaultChannelID : channelId;
        notification.DeliveryTime = deliveryTime;
        notification.IntentData = intentData;
        notification.SmallIcon = smallIcon;
        notification.LargeIcon = largeIcon;
        // Left untouched when no number is given, so the notification keeps the value it was
        // created with.
        if (badgeNum.HasValue) notification.BadgeNumber = badgeNum;
        var pending = ScheduleNotification(notification);
        if (pending is not null) pending.IsReschedule = isReschedule;
        return pending;
    }

    public void CancelScheduledNotification(int notificationID)
    {
        RequireInitialized();
        Platform?.CancelScheduledNotification(notificationID);
        // An entry without an ID never matches, because null equals no int. A queued notification
        // must be given its ID beforehand if it is to be cancelled this way. Only the first match
        // is removed.
        int i = PendingNotifications!.FindIndex(p => p.Notification.ID == notificationID);
        if (i >= 0) PendingNotifications.RemoveAt(i);
    }

    public void CancelDisplayedNotification(int id)
    {
        RequireInitialized();
        Platform?.CancelDisplayedNotification(id);
    }

    public void CancelAllScheduledNotification()
    {
        RequireInitialized();
        // Clears the device's schedule only; PendingNotifications keeps its entries.
        Platform?.CancelAllScheduledNotification();
    }

    public void CancelAllDisplayedNotification()
    {
        RequireInitialized();
        Platform?.CancelAllDisplayedNotification();
    }

    /// <summary>The notification whose tap opened the game, or none.</summary>
    public IGameNotification? GetLastNotification()
    {
        RequireInitialized();
        return Platform?.GetLastNotification();
    }

    /// <summary>
    /// Reads a notification's intent data as the decimal row index it carries. Text that does
    /// not parse is logged and ignored (false), so the focus steps after the check still run.
    /// </summary>
    public static bool TryParseIntentData(IGameNotification? notification, out int index)
    {
        index = -1;
        if (notification is null) return false;
        if (int.TryParse(notification.IntentData, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out index)) return true;
        Log.Warning($"the notification intentData is error, please check: '{notification.IntentData}'");
        // A failed TryParse leaves 0, which could be taken for a row, so -1 is restored: "12"
        // gives 12, "x" gives -1.
        index = -1;
        return false;
    }

    protected override void Update()
    {
        var pending = PendingNotifications;
        if (!IsInitialized || pending is null || pending.Count == 0 || !_mode.HasFlag(NotificationDefine.OperatingMode.EQueue)) return;
        var now = Now;
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var entry = pending[i];
            // An entry due exactly now counts as due; one without a delivery time stays in the
            // list.
            if (entry.Notification.DeliveryTime is not DateTime at || at > now) continue;
            // Removed before the listeners run, so the next frame does not deliver it again even
            // if a listener fails.
            pending.RemoveAt(i);
            Deliver(entry);
        }
    }

    protected override void OnDestroy()
    {
        // Undoes the subscriptions made in Initialize, so that focus changes and received
        // notifications no longer reach a destroyed manager.
        Runtime.ApplicationFocusChanged -= OnApplicationFocus;
        if (Platform is not null)
        {
            Platform.NotificationReceived -= OnNotificationReceived;
            (Platform as IDisposable)?.Dispose();
        }
        _isInForeground = false;
    }

    /// <summary>
    /// DateTime comparison ignores Kind, so delivery times must be local too; a UTC value would be
    /// off by the zone's offset.
    /// </summary>
    private DateTime Now => Runtime.Time.Now.LocalDateTime;

    private void RegisterChannels(AndroidNotificationPlatform platform)
    {
        for (int i = 0; i < channels.Length; i++)
        {
            if (i == 0) platform.DefaultChannel = channels[i].ID;
            platform.RegisterChannel(channels[i]);
        }
    }

    private void OnApplicationFocus(bool hasFocus)
    {
        if (!IsInitialized || IsDestroyed) return;
        _isInForeground = hasFocus;
        if (hasFocus) OnForegrounding();
        else OnBackgrounding();
    }

    private void OnForegrounding()
    {
        // A bad intent or table must not keep the reminders of the last visit scheduled.
        RunCallback(_checkIntentDataActon, "checking the notification that opened the game");
        // Follows the intent check, so anything that callback queues is dropped as well.
        PendingNotifications?.Clear();
        Platform?.OnForeground();
        if (_mode.HasFlag(NotificationDefine.OperatingMode.EClearOnForeground)) Platform?.CancelAllScheduledNotification();
    }

    private void OnBackgrounding()
    {
        // Runs first so that reminders the callback queues are covered by the two passes below.
        RunCallback(_onBackgroundAction, "queueing the reminders");
        Platform?.OnBackground();
        var pending = PendingNotifications;
        if (pending is null || Platform is null || !_mode.HasFlag(NotificationDefine.OperatingMode.EQueue)) return;
        var soonest = Now + MinNotificationTime;
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var n = pending[i].Notification;
            // With the clock at 12:00:00 the limit is 12:00:02: an entry due at 12:00:01 is
            // dropped, one due at 12:00:02 is kept. Entries already scheduled stay, whatever their
            // time.
            if (!n.IsScheduled && n.DeliveryTime is DateTime at && at < soonest) pending.RemoveAt(i);
        }
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var n = pending[i].Notification;
            // Prevents handing over an entry twice when ScheduleNotification or a previous
            // background step already did so.
            if (n.IsScheduled) continue;
            // Caught per entry, so one failure does not keep the others from being scheduled; the
            // failed entry stays in the list.
            try { Platform.ScheduleNotification(n); }
            catch (Exception e) { Log.Error($"Scheduling the notification '{n.Title}' failed: {e.Message}"); }
        }
    }

    private void OnNotificationReceived(IGameNotification received)
    {
        // While the game is unfocused the entry stays listed, until the next foreground step
        // clears it.
        if (!_isInForeground || PendingNotifications is null) return;
        // The received object is not the queued one, so they are matched by ID, and listeners get
        // the queued entry with its IsReschedule value.
        int i = PendingNotifications.FindIndex(p => p.Notification.ID == received.ID);
        if (i < 0) return;
        var entry = PendingNotifications[i];
        PendingNotifications.RemoveAt(i);
        Deliver(entry);
    }

    private void Deliver(PendingNotification entry)
    {
        // An exception skips the listeners after the failing one, but it ends here, so Update's
        // loop goes on to the next due entry.
        try { LocalNotificationDelivered?.Invoke(entry); }
        catch (Exception e) { Log.Error($"A delivered-notification listener failed: {e}"); }
    }

    private static void RunCallback(Action? callback, string what)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"Notifications: {what} failed: {e.Message}"); }
    }

    private void RequireInitialized()
    {
        if (!IsInitialized) throw new InvalidOperationException(NotInitialized);
    }
}
