/*
 * Keeps pending notifications in a dictionary by id and delivers them from a callback that the
 * constructor hooks into the frame loop. Scheduling and cancelling only change that dictionary and
 * the record lists; nothing is shown until a frame's PreUpdate finds an entry whose fire time has
 * come. Such an entry leaves the dictionary, is recorded, goes to notify-send or the log, and is
 * then passed to the listeners. Pending entries live only in memory, and disposing the object ends
 * delivery.
 */
using System.Diagnostics;
using Quillmere.Engine;
using Quillmere.Engine.Platform;

namespace Quillmere.Platform.Notifications;

/// <summary>
/// The local-notification service on the desktop. It records every channel, scheduled,
/// cancelled and delivered notification; a scheduled one is delivered once the world's clock
/// reaches its fire time (checked every frame), shown as a desktop notification through
/// notify-send when that exists, else written to the log, and raised to the game.
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotificationService, IDisposable
{
    private readonly Runtime _runtime;
    private readonly DesktopNotificationOptions _options;
    /// <summary>
    /// Launches the prepared process and tells whether it started; false sends the notification to
    /// the log instead.
    /// </summary>
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly Dictionary<int, (LocalNotification Notification, string Channel)> _scheduled = new();
    private readonly List<LocalNotificationChannel> _channels = new();
    private readonly List<RecordedNotification> _scheduledLog = new();
    private readonly List<int> _cancelled = new();
    private readonly List<RecordedNotification> _delivered = new();
    private readonly IDisposable _tick;
    /// <summary>
    /// Only moves up, so an id handed out here is not handed out again after its notification is
    /// delivered or cancelled.
    /// </summary>
    private int _nextId = 1;
    private string? _notifySendPath;
    /// <summary>
    /// Tells "not searched yet" from "searched and not found", since the path is null in both
    /// cases.
    /// </summary>
    private bool _lookedUp;

    public DesktopLocalNotifications(Runtime runtime, DesktopNotificationOptions? options = null, Func<ProcessStartInfo, bool>? start = null)
    {
        _runtime = runtime;
        _options = options ?? new DesktopNotificationOptions();
        _start = start ?? DefaultStart;
        _tick = runtime.Loop.Add(FrameStage.PreUpdate, DeliverDue);
    }

    public event Action<ReceivedLocalNotification>? NotificationReceived;

    public ReceivedLocalNotification? LastNotificationIntent { get; set; }

    public IReadOnlyList<LocalNotificationChannel> Channels => _channels;

    /// <summary>Every scheduling call, in order.</summary>
    public IReadOnlyList<RecordedNotification> ScheduledLog => _scheduledLog;

    /// <summary>Notifications waiting for their fire time, by id.</summary>
    public IReadOnlyCollection<int> PendingIds => _scheduled.Keys;

    /// <summary>Ids of scheduled notifications cancelled one by one or all at once, in order.</summary>
    public IReadOnlyList<int> Cancelled => _cancelled;

    public int CancelAllScheduledCount { get; private set; }

    public IReadOnlyList<RecordedNotification> Delivered => _delivered;

    public void RegisterChannel(LocalNotificationChannel channel)
    {
        // Registering a known id replaces the earlier channel and moves it to the end of the list.
        _channels.RemoveAll(c => c.Id == channel.Id);
        _channels.Add(channel);
    }

    /// <summary>
    /// Skips ids that callers chose themselves: with 1 and 2 pending and the counter at 1, it
    /// returns 3.
    /// </summary>
    public int Schedule(LocalNotification notification, string channelId)
    {
        while (_scheduled.ContainsKey(_nextId)) _nextId++;
        int id = _nextId++;
        Schedule(notification, channelId, id);
        return id;
    }

    public void Schedule(LocalNotification notification, string channelId, int id)
    {
        ArgumentNullException.ThrowIfNull(notification);
        // An unknown channel only draws a warning; the notification is scheduled all the same.
        if (_channels.All(c => c.Id != channelId))
            Log.Warning($"Notification {id} is scheduled on the unregistered channel '{channelId}'.");
        // A pending notification with the same id is replaced without counting as cancelled, while
        // the log keeps both calls.
        _scheduled[id] = (notification, channelId);
        _scheduledLog.Add(RecordedNotification.From(notification, id, channelId));
        Log.Info($"Notification {id} scheduled on '{channelId}' for {notification.FireTime.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture)}: {notification.Title}");
    }

    public void CancelScheduled(int id)
    {
        // Ids that are unknown or already delivered leave no trace in the cancelled list.
        if (_scheduled.Remove(id)) _cancelled.Add(id);
    }

    // Delivered notifications are not kept on a desktop, so there is nothing displayed to take away.
    public void CancelDisplayed(int id) { }

    public void CancelAllScheduled()
    {
        CancelAllScheduledCount++;
        // Sorted by id for a predictable record, and copied before the clear empties the keys.
        _cancelled.AddRange(_scheduled.Keys.Order());
        _scheduled.Clear();
    }

    public void CancelAllDisplayed() { }

    private void DeliverDue()
    {
        if (_scheduled.Count == 0) return;
        var now = _runtime.Time.Now.LocalDateTime;
        // Walks a sorted copy, earliest first and ties by id, so what a listener schedules during
        // the loop waits for a later frame.
        foreach (var (id, entry) in _scheduled.OrderBy(p => p.Value.Notification.FireTime).ThenBy(p => p.Key).ToArray())
        {
            if (entry.Notification.FireTime > now) continue;
            // Removed before the listeners run, so one that schedules the same id again keeps its
            // new entry.
            _scheduled.Remove(id);
            var record = RecordedNotification.From(entry.Notification, id, entry.Channel);
            _delivered.Add(record);
            Show(record);
            var received = new ReceivedLocalNotification(entry.Notification, id, entry.Channel);
            // Listeners are called one by one so that an exception in one doesn't keep the rest
            // from hearing.
            foreach (var handler in NotificationReceived?.GetInvocationList() ?? Array.Empty<Delegate>())
            {
                try { ((Action<ReceivedLocalNotification>)handler)(received); }
                catch (Exception e) { Log.Error($"A notification listener failed: {e}"); }
            }
        }
    }

    private void Show(RecordedNotification n)
    {
        var tool = _options.ShowOnDesktop ? NotifySendPath() : null;
        if (tool is not null)
        {
            var info = new ProcessStartInfo(tool) { UseShellExecute = false };
            // Each value is one argument; the texts never pass through a shell.
            info.ArgumentList.Add("--app-name=" + _options.AppName);
            // Ends the options, so a title beginning with a dash is still read as text.
            info.ArgumentList.Add("--");
            info.ArgumentList.Add(n.Title);
            info.ArgumentList.Add(n.Text);
            try
            {
                if (_start(info)) return;
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
            {
                Log.Warning($"notify-send failed ({e.Message}); the notification goes to the log.");
            }
        }
        Log.Info($"Notification {n.Id} on '{n.Channel}': {n.Title} - {n.Text}");
    }

    private string? NotifySendPath()
    {
        if (_lookedUp) return _notifySendPath;
        // Set before the search, so a failed lookup is remembered too and PATH is not walked for
        // each notification.
        _lookedUp = true;
        var name = _options.NotifySend;
        if (string.IsNullOrEmpty(name)) return null;
        if (Path.IsPathRooted(name)) return _notifySendPath = File.Exists(name) ? name : null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return _notifySendPath = candidate;
        }
        return null;
    }

    private static bool DefaultStart(ProcessStartInfo info)
    {
        // Disposing releases only the handle; the tool runs on, and its exit code is not checked.
        using var p = Process.Start(info);
        return p is not null;
    }

    public void Dispose() => _tick.Dispose();
}
