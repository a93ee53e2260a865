namespace Quillmere.Engine;

/// <summary>
/// Frame time of one world. Scaled time stops at time scale 0; real time does not.
/// Wall-clock dates come from the injected <see cref="TimeProvider"/>, so tests can move them.
/// </summary>
public sealed class Time
{
    private float _timeScale = 1f;

    internal Time(TimeProvider clock) => Clock = clock;

    public TimeProvider Clock { get; }

    /// <summary>Scaled seconds since the last frame, clamped to <see cref="MaximumDeltaTime"/>.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds since the last frame, clamped to <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start, as of this frame.</summary>
    public double TimeSinceStart { get; private set; }
    /// <summary>Real seconds since start, as of this frame (not clamped).</summary>
    public double RealtimeSinceStartup { get; private set; }
    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Longest step one frame may take, so a stall does not teleport the game.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    public DateTimeOffset UtcNow => Clock.GetUtcNow();
    public DateTimeOffset Now => Clock.GetLocalNow();

    internal void BeginFrame(double unscaledDelta)
    {
        if (double.IsNaN(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        FrameCount++;
        RealtimeSinceStartup += unscaledDelta;
        float step = (float)Math.Min(unscaledDelta, MaximumDeltaTime);
        UnscaledDeltaTime = step;
        DeltaTime = step * _timeScale;
        TimeSinceStart += DeltaTime;
    }
}
