using Fenrik.Ads;

namespace Fenrik.Tests.Fakes;

/// <summary>An event bridge that keeps what it was given, with the parameter values as sent.</summary>
public sealed class RecordingEventBridge : IEventBridge
{
    public bool IsInitialized { get; set; } = true;
    public Exception? FailWith { get; set; }
    public List<(string Key, Dictionary<string, object?>? Args, object? Obj)> Events { get; } = new();

    public IEnumerable<string> Keys => Events.Select(e => e.Key);

    public void LogEvent(string key, object? obj)
    {
        if (FailWith is not null) throw FailWith;
        Events.Add((key, null, obj));
    }

    public void LogEvent(string key, Dictionary<string, object?>? args)
    {
        if (FailWith is not null) throw FailWith;
        Events.Add((key, args is null ? null : new Dictionary<string, object?>(args), null));
    }
}
