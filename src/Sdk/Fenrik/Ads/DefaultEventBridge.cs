using Quillmere.Engine.Platform;

namespace Fenrik.Ads;

/// <summary>
/// The bridge of a slot that has no analytics service. Always ready. Given a log, it
/// appends each event there instead of sending it anywhere, so the events of a build without
/// outside services can still be read back.
/// </summary>
public sealed class DefaultEventBridge : EventBaseBridge
{
    private readonly IAnalyticsLog? _log;

    public DefaultEventBridge(IAnalyticsLog? log = null) => _log = log;

    /// <summary>The log events are appended to, when this bridge keeps one.</summary>
    public IAnalyticsLog? LogFile => _log;

    public override bool IsInitialized => true;

    public override void LogEvent(string key, Dictionary<string, object?>? args) => LogDebugEvent(key, args);

    protected override void LogDebugEvent(string key, Dictionary<string, object?>? args) => _log?.Append(key, args);
}
