namespace Fenrik.InnerLogEvents;

/// <summary>A reading of the session counter.</summary>
public readonly record struct SessionStats(
    int SessionCount,
    double TimeSinceLastActive,
    double TimeSinceLastSession,
    bool IsNewSession,
    int SessionTimeoutMinutes);
