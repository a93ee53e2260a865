/*
 * Checks how the notification manager queues, schedules, cancels and reports local notifications
 * as the game gains and loses focus. A desktop service that shows nothing on screen stands behind
 * the manager and keeps logs of what it was asked to do, which the tests compare with the
 * manager's own pending list. The service is installed before the manager is initialised, and
 * Initialize must come before the manager's other work. Time comes from the world's clock, which
 * starts at a fixed moment and moves on as the host steps, so delivery times can be reached by
 * counting frames.
 */
using NFramework;
using Notification;
using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Platform.Notifications;

namespace Quillmere.Framework.Tests.Notifications;

public sealed class NotificationManagerTests : IDisposable
{
    // A Thursday, 09:00 local (the host's zone is UTC).
    private static readonly DateTimeOffset Start = new(2026, 1, 15, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The fixed start makes tomorrow a Friday, which is why the tests can name a notification
    /// "friday" after adding one day.
    /// </summary>
    private readonly FrameworkWorld _world = new(Start);
    private readonly DesktopLocalNotifications _service;
    /// <summary>
    /// Counted by the callbacks that Started passes in; the foreground count is already 1 once
    /// Initialize has returned.
    /// </summary>
    private int _backgroundRuns, _foregroundRuns;

    public NotificationManagerTests()
    {
        _world.Start();
        _service = new DesktopLocalNotifications(_world.Runtime, new DesktopNotificationOptions { ShowOnDesktop = false });
        // Replaces the runtime's service before a test initialises the manager, so channels and
        // cancellations from Initialize land in this instance's logs.
        _world.Runtime.SetService<ILocalNotificationService>(_service);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Read afresh on each use, so times computed inside a callback are relative to the moment it
    /// runs.
    /// </summary>
    private DateTime Now => _world.Runtime.Time.Now.LocalDateTime;

    private NotificationManager Started(Action? background = null, Action? foreground = null)
    {
        var manager = NotificationManager.Instance!;
        // The counter goes up before the optional callback runs, so a callback can test which run
        // it is in, and a run that throws is counted too.
        manager.Initialize(() => { _backgroundRuns++; background?.Invoke(); }, () => { _foregroundRuns++; foreground?.Invoke(); });
        return manager;
    }

    /// <summary>
    /// The frame after the report lets work that the manager leaves to its update finish before a
    /// test looks at the result.
    /// </summary>
    private void Focus(bool focused)
    {
        _world.Runtime.ReportApplicationFocus(focused);
        _world.Host.Step();
    }

    [Fact]
    public void Initialising_registers_the_default_channel_and_runs_the_foreground_step()
    {
        var manager = Started();

        var channel = Assert.Single(_service.Channels);
        Assert.Equal(new LocalNotificationChannel("game_channel0", "Default Game Channel", "Generic notifications",
            Importance: 4, CanBypassDoNotDisturb: false, CanShowBadge: true, EnableLights: false, EnableVibration: true,
            VibrationPattern: null, LockScreenVisibility: 1), channel);
        Assert.Equal(1, _foregroundRuns);
        // Initialising clears the device's schedule once. Tests that return to the foreground
        // therefore count from one, not from zero.
        Assert.Equal(1, _service.CancelAllScheduledCount);
        Assert.Empty(manager.PendingNotifications!);
        Assert.Equal("game_channel0", ((AndroidGameNotification)manager.CreateNotification()!).Channel);
        Assert.Equal("NotificationManager", manager.GameObject.Name);
        Assert.Same(manager, NotificationManager.Instance);
    }

    [Fact]
    public void Calls_before_initialising_and_a_second_initialise_fail_with_their_messages()
    {
        var manager = NotificationManager.Instance!;
        Assert.Equal("must invoke Initialize() function first", Assert.Throws<InvalidOperationException>(() => manager.CreateNotification()).Message);
        Assert.Equal("must invoke Initialize() function first", Assert.Throws<InvalidOperationException>(() => manager.CancelAllScheduledNotification()).Message);
        Assert.Equal("must invoke Initialize() function first", Assert.Throws<InvalidOperationException>(() => manager.GetLastNotification()).Message);
        // The wording differs here, without the parentheses after Initialize. The null argument
        // also shows that the check for initialisation comes before any use of the notification.
        Assert.Equal("must invoke Initialize function first", Assert.Throws<InvalidOperationException>(() => manager.ScheduleNotification(null)).Message);

        // Both callbacks are optional, so null is accepted here and only the repeated call fails.
        manager.Initialize(null, null);
        Assert.Equal("NotificationManager is already initialized", Assert.Throws<InvalidOperationException>(() => manager.Initialize(null, null)).Message);
    }

    [Fact]
    public void Notifications_wait_while_the_game_has_focus_and_are_scheduled_when_it_loses_it()
    {
        var manager = Started();
        // From Thursday 09:00, midnight plus one day and twenty hours gives Friday 20:00.
        var friday = Now.Date.AddDays(1).AddHours(20);
        manager.SendNotification("Title", "Text", friday, intentData: "2", badgeNum: 1);

        Assert.Empty(_service.ScheduledLog);
        Assert.Single(manager.PendingNotifications!);

        Focus(false);

        var sent = Assert.Single(_service.ScheduledLog);
        Assert.Equal(("game_channel0", "Title", "Text", "2", 1, friday), (sent.Channel, sent.Title, sent.Text, sent.IntentData, sent.Number, sent.FireTime));
        // Scheduling does not take the entry out of the list. It stays, marked as scheduled and
        // carrying the id the device gave it, until the game returns or the notification is
        // delivered.
        Assert.True(manager.PendingNotifications![0].Notification.IsScheduled);
        Assert.Equal(sent.Id, manager.PendingNotifications[0].Notification.ID);
        Assert.Equal(1, _backgroundRuns);

        Focus(true);

        Assert.Empty(manager.PendingNotifications);
        Assert.Empty(_service.PendingIds);
        // One cancellation came from Initialize and one from regaining focus; the foreground
        // callback has run twice for the same reason.
        Assert.Equal(2, _service.CancelAllScheduledCount);
        Assert.Equal(2, _foregroundRuns);
    }

    [Fact]
    public void Leaving_schedules_what_the_background_callback_queues_but_drops_times_under_two_seconds_away()
    {
        // Declared first so that the callback can capture it. The callback runs only when focus is
        // lost, by which time Started has returned and the variable is set.
        NotificationManager? manager = null;
        manager = Started(background: () =>
        {
            manager!.SendNotification("past", "", Now.AddHours(-1), "0");
            // At 1.5 seconds this falls under the two-second limit, while the next one at 3
            // seconds passes. The one an hour in the past is dropped by the same rule.
            manager.SendNotification("too soon", "", Now.AddSeconds(1.5), "1");
            manager.SendNotification("later today", "", Now.AddSeconds(3), "2");
            manager.SendNotification("friday", "", Now.Date.AddDays(1).AddHours(20), "3");
        });

        Focus(false);

        // Handed over from the last queued to the first.
        Assert.Equal(new[] { "friday", "later today" }, _service.ScheduledLog.Select(n => n.Title));
        // The dropped entries leave the list as well: four were queued and two remain.
        Assert.Equal(2, manager.PendingNotifications!.Count);
    }

    [Fact]
    public void A_failing_intent_check_is_logged_and_the_foreground_steps_still_run()
    {
        var manager = Started(foreground: () =>
        {
            // The first run happens inside Initialize and has to succeed; only the second, on
            // return to the foreground, throws.
            if (_foregroundRuns > 1) throw new FormatException("the notification intentData is error, please check");
        });
        manager.SendNotification("Title", "Text", Now.AddDays(1));
        Focus(false);
        Assert.Single(_service.PendingIds);

        // Capture starts after the setup, so the error found below can only come from the return
        // to the foreground.
        using var log = Log.Capture();
        Focus(true);

        Assert.True(log.Contains("intentData is error", LogLevel.Error));
        // The empty list and the empty device schedule show that the exception did not cut the
        // clean-up short.
        Assert.Empty(manager.PendingNotifications!);
        Assert.Empty(_service.PendingIds);
    }

    [Theory]
    [InlineData("2", true, 2)]
    [InlineData("17", true, 17)]
    [InlineData("row-2", false, -1)]
    [InlineData("", false, -1)]
    [InlineData(null, false, -1)]
    public void Intent_data_is_read_as_a_decimal_row_index_or_ignored(string? intent, bool parses, int index)
    {
        using var log = Log.Capture();
        var n = new AndroidGameNotification { IntentData = intent };
        Assert.Equal(parses, NotificationManager.TryParseIntentData(n, out int got));
        // A failed parse yields -1, which cannot be mistaken for row 0.
        Assert.Equal(index, got);
        // A log entry appears exactly when parsing fails, and that includes null and empty data.
        Assert.Equal(!parses, log.Contains("the notification intentData is error, please check"));
    }

    [Fact]
    public void A_queued_notification_due_in_the_background_is_delivered_and_leaves_the_queue()
    {
        var manager = Started();
        var delivered = new List<PendingNotification>();
        manager.LocalNotificationDelivered += delivered.Add;
        manager.SendNotification("Soon", "Come back", Now.AddSeconds(5), "0");
        Focus(false);

        // Due in five seconds: at sixty frames a second, the frame in Focus and these 240 come to
        // just over four, so nothing has arrived yet. The 61 frames below carry the clock past
        // five.
        _world.Host.Step(4 * 60);
        Assert.Empty(delivered);
        using var log = Log.Capture();
        _world.Host.Step(61);

        Assert.Equal("Soon", Assert.Single(delivered).Notification.Title);
        Assert.Empty(manager.PendingNotifications!);
        Assert.Equal("Soon", Assert.Single(_service.Delivered).Title);
        Assert.True(log.Contains("Soon - Come back"));
    }

    [Fact]
    public void Without_queueing_a_notification_goes_out_at_once_and_its_arrival_in_the_foreground_is_reported()
    {
        var manager = NotificationManager.Instance!;
        // The mode is chosen before Initialize. In this one nothing waits for focus to be lost, so
        // the device has the notification as soon as SendNotification returns.
        manager.Mode = NotificationDefine.OperatingMode.EClearOnForeground;
        manager.Initialize(null, null);
        var delivered = new List<PendingNotification>();
        manager.LocalNotificationDelivered += delivered.Add;

        var pending = manager.SendNotification("Now", "", Now.AddSeconds(1), isReschedule: true)!;
        Assert.True(pending.IsReschedule);
        Assert.Single(_service.ScheduledLog);

        // Seventy frames are a little more than the one second until delivery.
        _world.Host.Step(70);

        // The event passes on the very object that SendNotification returned, so a caller may
        // compare by reference.
        Assert.Same(pending, Assert.Single(delivered));
        Assert.Empty(manager.PendingNotifications!);
    }

    [Fact]
    public void Cancelling_one_notification_cancels_it_on_the_device_and_forgets_it()
    {
        var manager = NotificationManager.Instance!;
        manager.Mode = NotificationDefine.OperatingMode.ENoQueue;
        manager.Initialize(null, null);
        var keep = manager.SendNotification("keep", "", Now.AddHours(2))!;
        var drop = manager.SendNotification("drop", "", Now.AddHours(3))!;

        // The id can be read at once because this mode schedules immediately and the device has
        // already assigned it.
        manager.CancelScheduledNotification(drop.Notification.ID!.Value);

        Assert.Equal(new[] { drop.Notification.ID!.Value }, _service.Cancelled);
        Assert.Equal(new[] { keep }, manager.PendingNotifications);
        Assert.Equal(new[] { keep.Notification.ID!.Value }, _service.PendingIds);
    }

    [Fact]
    public void The_notification_that_opened_the_game_is_handed_out_with_its_id_and_channel()
    {
        // Set before the manager exists, as it would be when a tap on a notification starts the
        // game.
        _service.LastNotificationIntent = new ReceivedLocalNotification(new LocalNotification { Title = "t", IntentData = "2" }, 42, "game_channel0");
        var manager = Started();

        var last = manager.GetLastNotification()!;

        // The channel of the received notification comes back as the group.
        Assert.Equal((42, "2", "game_channel0"), (last.ID!.Value, last.IntentData!, last.Group!));
        Assert.Null(last.SubTitle);
    }

    [Fact]
    public void A_notification_maps_its_badge_and_refuses_a_missing_delivery_time()
    {
        var n = new AndroidGameNotification();
        Assert.Null(n.BadgeNumber);
        n.BadgeNumber = 3;
        Assert.Equal(3, n.Notification.Number);
        n.BadgeNumber = null;
        // Null and -1 stand for the same state, no badge: null on the wrapper, -1 on the
        // notification that it wraps.
        Assert.Equal(-1, n.Notification.Number);
        n.SubTitle = "ignored";
        // Assigning a subtitle has no effect, and reading it back gives null.
        Assert.Null(n.SubTitle);
        Assert.Throws<ArgumentNullException>(() => n.DeliveryTime = null);
        Assert.Throws<ArgumentNullException>(() => new PendingNotification(null!));
    }

    [Fact]
    public void A_destroyed_manager_no_longer_follows_focus()
    {
        var manager = Started();
        GameObject.Destroy(manager.GameObject);
        // The frame lets the destruction take effect before focus changes; otherwise the manager
        // could still be listening.
        _world.Host.Step();

        Focus(false);

        Assert.Equal(0, _backgroundRuns);
        Assert.False(manager.IsInForeground);
    }
}
