/*
 * Checks on which date a weekday reminder falls, and that reminders are scheduled when the game
 * loses focus and removed when it regains it. The fake service is put into the world before a
 * controller initialises, so what the controller schedules lands in the fake's dictionary. The
 * tests then report a focus change, step the host once and read that dictionary. The world's clock
 * starts on Wednesday at 10:00, which decides the rows that are still ahead.
 */
using NNotification;
using Notification;
using Quillmere.Engine.Platform;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Common;

/// <summary>The device's notification service as the tests see it: what is scheduled and cancelled.</summary>
public sealed class FakeNotificationService : ILocalNotificationService
{
    private int _nextId = 1;
    public Dictionary<int, LocalNotification> Scheduled { get; } = new();
    public int CancelAllCount { get; private set; }
    /// <summary>
    /// Settable so that a test can prepare the notification that opened the game before the
    /// controller looks at it.
    /// </summary>
    public ReceivedLocalNotification? LastNotificationIntent { get; set; }
    public event Action<ReceivedLocalNotification>? NotificationReceived;

    public void RegisterChannel(LocalNotificationChannel channel) { }
    /// <summary>
    /// Ids count up from 1, and the entry is stored under the same id that is returned, so the
    /// caller can pass it to CancelScheduled.
    /// </summary>
    public int Schedule(LocalNotification notification, string channelId) { Scheduled[_nextId] = notification; return _nextId++; }
    /// <summary>
    /// An id that is already scheduled has its notification replaced, so the dictionary holds one
    /// entry per id.
    /// </summary>
    public void Schedule(LocalNotification notification, string channelId, int id) => Scheduled[id] = notification;
    public void CancelScheduled(int id) => Scheduled.Remove(id);
    public void CancelDisplayed(int id) { }
    public void CancelAllScheduled() { Scheduled.Clear(); CancelAllCount++; }
    public void CancelAllDisplayed() { }
    public void Raise(ReceivedLocalNotification n) => NotificationReceived?.Invoke(n);
}

public sealed class NotificationControllerTests : IDisposable
{
    // 2026-12-23 is a Wednesday; 10:00 local.
    private readonly GameWorld _world = new();
    private readonly FakeNotificationService _service = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the dictionary starts empty and the ids
    /// start at 1 again.
    /// </summary>
    public NotificationControllerTests() => _world.Runtime.SetService<ILocalNotificationService>(_service);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The dates follow from the weekday difference wrapped into 0 to 6. For the Monday row, 1 - 3
    /// = -2 wraps to 5 days, and 23 + 5 gives the 28th.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 20, "2026-12-25 20:00")]  // Wednesday: a Friday row
    [InlineData(3, 1, 20, "2026-12-28 20:00")]  // a Monday row: next week's Monday
    [InlineData(3, 3, 20, "2026-12-23 20:00")]  // today's weekday: today
    [InlineData(3, 10, 8, "2026-12-23 08:00")]  // 10 is 3 modulo 7; already past, dropped when leaving
    public void A_row_falls_on_the_next_occurrence_of_its_weekday_today_included(int today, int weekday, int hour, string expected)
    {
        var now = new DateTime(2026, 12, 23, 10, 0, 0);
        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), NotificationController.DeliveryTime(now, today, weekday, hour));
    }

    [Fact]
    public void On_a_Saturday_a_Sunday_row_and_a_weekday_seven_row_land_on_the_next_day()
    {
        // Both ways of writing Sunday lead to one day ahead: 0 - 6 = -6 wraps to 1, and 7 - 6 is 1
        // already.
        var saturday = new DateTime(2026, 12, 26, 9, 0, 0);
        Assert.Equal(new DateTime(2026, 12, 27, 12, 0, 0), NotificationController.DeliveryTime(saturday, 6, 0, 12));
        Assert.Equal(new DateTime(2026, 12, 27, 12, 0, 0), NotificationController.DeliveryTime(saturday, 6, 7, 12));
    }

    [Fact]
    public void Reminders_are_scheduled_when_the_game_leaves_and_cancelled_when_it_returns()
    {
        var asked = new List<string>();
        // The seed makes random choices repeatable. Permission is reported as missing, so Init has
        // to ask for it, and the request goes into the list instead of to a device.
        var controller = new NotificationController { Random = new Random(3), IsPermissionGranted = _ => false, RequestPermission = asked.Add };
        _world.OnMain(controller.Init);
        Assert.True(controller.isInit);
        Assert.Equal([NotificationController.PostNotificationsPermission], asked);
        // Initialising alone schedules nothing; the loss of focus below is what triggers it.
        Assert.Empty(_service.Scheduled);

        _world.Runtime.ReportApplicationFocus(false);
        _world.Host.Step();
        // Seven rows, one per weekday; Wednesday's row is at 19:00, still ahead at 10:00.
        Assert.Equal(7, _service.Scheduled.Count);
        Assert.All(_service.Scheduled.Values, n => Assert.True(n.FireTime > new DateTime(2026, 12, 23, 10, 0, 0)));
        // Titles are the reminder keys looked up in the localisation store.
        Assert.All(_service.Scheduled.Values, n => Assert.False(string.IsNullOrWhiteSpace(n.Title) || n.Title.StartsWith("Notification.", StringComparison.Ordinal), n.Title));
        // IntentData carries the row index as text. Sorting removes any dependence on dictionary
        // order, and single digits sort the same as text and as numbers.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i.ToString()), _service.Scheduled.Values.Select(n => n.IntentData!).Order());
        Assert.All(_service.Scheduled.Values, n => Assert.Equal(1, n.Number));

        _world.Runtime.ReportApplicationFocus(true);
        _world.Host.Step();
        Assert.Empty(_service.Scheduled);
        // The manager keeps its own pending list, which has to empty together with the service's
        // schedule.
        Assert.Empty(NotificationManager.Instance!.PendingNotifications!);
    }

    [Fact]
    public void A_reminder_whose_hour_has_passed_today_is_not_scheduled()
    {
        _world.Host.Clock.Advance(TimeSpan.FromHours(10)); // 20:00 on Wednesday, after its 19:00 row
        var controller = new NotificationController();
        _world.OnMain(controller.Init);
        _world.Runtime.ReportApplicationFocus(false);
        _world.Host.Step();
        Assert.Equal(6, _service.Scheduled.Count);
        // Row 3 is Wednesday's. The other six fall on later days, so the late hour does not affect
        // them.
        Assert.DoesNotContain(_service.Scheduled.Values, n => n.IntentData == "3");
    }

    [Fact]
    public void Only_a_later_row_that_opened_the_game_counts_as_a_new_push_start()
    {
        var controller = new NotificationController();
        // The intent has to be in place before Init, which decides from it whether a push opened
        // the game.
        _service.LastNotificationIntent = new ReceivedLocalNotification(new LocalNotification { IntentData = "2" }, 5, NotificationManager.DefaultChannelID);
        _world.OnMain(controller.Init);
        Assert.True(controller.isPushLaunch);

        // Cleared by hand so that the last assertion shows that row 1 did not set the flag again,
        // this time on the return of focus.
        controller.isPushLaunch = false;
        _service.LastNotificationIntent = new ReceivedLocalNotification(new LocalNotification { IntentData = "1" }, 6, NotificationManager.DefaultChannelID);
        _world.Runtime.ReportApplicationFocus(true);
        _world.Host.Step();
        Assert.False(controller.isPushLaunch);
    }
}
