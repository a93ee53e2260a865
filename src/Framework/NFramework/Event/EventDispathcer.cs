/*
 * Keeps synchronous and asynchronous handlers in two separate maps from key to list, so a publish
 * of one kind reaches only handlers registered for that kind. Registering makes a key's list on
 * first use; publishing, counting and unregistering only look one up and do nothing for an unknown
 * key. A registration leaves either by key and delegate or by its owner's hash across the keys of
 * one map. The maps have no lock, so calls must not overlap on different threads.
 */
using Quillmere.Engine;

namespace NFramework.Event;

/// <summary>
/// One named group of string-keyed events. Publishing walks a copy of the handler list, so
/// handlers may register, unregister or publish while it runs; a failing handler is logged and
/// dropped.
/// </summary>
public sealed class EventDispathcer
{
    private readonly Dictionary<string, EventInfoList> _eventDics = new();
    private readonly Dictionary<string, EventInfoList> _asyncEventDics = new();

    public EventDispathcer(string name) => Name = name;

    public string Name { get; }

    public void Register(string key, Action<EventArguments> handler, object? target) =>
        List(_eventDics, key).Add(new EventInfo(key, handler, null, HashOf(target)));

    public void RegisterAsync(string key, Func<EventArguments, Task> handler, object? target) =>
        List(_asyncEventDics, key).Add(new EventInfo(key, null, handler, HashOf(target)));

    /// <summary>
    /// Delegates compare by method and target, so passing the same method again matches, while a
    /// lambda written anew does not. A handler registered twice needs two calls to be gone.
    /// </summary>
    public void Unregister(string key, Action<EventArguments> handler) =>
        RemoveFirst(_eventDics, key, e => Equals(e.OnSyncEvent, handler));

    public void UnregisterAsync(string key, Func<EventArguments, Task> handler) =>
        RemoveFirst(_asyncEventDics, key, e => Equals(e.OnAsyncEvent, handler));

    /// <summary>
    /// Only the owner's hash is compared, so it must be the same here as at registration.
    /// </summary>
    public void UnregisterAll(object target) => RemoveTarget(_eventDics, target.GetHashCode());

    public void UnregisterAllAsync(object target) => RemoveTarget(_asyncEventDics, target.GetHashCode());

    public void Publish(string key, object?[]? objects)
    {
        if (!_eventDics.TryGetValue(key, out var list)) return;
        // A handler added during this walk first runs at the next publish; one removed during it
        // still runs in this one.
        foreach (var info in list.ToArray())
        {
            try { info.OnSyncEvent!(new EventArguments(objects, Name, key)); }
            catch (Exception e)
            {
                Log.Error($"Handler of event '{key}' on '{Name}' failed and is removed: {e}");
                // Removes this registration by reference; a second registration of the same
                // delegate stays.
                list.Remove(info);
            }
        }
    }

    public Task PublishAsync(string key, object?[]? objects)
    {
        if (!_asyncEventDics.TryGetValue(key, out var list)) return Task.CompletedTask;
        var running = new List<Task>();
        foreach (var info in list.ToArray())
        {
            // Handlers start in order without waiting for each other's tasks. The catch sees only
            // what is thrown before a task is returned: a task that fails later keeps its
            // registration and passes its failure on through the combined task. A null task counts
            // as finished.
            try { running.Add(info.OnAsyncEvent!(new EventArguments(objects, Name, key)) ?? Task.CompletedTask); }
            catch (Exception e)
            {
                Log.Error($"Handler of event '{key}' on '{Name}' failed and is removed: {e}");
                list.Remove(info);
            }
        }
        return running.Count == 0 ? Task.CompletedTask : Task.WhenAll(running);
    }

    /// <summary>Empties every list; used when the dispatcher is destroyed.</summary>
    public void Clear()
    {
        _eventDics.Clear();
        _asyncEventDics.Clear();
    }

    public int CountOf(string key) => _eventDics.TryGetValue(key, out var l) ? l.Count : 0;
    public int CountOfAsync(string key) => _asyncEventDics.TryGetValue(key, out var l) ? l.Count : 0;

    private static int HashOf(object? target) => target?.GetHashCode() ?? 0;

    private static EventInfoList List(Dictionary<string, EventInfoList> map, string key)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new EventInfoList();
        return list;
    }

    private static void RemoveFirst(Dictionary<string, EventInfoList> map, string key, Predicate<EventInfo> match)
    {
        if (!map.TryGetValue(key, out var list)) return;
        int at = list.FindIndex(match);
        if (at >= 0) list.RemoveAt(at);
    }

    private static void RemoveTarget(Dictionary<string, EventInfoList> map, int hash)
    {
        // Emptied lists stay in the map, so the dictionary is not changed while it is walked.
        foreach (var list in map.Values) list.RemoveAll(e => e.targetHash == hash);
    }

    /// <summary>One registration: a key, its handler and the owner's hash (0 without owner).</summary>
    public sealed class EventInfo(string eventKey, Action<EventArguments>? onSync, Func<EventArguments, Task>? onAsync, int targetHash)
    {
        public readonly string eventKey = eventKey;
        public readonly int targetHash = targetHash;
        public Action<EventArguments>? OnSyncEvent { get; } = onSync;
        public Func<EventArguments, Task>? OnAsyncEvent { get; } = onAsync;
    }

    /// <summary>Registrations of one key in registration order; duplicates allowed.</summary>
    public sealed class EventInfoList : List<EventInfo> { }
}
