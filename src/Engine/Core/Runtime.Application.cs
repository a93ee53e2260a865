namespace Quillmere.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// The application gained (true) or lost (false) focus. Raised on the main thread at the next
    /// frame's update point, whatever thread the window reported it on.
    /// </summary>
    public event Action<bool>? ApplicationFocusChanged;

    /// <summary>Reports a focus change of the application's window.</summary>
    public void ReportApplicationFocus(bool hasFocus) => Dispatcher.Post(() =>
    {
        var handlers = ApplicationFocusChanged;
        if (handlers is null) return;
        // One failing listener must not keep the change from the others.
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<bool>)handler)(hasFocus); }
            catch (Exception e) { Log.Error($"A focus listener failed: {e}"); }
        }
    });
}
