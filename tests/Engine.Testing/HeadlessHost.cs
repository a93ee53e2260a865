using Microsoft.Extensions.Time.Testing;

namespace Quillmere.Engine.Testing;

/// <summary>
/// Runs a world without a window: each step advances a fake clock by a fixed delta and runs one
/// frame. Tests drive pages, tweens, timers and daily resets by stepping frames.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(double fixedDelta = 1.0 / 60.0, DateTimeOffset? start = null, TimeZoneInfo? localZone = null)
    {
        FixedDelta = fixedDelta;
        Clock = new FakeTimeProvider(start ?? new DateTimeOffset(2026, 1, 15, 9, 0, 0, TimeSpan.Zero));
        Clock.SetLocalTimeZone(localZone ?? TimeZoneInfo.Utc);
        Runtime = new Runtime(Clock)
        {
            DataPath = Directory.CreateTempSubdirectory("quillmere-test-").FullName,
            // Nothing uploads this world's pictures: decoded ahead, each would stay in memory
            // for the world's life (tens of megabytes a world, with many worlds side by side).
            DecodesPicturesAhead = false,
            // Saves reach the files before the step that made them returns.
            WritesSavesBehind = false,
        };
    }

    public Runtime Runtime { get; }
    public FakeTimeProvider Clock { get; }
    public double FixedDelta { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FixedDelta"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(FixedDelta));
            Runtime.RunFrame(FixedDelta);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    /// <summary>
    /// True while the world has work on worker threads (file I/O) whose result the next frame
    /// should see; <see cref="StepUntilWithIo"/> waits for it before each frame.
    /// </summary>
    public Func<bool>? WorkersBusy { get; set; }

    /// <summary>
    /// Real time the worker threads may stay busy before one frame of <see cref="StepUntilWithIo"/>:
    /// only a guard against I/O that hangs (nothing is timed by it), far above what one read, write
    /// or local request needs on a loaded machine. The frames themselves have no real-time bound, so a
    /// slow machine makes a wait slower, never failed.
    /// </summary>
    public static readonly TimeSpan IoHangGuard = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, waiting before each frame until the
    /// worker threads are done (so the fake clock does not run ahead of real I/O); fails after
    /// <paramref name="maxFrames"/> frames, or when the workers stay busy for <see cref="IoHangGuard"/>.
    /// </summary>
    public void StepUntilWithIo(Func<bool> condition, int maxFrames = 20000)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            if (!SpinWait.SpinUntil(() => WorkersBusy?.Invoke() != true, IoHangGuard))
                throw new TimeoutException($"The worker threads stayed busy for {IoHangGuard.TotalSeconds} s before frame {i}: their I/O hangs.");
            Step();
        }
        if (!condition()) throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    /// <summary>Moves the wall clock without running frames (a device clock change, a long sleep).</summary>
    public void MoveClock(TimeSpan by) => Clock.Advance(by);

    /// <summary>Starts <paramref name="work"/> on the world's context, as game code would.</summary>
    public Task Run(Func<Task> work)
    {
        Task? t = null;
        Runtime.RunOnContext(() => t = work());
        return t!;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(Runtime.DataPath, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
