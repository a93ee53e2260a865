using Quillmere.Engine;

namespace Fenrik.Core;

// The attribution service's start. It ends once it has decided, with or without creating the
// attribution bridge; the initialisation sequence waits for that end, not for the bridge.
public sealed partial class SdkBridge
{
    private Task? _mmpStart;

    /// <summary>The attribution start has run to its end (with or without its bridge).</summary>
    public bool IsMMPStartFinished => _mmpStart is { IsCompleted: true };

    /// <summary>Stands in for the attribution start in tests.</summary>
    internal Func<Task>? AttributionStartOverride { get; set; }

    /// <summary>Starts the attribution start in the background and returns at once.</summary>
    public void CreateMMPEventBridge()
    {
        if (_mmpStart is not null) return;
        _mmpStart = (AttributionStartOverride ?? StartAttribution)();
        _mmpStart.Forget();
    }

    /// <summary>Creates the attribution bridge when the platform has the service, and ends at once.</summary>
    private Task StartAttribution()
    {
        try { CreateAttributionBridge(); }
        catch (Exception e) { Log.Error($"The attribution start failed: {e.Message}"); }
        return Task.CompletedTask;
    }
}
