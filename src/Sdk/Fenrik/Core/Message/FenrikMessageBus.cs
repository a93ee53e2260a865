namespace Fenrik.Core.Message;

/// <summary>
/// The SDK's in-process publish and subscribe channel, keyed by exact strings. A handler receives
/// a publish only when the payload's declared type is its accepted type or derives from it.
/// Handler failures are dropped so a broken subscriber never reaches the publisher. Main thread only.
/// </summary>
public sealed partial class FenrikMessageBus
{
    private Dictionary<string, List<Handler>>? _subscribers;
    private Dictionary<string, List<WeakHandler>>? _weakSubscribers;
    private bool _isInitialized;

    /// <summary>The current world's bus, created on first use.</summary>
    public static FenrikMessageBus Instance => Of(Quillmere.Engine.Runtime.Current);

    /// <summary>The bus of <paramref name="world"/>, created on first use.</summary>
    public static FenrikMessageBus Of(Quillmere.Engine.Runtime world) => world.GetOrAddService(static _ =>
    {
        var bus = new FenrikMessageBus();
        bus.Initialize();
        return bus;
    });

    // A handler with the type it accepts.
    private readonly record struct Handler(Delegate Callback, Type Accepts);

    // A handler owned by its subscriber; dead once the subscriber let go of it.
    private sealed class WeakHandler
    {
        public WeakHandler(Delegate callback, Type accepts)
        {
            Callback = new WeakReference<Delegate>(callback);
            Accepts = accepts;
        }

        public WeakReference<Delegate> Callback { get; }
        public Type Accepts { get; }
        public Delegate? Live => Callback.TryGetTarget(out var d) ? d : null;
    }

    public void Initialize()
    {
        if (_isInitialized) return;
        _subscribers = new Dictionary<string, List<Handler>>(StringComparer.Ordinal);
        _weakSubscribers = new Dictionary<string, List<WeakHandler>>(StringComparer.Ordinal);
        _isInitialized = true;
    }

    private Dictionary<string, List<Handler>> Strong => _subscribers ??= new(StringComparer.Ordinal);
    private Dictionary<string, List<WeakHandler>> Weak => _weakSubscribers ??= new(StringComparer.Ordinal);

    public void Subscribe<T>(string key, Action<T> handler)
    {
        if (string.IsNullOrEmpty(key) || handler is null) return;
        if (!Strong.TryGetValue(key, out var list)) Strong[key] = list = new List<Handler>();
        list.Add(new Handler(handler, typeof(T)));
    }

    /// <summary>Subscribes without keeping the handler alive: the caller owns it.</summary>
    public void SubscribeWeak<T>(string key, Action<T> handler)
    {
        if (string.IsNullOrEmpty(key) || handler is null) return;
        if (!Weak.TryGetValue(key, out var list)) Weak[key] = list = new List<WeakHandler>();
        list.Add(new WeakHandler(handler, typeof(T)));
    }

    /// <summary>Removes the first entry of the same function on the same object.</summary>
    public void Unsubscribe<T>(string key, Action<T> handler)
    {
        if (string.IsNullOrEmpty(key) || handler is null || !Strong.TryGetValue(key, out var list)) return;
        int at = list.FindIndex(h => h.Callback.Equals(handler));
        if (at >= 0) list.RemoveAt(at);
    }

    /// <summary>Removes every entry of this handler object, and every dead entry, from the key's weak list.</summary>
    public void UnsubscribeWeak<T>(string key, Action<T> handler)
    {
        if (string.IsNullOrEmpty(key) || handler is null || !Weak.TryGetValue(key, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var live = list[i].Live;
            if (live is null || ReferenceEquals(live, handler)) list.RemoveAt(i);
        }
    }

    public void UnsubscribeAll(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        if (Strong.TryGetValue(key, out var strong)) strong.Clear();
        if (Weak.TryGetValue(key, out var weak)) weak.Clear();
    }

    /// <summary>Calls the key's strong handlers in subscription order, then its weak ones from the last to the first.</summary>
    public void Publish<T>(string key, T payload)
    {
        if (string.IsNullOrEmpty(key)) return;
        if (Strong.TryGetValue(key, out var strong))
            foreach (var h in strong.ToArray())
                if (h.Accepts.IsAssignableFrom(typeof(T))) Call(h.Callback, payload);
        if (Weak.TryGetValue(key, out var weakList))
        {
            var copy = weakList.ToArray();
            for (int i = copy.Length - 1; i >= 0; i--)
            {
                var live = copy[i].Live;
                if (live is null) { weakList.Remove(copy[i]); continue; }
                if (copy[i].Accepts.IsAssignableFrom(typeof(T))) Call(live, payload);
            }
        }
    }

    /// <summary>A key-only message: an empty payload that only handlers of any object receive.</summary>
    public void Publish(string key) => Publish<object>(key, new object());

    private static void Call<T>(Delegate callback, T payload)
    {
        try
        {
            // Delegate variance covers reference payloads; a boxed value payload needs the slow path.
            if (callback is Action<T> direct) direct(payload);
            else callback.DynamicInvoke(payload);
        }
        catch (Exception) { /* a subscriber's failure is its own */ }
    }

    public void CleanupWeakReferences()
    {
        foreach (var list in Weak.Values)
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i].Live is null) list.RemoveAt(i);
    }

    /// <summary>"StrongReferences": entries per key; "WeakReferences": live weak entries per key.</summary>
    public Dictionary<string, object> GetStatistics()
    {
        var strong = Strong.ToDictionary(kv => kv.Key, kv => kv.Value.Count, StringComparer.Ordinal);
        var weak = Weak.ToDictionary(kv => kv.Key, kv => kv.Value.Count(w => w.Live is not null), StringComparer.Ordinal);
        return new Dictionary<string, object> { ["StrongReferences"] = strong, ["WeakReferences"] = weak };
    }

    public void ClearAll()
    {
        Strong.Clear();
        Weak.Clear();
    }

    // A new run of the SDK starts with no subscribers, as a new process would.
}
