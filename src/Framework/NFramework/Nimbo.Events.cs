/*
 * Forwards event registration and publication to the event manager, and turns a single publication
 * into an awaitable task. Plain and async handlers are registered and removed through separate
 * calls, so the removal must match the registration. For a wait, SingleEventDelegater registers
 * itself in its constructor, its handler stores the arguments and raises a flag, and Wait polls
 * that flag at the chosen frame point. The waiting code therefore resumes from that polling, not
 * from inside the publication.
 */
using NFramework.Event;
using Quillmere.Engine;

namespace NFramework;

public static partial class Nimbo
{
    /// <summary>
    /// Evaluated on each use, so a call reaches the manager that is current at that moment, or
    /// throws when there is none.
    /// </summary>
    private static EventManager Events => EventMgr ?? throw new InvalidOperationException("No event manager was created at start-up.");

    public static void RegisterEvent(string key, Action<EventArguments> callback, object? target = null, string dispatcherName = "") =>
        Events.RegisterEvent(key, callback, target, dispatcherName);

    public static void RegisterEvent(string[] keys, Action<EventArguments> callback, object? target = null, string dispatcherName = "") =>
        Events.RegisterEvent(keys, callback, target, dispatcherName);

    public static void UnregisterEvent(string key, Action<EventArguments> callback, string dispatcherName = "") =>
        Events.UnregisterEvent(key, callback, dispatcherName);

    public static void UnregisterAllEvents(object? target) => Events.UnregisterAllEvents(target);

    public static void RegisterAsyncEvent(string key, Func<EventArguments, Task> callback, object? target = null, string dispatcherName = "") =>
        Events.RegisterAsyncEvent(key, callback, target, dispatcherName);

    public static void RegisterAsyncEvent(string[] keys, Func<EventArguments, Task> callback, object? target = null, string dispatcherName = "") =>
        Events.RegisterAsyncEvent(keys, callback, target, dispatcherName);

    public static void UnregisterAsyncEvent(string key, Func<EventArguments, Task> callback, string dispatcherName = "") =>
        Events.UnregisterAsyncEvent(key, callback, dispatcherName);

    public static void UnregisterAllAsyncEvents(object? target) => Events.UnregisterAllAsyncEvents(target);

    /// <summary>
    /// Plain and async handlers are removed by separate manager calls, so a target that registered
    /// both kinds needs both.
    /// </summary>
    public static void UnregisterAll(object? target)
    {
        UnregisterAllEvents(target);
        UnregisterAllAsyncEvents(target);
    }

    /// <summary>
    /// The trailing values become the argument array: PublishEvent("k", 3, "a") forwards { 3, "a"
    /// }. An existing object array, or a string array, is passed as the whole list; cast it to
    /// object to send it as one argument.
    /// </summary>
    public static void PublishEvent(string key, params object?[] objects) => Events.PublishEvent(key, objects);
    public static Task PublishAsyncEvent(string key, params object?[] objects) => Events.PublishAsyncEvent(key, objects);
    public static void PublishEventOn(string dispatcherName, string key, params object?[] objects) => Events.PublishEventOn(dispatcherName, key, objects);
    public static Task PublishAsyncEventOn(string dispatcherName, string key, params object?[] objects) => Events.PublishAsyncEventOn(dispatcherName, key, objects);

    /// <summary>Completes with the arguments of the first publication of <paramref name="eventKey"/> after the call.</summary>
    public static Task<EventArguments> WaitForEventPublish(string eventKey, FramePoint playerLoopTiming = FramePoint.Update, string dispatcherName = "") =>
        new SingleEventDelegater(eventKey, dispatcherName, asyncHandler: false).Wait(playerLoopTiming);

    /// <summary>As <see cref="WaitForEventPublish"/>, on the awaitable handlers of the key; the publication never waits on it.</summary>
    public static Task<EventArguments> WaitForAsyncEventPublish(string eventKey, FramePoint playerLoopTiming = FramePoint.Update, string dispatcherName = "") =>
        new SingleEventDelegater(eventKey, dispatcherName, asyncHandler: true).Wait(playerLoopTiming);

    /// <summary>Records the first publication of one key, then unsubscribes itself; polled once per frame.</summary>
    private sealed class SingleEventDelegater
    {
        /// <summary>
        /// Set by the handler and read by the polling in Wait; once true, _eventArgs holds the
        /// first publication's arguments.
        /// </summary>
        private bool _isPublished;
        private EventArguments? _eventArgs;
        private readonly string _eventKey;
        private readonly string _dispatcherName;
        private readonly bool _async;

        public SingleEventDelegater(string eventKey, string dispatcherName, bool asyncHandler)
        {
            _eventKey = eventKey;
            _dispatcherName = dispatcherName;
            _async = asyncHandler;
            // Registering here, before Wait is entered, means a publication made right after the
            // call returns is caught even though polling has barely begun. The delegater passes
            // itself as the target, so the registration belongs to this one wait.
            if (asyncHandler) Events.RegisterAsyncEvent(eventKey, OnAsync, this, dispatcherName);
            else Events.RegisterEvent(eventKey, OnSync, this, dispatcherName);
        }

        public async Task<EventArguments> Wait(FramePoint timing)
        {
            var world = Runtime ?? throw new InvalidOperationException("The framework has no world.");
            await world.Tasks.WaitUntil(() => _isPublished, timing);
            // Non-null here, because both handlers store the arguments before they raise the flag.
            var args = _eventArgs!;
            _eventArgs = null;
            _isPublished = false;
            return args;
        }

        private void OnSync(EventArguments args)
        {
            // Keeps the first arguments if the handler is entered again before the waiter has
            // collected them.
            if (_isPublished) return;
            _eventArgs = args;
            _isPublished = true;
            // Naming OnSync again creates a new delegate, but it equals the registered one because
            // target and method are the same. Key and dispatcher name must also be those used at
            // registration, which is why they are kept in fields.
            Events.UnregisterEvent(_eventKey, OnSync, _dispatcherName);
        }

        private Task OnAsync(EventArguments args)
        {
            if (!_isPublished)
            {
                _eventArgs = args;
                _isPublished = true;
                Events.UnregisterAsyncEvent(_eventKey, OnAsync, _dispatcherName);
            }
            // Already completed, so a publisher awaiting its handlers is not held up until the
            // waiter resumes.
            return Task.CompletedTask;
        }

        public override string ToString() => $"wait for '{_eventKey}' ({(_async ? "async" : "sync")})";
    }
}
