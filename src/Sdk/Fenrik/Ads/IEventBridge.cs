namespace Fenrik.Ads;

/// <summary>Carries SDK events to one analytics service; each bridge handles its own readiness.</summary>
public interface IEventBridge
{
    /// <summary>The bridge can send now.</summary>
    bool IsInitialized { get; }

    /// <summary>An event with a plain object as parameters.</summary>
    void LogEvent(string key, object? obj);

    /// <summary>An event with a parameter dictionary.</summary>
    void LogEvent(string key, Dictionary<string, object?>? args);
}
