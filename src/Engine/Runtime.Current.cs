using System.Diagnostics;

namespace Quillmere.Engine;

public sealed partial class Runtime
{
    // The world the static faces of the framework, SDK and game forward to. It follows the logical
    // flow of control (await continuations, Task.Run), so tests running side by side on one
    // thread pool each see their own world.
    private static readonly AsyncLocal<Runtime?> s_current = new();

    /// <summary>
    /// The world of the calling flow: the most recently created one, or the one running a frame,
    /// a context callback or a construction scope. Throws when none is current.
    /// </summary>
    public static Runtime Current => s_current.Value ?? throw new InvalidOperationException(
        "No world is current on this flow: create a Runtime, or call MakeCurrent() on one, before using the static faces (Nimbo, FenrikSdk, X.Instance ...).");

    /// <summary>The world of the calling flow, or null when none is current.</summary>
    public static Runtime? CurrentOrNull => s_current.Value is { IsDisposed: false } w ? w : null;

    /// <summary>Makes this world current for the rest of the calling flow.</summary>
    public void MakeCurrent() => s_current.Value = this;

    /// <summary>
    /// Makes this world current until the returned scope is disposed. Costs nothing when it
    /// already is current, so the frame loop can enter its world every frame.
    /// </summary>
    public CurrentScope EnterCurrent()
    {
        var previous = s_current.Value;
        if (ReferenceEquals(previous, this)) return default;
        s_current.Value = this;
        return new CurrentScope(previous, entered: true);
    }

    /// <summary>Restores the world that was current before <see cref="EnterCurrent"/>.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly Runtime? _previous;
        private readonly bool _entered;

        internal CurrentScope(Runtime? previous, bool entered)
        {
            _previous = previous;
            _entered = entered;
        }

        public void Dispose()
        {
            if (_entered) s_current.Value = _previous;
        }
    }

    /// <summary>
    /// Fails loudly (debug builds) when called off the thread that runs this world's frames:
    /// members documented as main thread only call it, so a background continuation touching
    /// the object tree or a manager shows up in tests instead of corrupting state.
    /// </summary>
    [Conditional("DEBUG")]
    public void CheckMainThread(string member)
    {
        if (!Dispatcher.IsMainThread)
            throw new InvalidOperationException($"{member} is main thread only; it was called from thread {Environment.CurrentManagedThreadId}.");
    }
}
