namespace Quillmere.Engine.Network;

/// <summary>
/// The device's internet reachability. Reading it every frame is cheap: the probe runs at most
/// once per <see cref="RefreshSeconds"/> of real time.
/// </summary>
public sealed class Reachability
{
    private readonly Runtime _runtime;
    private NetworkReachability _last;
    private double _probedAt = double.NegativeInfinity;

    internal Reachability(Runtime runtime, IReachabilityProbe probe)
    {
        _runtime = runtime;
        Probe = probe;
    }

    /// <summary>Where the answer comes from; tests put their own in.</summary>
    public IReachabilityProbe Probe { get; set; }

    /// <summary>Real seconds an answer is kept before the system is asked again.</summary>
    public double RefreshSeconds { get; set; } = 1.0;

    public NetworkReachability Current
    {
        get
        {
            double now = _runtime.Time.RealtimeSinceStartup;
            if (now - _probedAt < RefreshSeconds) return _last;
            _probedAt = now;
            try { _last = Probe.Probe(); }
            catch (Exception e)
            {
                Log.Error($"Reachability probe failed: {e.Message}");
                _last = NetworkReachability.NotReachable;
            }
            return _last;
        }
    }

    public bool IsReachable => Current != NetworkReachability.NotReachable;

    /// <summary>Forgets the kept answer, so the next read asks the system.</summary>
    public void Refresh() => _probedAt = double.NegativeInfinity;
}
