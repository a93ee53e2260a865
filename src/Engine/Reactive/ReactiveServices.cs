using R3;

namespace Quillmere.Engine.Reactive;

/// <summary>
/// One world's reactive plumbing: the frame provider R3 runs frame-based operators on, time
/// providers on game time and real time, and the typed message broker. Reached as <c>runtime.Reactive</c>.
/// The app makes these R3's defaults; tests pass them explicitly.
/// </summary>
public sealed class ReactiveServices : IDisposable
{
    internal ReactiveServices(Runtime runtime)
    {
        FrameProvider = new LoopFrameProvider(runtime);
        TimeProvider = new FrameTimeProvider(runtime, scaled: true);
        UnscaledTimeProvider = new FrameTimeProvider(runtime, scaled: false);
    }

    /// <summary>Runs frame work in the update stage, after components' Update.</summary>
    public LoopFrameProvider FrameProvider { get; }

    /// <summary>Game time: stops with the time scale. Timers fire on the main thread.</summary>
    public FrameTimeProvider TimeProvider { get; }

    /// <summary>Real time from the world's clock. Timers fire on the main thread.</summary>
    public FrameTimeProvider UnscaledTimeProvider { get; }

    public MessageBroker Messages { get; } = new();

    /// <summary>Makes this world's providers R3's defaults and sends R3's unhandled failures to the log; only the app's start-up calls this.</summary>
    public void SetAsObservableDefaults()
    {
        ObservableSystem.DefaultFrameProvider = FrameProvider;
        ObservableSystem.DefaultTimeProvider = TimeProvider;
        // A subscriber that throws is reported in our log and the others go on.
        ObservableSystem.RegisterUnhandledExceptionHandler(e => Log.Error($"Unhandled failure in a subscription: {e}"));
    }

    public void Dispose()
    {
        FrameProvider.Dispose();
        TimeProvider.Dispose();
        UnscaledTimeProvider.Dispose();
        Messages.Dispose();
    }
}
