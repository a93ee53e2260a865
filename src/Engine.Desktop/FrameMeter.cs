using System.Diagnostics;

namespace Quillmere.Engine.Desktop;

/// <summary>
/// What a measured run (one with a frame limit) reports at its end: the longest frame after the
/// first one on screen, as main-thread time from the frame's first update to the end of its draw
/// calls (the buffer swap, which waits for the rasteriser, is left out); the frames of the start-up,
/// from the first present to the moment the game says it has started up (<see cref="EndStartup"/>),
/// with the longest and how many took over <see cref="SlowFrameMs"/>; and what the main thread
/// allocated per update over the <see cref="AllocationUpdates"/> updates after the game opened the
/// allocation window (<see cref="StartAllocationWindow"/>).
/// </summary>
internal sealed class FrameMeter
{
    public const int AllocationUpdates = 600;
    public const double SlowFrameMs = 33;

    private readonly Func<long> _timestamp;
    private long _frameStart;
    private bool _inFrame;
    private int _frames;
    private double _longestMs;
    private int _longestFrame;

    private string? _startedUp;
    private int _startupFrames;
    private double _startupLongestMs;
    private int _startupSlow;

    private bool _windowAsked;
    private int _windowUpdates = -1;
    private long _windowStart, _lastAllocated;
    private int _allocatingUpdates;

    /// <param name="timestamp">The clock frames are timed by, in <see cref="Stopwatch.Frequency"/> ticks (the stopwatch's by default).</param>
    public FrameMeter(Func<long>? timestamp = null) => _timestamp = timestamp ?? Stopwatch.GetTimestamp;

    /// <summary>At each update: the first one since the last draw starts the frame.</summary>
    public void OnUpdate()
    {
        if (_windowAsked && _windowUpdates < AllocationUpdates) CountUpdate();
        if (_inFrame) return;
        _inFrame = true;
        _frameStart = _timestamp();
    }

    // The allocation is read between updates, so an update that allocates counts once whatever
    // it draws, and several updates before one draw count as several.
    private void CountUpdate()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (_windowUpdates < 0) _windowStart = now;
        else if (now != _lastAllocated) _allocatingUpdates++;
        _lastAllocated = now;
        _windowUpdates++;
    }

    /// <summary>After the draw calls of a frame, before its buffer swap.</summary>
    public void OnDrawn()
    {
        if (!_inFrame) return;
        _inFrame = false;
        double ms = Stopwatch.GetElapsedTime(_frameStart, _timestamp()).TotalMilliseconds;
        _frames++;
        // The first frame is the start-up's own (measured as the time to the first frame).
        if (_frames == 1) return;
        if (ms > _longestMs)
        {
            _longestMs = ms;
            _longestFrame = _frames;
        }
        if (_startedUp is not null) return;
        _startupFrames++;
        _startupLongestMs = Math.Max(_startupLongestMs, ms);
        if (ms <= SlowFrameMs) return;
        _startupSlow++;
        SlowFrame?.Invoke(_frames, ms);
    }

    /// <summary>Raised for each start-up frame over <see cref="SlowFrameMs"/> (its number and milliseconds), for a measured run's log.</summary>
    public Action<int, double>? SlowFrame { get; set; }

    /// <summary>The game has started up (<paramref name="what"/>: "the level takes input"); later frames are play.</summary>
    public void EndStartup(string what) => _startedUp ??= what;

    /// <summary>Opens the allocation window at the next update (once; later calls do nothing).</summary>
    public void StartAllocationWindow() => _windowAsked = true;

    /// <summary>The run's figures, in the words the benchmarks read.</summary>
    public IEnumerable<string> Report()
    {
        if (_frames > 1) yield return $"Longest frame after the first on screen: {_longestMs:F1} ms (frame {_longestFrame} of {_frames}).";
        yield return _startedUp is null
            ? $"Start-up not ended within {_startupFrames} frames after the first: longest {_startupLongestMs:F1} ms, {_startupSlow} over {SlowFrameMs:F0} ms."
            : $"Start-up from the first present to {_startedUp}: {_startupFrames} frames, longest {_startupLongestMs:F1} ms, {_startupSlow} over {SlowFrameMs:F0} ms.";
        if (_windowUpdates > 0)
        {
            // How many of those updates allocated at all: a steady cost shows in every update, work
            // that comes and goes (an ad answer, a looping hint's next pass) in a few.
            yield return $"Main thread allocated {(_lastAllocated - _windowStart) / (double)_windowUpdates:F0} B per update over {_windowUpdates} updates ({_allocatingUpdates} of them allocated).";
        }
    }
}

/// <summary>
/// How many of the loop's updates run the world between two draws: during start-up at most
/// <see cref="StartupUpdatesPerDraw"/> (one catch-up), so a long step is not followed by a burst of
/// updates for the game time it held up while the screen stands still; the rest of that time is
/// dropped. After start-up every update runs, as the fixed step asks.
/// </summary>
internal sealed class StartupPacing
{
    public const int StartupUpdatesPerDraw = 2;
    private int _sinceDraw;

    public bool StartedUp { get; private set; }

    public void EndStartup() => StartedUp = true;

    /// <summary>Whether this update runs the world's frame.</summary>
    public bool TakeUpdate()
    {
        if (!StartedUp && _sinceDraw >= StartupUpdatesPerDraw) return false;
        _sinceDraw++;
        return true;
    }

    public void OnDraw() => _sinceDraw = 0;
}
