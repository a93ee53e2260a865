using System.Diagnostics;

namespace Quillmere.Engine.Desktop;

/// <summary>
/// What a measured run (one with a frame limit) reports at its end: the longest frame after the
/// first one on screen, as main-thread time from the frame's first update to the end of its draw
/// calls (the buffer swap, which waits for the rasteriser, is left out), and what the main thread
/// allocated per frame over the last <see cref="AllocationFrames"/> frames.
/// </summary>
internal sealed class FrameMeter
{
    public const int AllocationFrames = 600;

    // Allocated bytes at the end of each of the last frames, oldest overwritten first.
    private readonly long[] _allocatedAt = new long[AllocationFrames + 1];
    private long _frameStart;
    private bool _inFrame;
    private int _frames;
    private double _longestMs;
    private int _longestFrame;

    /// <summary>At each update: the first one since the last draw starts the frame.</summary>
    public void OnUpdate()
    {
        if (_inFrame) return;
        _inFrame = true;
        _frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>After the draw calls of a frame, before its buffer swap.</summary>
    public void OnDrawn()
    {
        if (!_inFrame) return;
        _inFrame = false;
        double ms = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        _frames++;
        _allocatedAt[_frames % _allocatedAt.Length] = GC.GetAllocatedBytesForCurrentThread();
        // The first frame is the start-up's own (measured as the time to the first frame).
        if (_frames > 1 && ms > _longestMs)
        {
            _longestMs = ms;
            _longestFrame = _frames;
        }
    }

    /// <summary>The run's figures, in the words the benchmarks read.</summary>
    public IEnumerable<string> Report()
    {
        if (_frames > 1) yield return $"Longest frame after the first on screen: {_longestMs:F1} ms (frame {_longestFrame} of {_frames}).";
        if (_frames > AllocationFrames)
        {
            long then = _allocatedAt[(_frames - AllocationFrames) % _allocatedAt.Length];
            long now = _allocatedAt[_frames % _allocatedAt.Length];
            // How many of those frames allocated at all: a steady cost shows in every frame, work
            // that comes and goes (an ad answer, a looping hint's next pass) in a few.
            int allocating = 0;
            for (int f = _frames - AllocationFrames + 1; f <= _frames; f++)
                if (_allocatedAt[f % _allocatedAt.Length] != _allocatedAt[(f - 1) % _allocatedAt.Length]) allocating++;
            yield return $"Main thread allocated {(now - then) / (double)AllocationFrames:F0} B per frame over the last {AllocationFrames} frames ({allocating} of them allocated).";
        }
    }
}
