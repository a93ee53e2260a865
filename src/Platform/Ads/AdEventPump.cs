using System.Collections.Concurrent;
using System.Diagnostics;
using Quillmere.Engine;

namespace Quillmere.Platform.Ads;

/// <summary>
/// The thread the desktop ad network reports on, as a vendor's client does: events go out one
/// at a time, in the order they were posted, never on the game's thread.
/// </summary>
public sealed class AdEventPump : IDisposable
{
    private readonly BlockingCollection<Action> _queue = new();
    private readonly Thread _thread;
    private readonly object _idleGate = new();
    private int _pending;

    public AdEventPump(string name = "DesktopAdNetwork events")
    {
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>The id of the reporting thread.</summary>
    public int ThreadId => _thread.ManagedThreadId;

    public void Post(Action report)
    {
        lock (_idleGate) _pending++;
        try { _queue.Add(report); }
        catch (InvalidOperationException) { Done(); } // disposed: the report is dropped
    }

    /// <summary>Blocks until every report posted so far went out; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        // A wait for the worker, not game time: measured on the machine's monotonic clock.
        var watch = Stopwatch.StartNew();
        lock (_idleGate)
        {
            while (_pending > 0)
            {
                var left = timeout - watch.Elapsed;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_idleGate, left)) return _pending == 0;
            }
            return true;
        }
    }

    private void Run()
    {
        foreach (var report in _queue.GetConsumingEnumerable())
        {
            try { report(); }
            catch (Exception e) { Log.Error($"A listener of the desktop ad network failed: {e}"); }
            finally { Done(); }
        }
    }

    private void Done()
    {
        lock (_idleGate)
        {
            _pending--;
            Monitor.PulseAll(_idleGate);
        }
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(2));
        _queue.Dispose();
    }
}
