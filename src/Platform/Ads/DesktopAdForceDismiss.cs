using Quillmere.Engine;
using Quillmere.Engine.Platform.Ads;

namespace Quillmere.Platform.Ads;

/// <summary>
/// The desktop's forced-dismissal watchdog: when an armed timer runs out (on the world's clock)
/// it takes the desktop network's full-screen ads off the screen and tells the object that armed
/// it, by name, from a thread of its own.
/// </summary>
public sealed class DesktopAdForceDismiss : IAdForceDismissPlugin, IDisposable
{
    /// <summary>The text passed with the call-back.</summary>
    public const string DismissedText = "timeout";

    private readonly Runtime _runtime;
    private readonly DesktopAdNetwork? _network;
    private readonly object _gate = new();
    private ITimer? _timer;
    private long _armed;

    public DesktopAdForceDismiss(Runtime runtime, DesktopAdNetwork? network)
    {
        _runtime = runtime;
        _network = network;
    }

    public event Action<string, string>? TimeoutDismissed;

    /// <summary>Whether a timer is armed now.</summary>
    public bool IsArmed { get { lock (_gate) return _timer is not null; } }

    public void StartTimeoutTimer(string objectName, int seconds)
    {
        if (seconds <= 0 || string.IsNullOrEmpty(objectName)) return;
        lock (_gate)
        {
            _timer?.Dispose();
            long armed = ++_armed;
            _timer = _runtime.Time.Clock.CreateTimer(_ => Expire(objectName, armed), null, TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
        }
    }

    public void CancelTimeoutTimer()
    {
        lock (_gate)
        {
            _armed++;
            _timer?.Dispose();
            _timer = null;
        }
    }

    /// <summary>This stand-in shows no dialog of its own.</summary>
    public void ShowTimeoutDialog(string objectName) { }

    private void Expire(string objectName, long armed)
    {
        lock (_gate)
        {
            if (armed != _armed) return;
            _timer?.Dispose();
            _timer = null;
        }
        // The ad's pages belong to the main thread; the call-back comes from a thread of the watchdog's own.
        _runtime.Dispatcher.Post(() =>
        {
            _network?.DismissFullScreenAds();
            void Tell() => TimeoutDismissed?.Invoke(objectName, DismissedText);
            if (_network is not null) _network.ReportOnNetworkThread(Tell);
            else ThreadPool.QueueUserWorkItem(_ => Tell());
        });
    }

    public void Dispose() => CancelTimeoutTimer();
}
