/*
 * Stands in for the SDK's event and property bridges by appending each call to in-memory lists
 * that a test reads afterwards. Maps are copied on arrival, so later changes by the caller do not
 * show, though the copy is shallow and an object payload is kept by reference.
 */
using Fenrik.Ads;

namespace Fenrik.Tests.Fakes;

/// <summary>An event bridge that keeps what it was given, with the parameter values as sent.</summary>
public sealed class RecordingEventBridge : IEventBridge, IPropertyBridge
{
    public bool IsInitialized { get; set; } = true;
    public Exception? FailWith { get; set; }
    public List<(string Key, Dictionary<string, object?>? Args, object? Obj)> Events { get; } = new();

    public IEnumerable<string> Keys => Events.Select(e => e.Key);
    public List<Dictionary<string, object?>> UserProperties { get; } = new();
    public List<Dictionary<string, object?>> PublicEventProperties { get; } = new();

    public void SetUserProperty(Dictionary<string, object?> properties) => UserProperties.Add(new(properties));
    public void SetPublicEventProperty(Dictionary<string, object?> properties) => PublicEventProperties.Add(new(properties));

    public void LogEvent(string key, object? obj)
    {
        // Thrown before the event is added, so a failed call leaves no trace in Events; the
        // property setters ignore FailWith.
        if (FailWith is not null) throw FailWith;
        Events.Add((key, null, obj));
    }

    public void LogEvent(string key, Dictionary<string, object?>? args)
    {
        if (FailWith is not null) throw FailWith;
        Events.Add((key, args is null ? null : new Dictionary<string, object?>(args), null));
    }
}
