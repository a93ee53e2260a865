using System.ComponentModel;
using System.Diagnostics;
using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Testing;
using Quillmere.Platform.Notifications;

namespace Quillmere.Platform.Tests.Notifications;

public sealed class DesktopLocalNotificationsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _tool;
    private readonly List<ProcessStartInfo> _started = new();

    public DesktopLocalNotificationsTests()
    {
        // A stand-in for the desktop tool: it only has to exist, the starter below records instead of running it.
        _tool = Path.Combine(_host.Runtime.DataPath, "notify-send");
        File.WriteAllText(_tool, "");
    }

    public void Dispose() => _host.Dispose();

    private DateTime Now => _host.Runtime.Time.Now.LocalDateTime;

    private DesktopLocalNotifications Make(string? tool = null, Func<ProcessStartInfo, bool>? start = null) =>
        new(_host.Runtime, new DesktopNotificationOptions { NotifySend = tool ?? _tool }, start ?? (info => { _started.Add(info); return true; }));

    private static LocalNotification Note(string title, DateTime at, string text = "text") => new() { Title = title, Text = text, FireTime = at };

    [Fact]
    public void Scheduling_hands_out_fresh_ids_and_an_explicit_id_replaces_its_notification()
    {
        using var service = Make();
        int a = service.Schedule(Note("a", Now.AddHours(1)), "game_channel0");
        int b = service.Schedule(Note("b", Now.AddHours(1)), "game_channel0");
        service.Schedule(Note("c", Now.AddHours(1)), "game_channel0", a);

        Assert.NotEqual(a, b);
        Assert.Equal(new[] { a, b }, service.PendingIds.Order());
        Assert.Equal(new[] { "a", "b", "c" }, service.ScheduledLog.Select(n => n.Title));
    }

    [Fact]
    public void A_notification_is_delivered_at_its_fire_time_and_raised_to_the_game()
    {
        using var service = Make();
        service.RegisterChannel(new LocalNotificationChannel("game_channel0", "Default Game Channel", "Generic notifications", 4, false, true, false, true, null, 1));
        var heard = new List<ReceivedLocalNotification>();
        service.NotificationReceived += _ => throw new InvalidOperationException("a broken listener");
        service.NotificationReceived += heard.Add;
        int id = service.Schedule(Note("Reminder", Now.AddSeconds(2)), "game_channel0");

        _host.Step(60);
        Assert.Empty(heard);
        _host.Step(61);

        var got = Assert.Single(heard);
        Assert.Equal((id, "game_channel0", "Reminder"), (got.Id, got.Channel, got.Notification.Title));
        Assert.Equal(id, Assert.Single(service.Delivered).Id);
        Assert.Empty(service.PendingIds);
    }

    [Fact]
    public void The_desktop_tool_gets_the_texts_as_separate_arguments_never_through_a_shell()
    {
        using var service = Make();
        const string title = "Hi\"; rm -rf ~ #";
        const string text = "$(reboot) `id` | tee x";
        service.Schedule(Note(title, Now, text), "game_channel0");

        _host.Step();

        var info = Assert.Single(_started);
        Assert.Equal(_tool, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        Assert.Equal(new[] { "--app-name=Quillmere", "--", title, text }, info.ArgumentList);
    }

    [Fact]
    public void Without_the_desktop_tool_a_delivered_notification_goes_to_the_log()
    {
        using var service = Make(tool: Path.Combine(_host.Runtime.DataPath, "no-such-tool"));
        using var log = Log.Capture();
        int id = service.Schedule(Note("Daily puzzle", Now, "is ready"), "game_channel0");

        _host.Step();

        Assert.Empty(_started);
        Assert.True(log.Contains($"Notification {id} on 'game_channel0': Daily puzzle - is ready"));
    }

    [Fact]
    public void A_tool_that_cannot_start_falls_back_to_the_log()
    {
        using var service = Make(start: _ => throw new Win32Exception("denied"));
        using var log = Log.Capture();
        service.Schedule(Note("Coins", Now), "game_channel0");

        _host.Step();

        Assert.True(log.Contains("notify-send failed"));
        Assert.True(log.Contains("Coins - text"));
    }

    [Fact]
    public void Cancelled_notifications_are_recorded_and_never_delivered()
    {
        using var service = Make();
        int a = service.Schedule(Note("a", Now.AddSeconds(1)), "c");
        int b = service.Schedule(Note("b", Now.AddSeconds(1)), "c");
        int c = service.Schedule(Note("c", Now.AddSeconds(1)), "c");

        service.CancelScheduled(b);
        service.CancelScheduled(999);
        service.CancelAllScheduled();
        _host.Step(120);

        Assert.Equal(new[] { b, a, c }, service.Cancelled);
        Assert.Equal(1, service.CancelAllScheduledCount);
        Assert.Empty(service.Delivered);
    }
}
