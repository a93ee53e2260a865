/*
 * Routes registering, unregistering and publishing by name to a dispatcher, which holds the
 * handlers and runs them. Nearly every call goes through GetDispatcher, which makes a missing
 * dispatcher on the spot, so registering and publishing may come in either order and a publish
 * nobody listens to does nothing. Removal by owner is different: it visits the dispatchers that
 * exist and makes none. The map has no lock, so calls must not overlap on different threads.
 */
using Quillmere.Engine;

namespace NFramework.Event;

/// <summary>String-keyed events in named dispatchers; an empty dispatcher name is the default one.</summary>
public sealed class EventManager : ManagerBase<EventManager>
{
    public const string DefaultDispatcherName = "Default";

    private readonly Dictionary<string, EventDispathcer> _dispatchers = new();

    private EventManager() { }

    public override void Initialize() { }

    public EventDispathcer Default => GetDispatcher(DefaultDispatcherName);

    /// <summary>
    /// Null, "" and "Default" all give the same dispatcher. Unregistering or publishing under an
    /// unknown name also leaves an empty dispatcher behind.
    /// </summary>
    public EventDispathcer GetDispatcher(string? name)
    {
        if (string.IsNullOrEmpty(name)) name = DefaultDispatcherName;
        if (!_dispatchers.TryGetValue(name, out var d)) _dispatchers[name] = d = new EventDispathcer(name);
        return d;
    }

    /// <summary>
    /// A live view of the map, not a copy: a dispatcher made while a caller enumerates it breaks
    /// that enumeration.
    /// </summary>
    public IReadOnlyCollection<EventDispathcer> GetDispatchers() => _dispatchers.Values;

    public void DestroyDispacther(string name)
    {
        // A later call with this name makes a new dispatcher, so a reference kept to the old one
        // no longer gets events published through the manager.
        if (!_dispatchers.Remove(string.IsNullOrEmpty(name) ? DefaultDispatcherName : name, out var d)) return;
        d.Clear();
    }

    public void RegisterEvent(string key, Action<EventArguments> callback, object? target = null, string dispatcherName = "") =>
        GetDispatcher(dispatcherName).Register(key, callback, target);

    public void RegisterEvent(string[] keys, Action<EventArguments> callback, object? target = null, string dispatcherName = "")
    {
        // A key listed twice registers the callback twice, and it then runs twice per publish.
        foreach (var key in keys) RegisterEvent(key, callback, target, dispatcherName);
    }

    public void RegisterAsyncEvent(string key, Func<EventArguments, Task> callback, object? target = null, string dispatcherName = "") =>
        GetDispatcher(dispatcherName).RegisterAsync(key, callback, target);

    public void RegisterAsyncEvent(string[] keys, Func<EventArguments, Task> callback, object? target = null, string dispatcherName = "")
    {
        foreach (var key in keys) RegisterAsyncEvent(key, callback, target, dispatcherName);
    }

    public void UnregisterEvent(string key, Action<EventArguments> callback, string dispatcherName = "") =>
        GetDispatcher(dispatcherName).Unregister(key, callback);

    public void UnregisterAsyncEvent(string key, Func<EventArguments, Task> callback, string dispatcherName = "") =>
        GetDispatcher(dispatcherName).UnregisterAsync(key, callback);

    public void UnregisterAllEvents(object? target) => ForEachDispatcher(target, (d, t) => d.UnregisterAll(t));

    public void UnregisterAllAsyncEvents(object? target) => ForEachDispatcher(target, (d, t) => d.UnregisterAllAsync(t));

    public void UnregisterAll(object? target)
    {
        UnregisterAllEvents(target);
        UnregisterAllAsyncEvents(target);
    }

    /// <summary>
    /// An object array passed as the only argument becomes the argument list itself; cast it to
    /// object to send it as one value.
    /// </summary>
    public void PublishEvent(string key, params object?[] objects) => Default.Publish(key, objects);

    public void PublishEventOn(string dispatcherName, string key, params object?[] objects) =>
        GetDispatcher(dispatcherName).Publish(key, objects);

    public Task PublishAsyncEvent(string key, params object?[] objects) => Default.PublishAsync(key, objects);

    public Task PublishAsyncEventOn(string dispatcherName, string key, params object?[] objects) =>
        GetDispatcher(dispatcherName).PublishAsync(key, objects);

    private void ForEachDispatcher(object? target, Action<EventDispathcer, object> action)
    {
        // Without an owner there is nothing to match; every untargeted handler would go.
        if (target is null) return;
        // Walks a copy so that the map may change meanwhile; a failure in one dispatcher is logged
        // and the rest are still visited.
        foreach (var d in _dispatchers.Values.ToArray())
        {
            try { action(d, target); }
            catch (Exception e) { Log.Error($"{d.Name}:{e}"); }
        }
    }
}
