using System.Runtime.InteropServices;
using Quillmere.Engine;

namespace Quillmere.App;

/// <summary>
/// Turns SIGTERM, SIGINT (Ctrl+C) and SIGHUP (the terminal closed) into a clean stop: the
/// process is not ended by the signal; the stop is handed to the main thread at its next frame,
/// which closes the window so <see cref="AppShutdown"/> writes what is pending. A second signal
/// while that stop is under way ends the process at once, as without this class. It listens
/// from the first line of the program: a signal that comes while the game is still starting is
/// kept, and the stop runs at the first frame.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly object _gate = new();
    private Runtime? _runtime;
    private Action? _stop;
    private string? _requestedBy;
    private bool _reported;

    private StopSignals() { }

    /// <summary>Starts listening; on platforms without these signals nothing is registered.</summary>
    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    /// <summary>The signal that asked for the stop, or null.</summary>
    public string? RequestedBy { get { lock (_gate) return _requestedBy; } }

    /// <summary>
    /// What stops the run (closing the window), run on <paramref name="runtime"/>'s main thread
    /// at its next frame. A stop asked for earlier is logged now and runs at the first frame.
    /// </summary>
    public void OnStop(Runtime runtime, Action stop)
    {
        lock (_gate)
        {
            _runtime = runtime;
            _stop = stop;
        }
        Deliver();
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
        Deliver();
    }

    // Once there is both a signal and a world to stop: the log line, and the stop at the next frame.
    private void Deliver()
    {
        Runtime runtime;
        string signal;
        lock (_gate)
        {
            if (_reported || _requestedBy is null || _runtime is null) return;
            _reported = true;
            runtime = _runtime;
            signal = _requestedBy;
        }
        Log.Info($"{signal} received; stopping.");
        runtime.Dispatcher.Post(() =>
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
