namespace Quillmere.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// The application gained (true) or lost (false) focus. Raised on the main thread at the next
    /// frame's update point, whatever thread the window reported it on.
    /// </summary>
    public event Action<bool>? ApplicationFocusChanged;

    /// <summary>Reports a focus change of the application's window.</summary>
    public void ReportApplicationFocus(bool hasFocus) => Dispatcher.Post(() => Raise(ApplicationFocusChanged, hasFocus, "focus"));

    /// <summary>
    /// The application was paused (true: sent to the background, its window left) or resumed
    /// (false). Raised on the main thread at the next frame's update point.
    /// </summary>
    public event Action<bool>? ApplicationPauseChanged;

    /// <summary>Reports that the application was paused or resumed.</summary>
    public void ReportApplicationPause(bool paused) => Dispatcher.Post(() => Raise(ApplicationPauseChanged, paused, "pause"));

    private static void Raise(Action<bool>? handlers, bool value, string what)
    {
        if (handlers is null) return;
        // One failing listener must not keep the change from the others.
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<bool>)handler)(value); }
            catch (Exception e) { Log.Error($"A {what} listener failed: {e}"); }
        }
    }

    /// <summary>
    /// The application is about to stop (window closed, a stop signal, the frame limit). Raised
    /// synchronously by <see cref="ReportApplicationQuit"/> on the thread that stops the world,
    /// after its last frame: listeners write what is pending now, as no frame follows.
    /// </summary>
    public event Action? ApplicationQuitting;

    /// <summary>Tells the listeners the application stops; each runs once, a failing one is logged and the others still run.</summary>
    public void ReportApplicationQuit()
    {
        var handlers = ApplicationQuitting;
        ApplicationQuitting = null;
        if (handlers is null) return;
        using var current = EnterCurrent();
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Log.Error($"A quit listener failed: {e}"); }
        }
    }
}
