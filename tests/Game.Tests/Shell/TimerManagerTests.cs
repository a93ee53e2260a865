/*
 * Steps a simulated host through time and checks when the world's ticker raises its seconds and
 * day events. Each test builds its own ShellWorld without the SDK, subscribes to world.Ticker,
 * then calls Host.Step, so the time that passes is the step count times FixedDelta. Handlers have
 * to be added before the steps they are meant to observe.
 */
using Quillmere.Engine;
using SDK;

namespace Quillmere.Game.Tests.Shell;

public sealed class TimerManagerTests
{
    [Fact]
    public void Ticks_once_a_second_and_once_only_after_a_stall()
    {
        using var world = new ShellWorld(withSdk: false);
        int ticks = 0;
        world.Ticker.SecondsTimerEvent += () => ticks++;

        world.Host.Step(60);
        Assert.Equal(1, ticks);
        world.Host.Step(120);
        Assert.Equal(3, ticks);

        // Ten minutes in the background arrive as one long frame.
        world.Host.FixedDelta = 600;
        world.Host.Step();
        Assert.Equal(4, ticks);
        // Back at 1/60 s, 55 frames make 0.92 s and must not tick; 10 more make 1.08 s and give
        // the fifth tick. The 600 s frame leaves no backlog to pay out.
        world.Host.FixedDelta = 1.0 / 60;
        world.Host.Step(55);
        Assert.Equal(4, ticks);
        world.Host.Step(10);
        Assert.Equal(5, ticks);
    }

    [Fact]
    public void The_day_event_follows_the_seconds_event_on_the_first_tick_of_a_new_local_date()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("UTC+3", TimeSpan.FromHours(3), "UTC+3", "UTC+3");
        // 20:59:30 UTC is 23:59:30 local.
        using var world = new ShellWorld(new DateTimeOffset(2026, 1, 15, 20, 59, 30, TimeSpan.Zero), withSdk: false);
        world.Host.Clock.SetLocalTimeZone(zone);
        var seen = new List<string>();
        world.Ticker.SecondsTimerEvent += () => seen.Add("s");
        world.Ticker.DayTimerEvent += () => seen.Add($"day {world.Ticker.Today}");

        // Quarter-second frames: 116 of them end at 23:59:59 local, 12 more at 00:00:02 on the
        // 16th.
        world.Host.FixedDelta = 0.25;
        world.Host.Step(116); // 29 s: still the 15th
        Assert.DoesNotContain(seen, s => s.StartsWith("day"));
        world.Host.Step(12); // 32 s: crosses local midnight
        Assert.Single(seen, s => s.StartsWith("day"));
        int day = seen.IndexOf("day 20260116");
        Assert.Equal("s", seen[day - 1]);
        // At least one seconds tick must follow the day event, since an empty tail would not equal
        // { "s" }.
        Assert.Equal(new[] { "s" }, seen.Skip(day + 1).Distinct());

        // A local clock set back is a date change too.
        world.Host.Clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        world.Host.Step(8);
        Assert.Equal("day 20260115", seen.Last(s => s.StartsWith("day")));
    }

    [Fact]
    public void A_date_that_changed_before_the_ticker_was_created_raises_no_day_event()
    {
        // The world starts one second into the 16th, so Today holds that date from the start and
        // two seconds of ticks find no change to report.
        using var world = new ShellWorld(new DateTimeOffset(2026, 1, 16, 0, 0, 1, TimeSpan.Zero), withSdk: false);
        int days = 0;
        world.Ticker.DayTimerEvent += () => days++;
        world.Host.Step(120);
        Assert.Equal(0, days);
        Assert.Equal("20260116", world.Ticker.Today);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_handlers_after_it_still_run()
    {
        using var world = new ShellWorld(withSdk: false);
        using var log = Log.Capture();
        var calls = new List<string>();
        world.Ticker.SecondsTimerEvent += () => calls.Add("first");
        world.Ticker.SecondsTimerEvent += () => throw new InvalidOperationException("broken system");
        world.Ticker.SecondsTimerEvent += () => calls.Add("last");

        world.Host.Step(60);
        world.Host.Step(60);

        // The throwing handler stays subscribed, so two ticks log two errors. A plain multicast
        // invoke would stop at the throw and never reach "last".
        Assert.Equal(new[] { "first", "last", "first", "last" }, calls);
        Assert.Equal(2, log.Errors.Count(e => e.Contains("broken system") && e.Contains("SecondsTimerEvent")));
    }

    [Fact]
    public void Handlers_run_in_the_order_added_and_a_removed_one_no_longer_runs()
    {
        using var world = new ShellWorld(withSdk: false);
        var calls = new List<int>();
        // Kept in variables because -= needs the delegate that was added; another lambda with the
        // same body would not match.
        Action one = () => calls.Add(1), two = () => calls.Add(2);
        world.Ticker.SecondsTimerEvent += one;
        world.Ticker.SecondsTimerEvent += two;
        world.Host.Step(60);
        world.Ticker.SecondsTimerEvent -= one;
        world.Host.Step(60);
        Assert.Equal(new[] { 1, 2, 2 }, calls);
    }

    [Fact]
    public void Instance_is_the_live_ticker_and_null_with_a_warning_when_there_is_none()
    {
        var world = new ShellWorld(withSdk: false);
        Assert.Same(world.Ticker, TimerManager.Instance);
        world.Dispose();

        // Capture starts after the world is disposed, so the warning found below comes from
        // reading Instance with no ticker alive.
        using var log = Log.Capture();
        Assert.Null(TimerManager.Instance);
        Assert.True(log.Contains("Can not find TimerManager instance", LogLevel.Warning));
    }
}
