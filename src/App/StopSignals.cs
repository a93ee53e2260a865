using System.Runtime.InteropServices;
using Quillmere.Engine;

namespace Quillmere.App;

/// <summary>
/// Turns SIGTERM, SIGINT (Ctrl+C) and SIGHUP (the terminal closed) into a clean stop: the
/// process is not ended by the signal; the stop is handed to the main thread at its next frame,
/// which closes the window so <see cref="AppShutdown"/> writes what is pending. A second signal
/// while that stop is under way ends the process at once, as without this class.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly Runtime _runtime;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly object _gate = new();
    private Action? _stop;
    private string? _requestedBy;

    private StopSignals(Runtime runtime) => _runtime = runtime;

    /// <summary>Starts listening; on platforms without these signals nothing is registered.</summary>
    public static StopSignals Listen(Runtime runtime)
    {
        var signals = new StopSignals(runtime);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    /// <summary>The signal that asked for the stop, or null.</summary>
    public string? RequestedBy { get { lock (_gate) return _requestedBy; } }

    /// <summary>What stops the run (closing the window); run on the main thread. A stop asked for earlier runs at once.</summary>
    public void OnStop(Action stop)
    {
        bool already;
        lock (_gate)
        {
            _stop = stop;
            already = _requestedBy is not null;
        }
        if (already) stop();
    }

    private void OnSignal(PosixSignalContext context)
    {
        lock (_gate)
        {
            // A second signal means now: the default handling ends the process.
            if (_requestedBy is not null) return;
            _requestedBy = context.Signal.ToString();
            context.Cancel = true;
        }
        Log.Info($"{context.Signal} received; stopping.");
        _runtime.Dispatcher.Post(() =>
        {
            Action? stop;
            lock (_gate) stop = _stop;
            stop?.Invoke();
        });
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
