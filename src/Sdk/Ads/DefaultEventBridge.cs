using Quillmere.Platform.Analytics;

namespace Fenrik.Ads;

/// <summary>
/// The bridge of a slot that has no analytics service. Always ready. Given a log file, it
/// appends each event there instead of sending it anywhere, so the events of a build without
/// outside services can still be read back.
/// </summary>
public sealed class DefaultEventBridge : EventBaseBridge
{
    private readonly AnalyticsLogFile? _log;

    public DefaultEventBridge(AnalyticsLogFile? log = null) => _log = log;

    /// <summary>The file events are appended to, when this bridge keeps one.</summary>
    public AnalyticsLogFile? LogFile => _log;

    public override bool IsInitialized => true;

    public override void LogEvent(string key, Dictionary<string, object?>? args) => LogDebugEvent(key, args);

    protected override void LogDebugEvent(string key, Dictionary<string, object?>? args) => _log?.Append(key, args);
}
