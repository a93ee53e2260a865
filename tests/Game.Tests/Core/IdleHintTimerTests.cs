/*
 * Checks when AdHintTimer and BoardHintTimer call their listener, and how level, pause, reset and
 * stop affect that. A test attaches a timer with Init, then moves time with Ticks, which steps
 * frames until the ticker has raised the wanted number of second events.
 */
using Quillmere.Game.Core;

namespace Quillmere.Game.Tests.Core;

/// <summary>The timers count ticks of the game's ticker, driven here by stepping frames of one second until the ticker has ticked.</summary>
public sealed class IdleHintTimerTests : IDisposable
{
    private readonly GameWorld _world = new();
    /// <summary>
    /// The ad timer gets this through a callback, so a test can change the level while the timer
    /// runs.
    /// </summary>
    private int _level = 1;

    private int _ticks;

    public IdleHintTimerTests()
    {
        _world.Host.FixedDelta = 1.0;
        _world.Ticker.SecondsTimerEvent += () => _ticks++;
    }

    public void Dispose() => _world.Dispose();

    // The framework's interval timer reports a frame that ends exactly on the interval one frame
    // later, so ticks are counted rather than frames.
    private void Ticks(int n)
    {
        int target = _ticks + n;
        // The frame limit leaves room for late ticks and ends the wait if the ticker stalls: one
        // tick may take up to four frames.
        _world.Host.StepUntil(() => _ticks >= target, 2 * n + 2);
    }

    [Fact]
    public void The_ad_hint_fires_at_the_sixtieth_tick_from_level_two_and_then_waits_for_a_reset()
    {
        _level = 2;
        int fired = 0;
        var timer = new AdHintTimer(() => _level);
        _world.OnMain(() => timer.Init(() => fired++));

        Ticks(59);
        Assert.Equal(0, fired);
        Ticks(1);
        Assert.Equal(1, fired);
        Ticks(100);
        Assert.Equal(1, fired);
        timer.Reset();
        Ticks(60);
        Assert.Equal(2, fired);
        timer.DeInit();
        // After DeInit a reset does not bring the timer back, as the 120 ticks below show.
        timer.Reset();
        Ticks(120);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void At_level_one_the_ad_hint_counts_on_and_fires_at_the_first_tick_at_level_two()
    {
        int fired = 0;
        var timer = new AdHintTimer(() => _level);
        _world.OnMain(() => timer.Init(() => fired++));
        Ticks(75);
        Assert.Equal(0, fired);
        // The count runs past 60 while the level holds the hint back, so the next tick at level
        // two fires without a new wait.
        Assert.Equal(75, timer.Seconds);
        _level = 2;
        Ticks(1);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_paused_ad_hint_keeps_its_count_and_a_reset_leaves_it_paused()
    {
        _level = 5;
        var timer = new AdHintTimer(() => _level);
        _world.OnMain(() => timer.Init(null));
        Ticks(30);
        timer.Pause = true;
        Ticks(100);
        Assert.Equal(30, timer.Seconds);
        timer.Reset();
        Assert.True(timer.Pause);
        timer.Pause = false;
        Ticks(60);
        Assert.True(timer.Fired); // fired without a listener too
    }

    [Fact]
    public void The_board_hint_waits_for_start_fires_at_the_fourth_tick_and_only_a_reset_or_stop_rearms_it()
    {
        int fired = 0;
        var timer = new BoardHintTimer();
        _world.OnMain(() => timer.Init(() => fired++));
        // Init alone leaves the board timer idle: ten ticks pass and none is counted.
        Ticks(10);
        Assert.Equal(0, timer.Seconds);

        timer.Start();
        Ticks(3);
        timer.Pause = true;   // paused at 3 ...
        Ticks(5);
        timer.Start();        // ... the next counted tick fires
        Ticks(1);
        Assert.Equal(1, fired);

        // Start lifts a pause but does not rearm a timer that has fired.
        timer.Start();
        Ticks(10);
        Assert.Equal(1, fired);
        timer.Stop();
        Assert.True(timer.Pause);
        timer.Start();
        Ticks(4);
        Assert.Equal(2, fired);
        // Reset rearms without pausing, so four more ticks fire it with no call to Start, which
        // Stop does require.
        timer.Reset();
        Ticks(4);
        Assert.Equal(3, fired);
    }
}
