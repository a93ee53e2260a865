/*
 * Checks which world counts as current, and that the object tree belongs to the main thread. The
 * newest world becomes current, a world's frames and callbacks switch to it for their duration,
 * and a new thread inherits its starter's world. Disposing the world clears it.
 */
using System.Diagnostics;
using System.Reflection;
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Core;

public sealed class CurrentWorldTests
{
    /// <summary>
    /// Reads the engine assembly's own build flag, since the tests may be built differently. A
    /// missing attribute counts as no checks.
    /// </summary>
    private static bool EngineChecksThreads =>
        typeof(Runtime).Assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled == true;

    // Runs on a new thread, which inherits the caller's flow (and so its current world).
    private static T OnThread<T>(Func<T> work)
    {
        // Join guarantees the result is set before it is read. An exception escaping the work
        // would end the process, so work that may throw must catch it itself.
        T result = default!;
        var thread = new Thread(() => result = work());
        thread.Start();
        thread.Join();
        return result;
    }

    [Fact]
    public void The_newest_world_is_current_and_frames_and_callbacks_run_in_their_own_world()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        Assert.Same(b.Runtime, Runtime.Current);

        Runtime? inFrame = null, inCallback = null;
        a.Runtime.Loop.Add(FrameStage.Update, () => inFrame = Runtime.Current);
        a.Step();
        a.Runtime.RunOnContext(() => inCallback = Runtime.Current);
        Assert.Same(a.Runtime, inFrame);
        Assert.Same(a.Runtime, inCallback);
        Assert.Same(b.Runtime, Runtime.Current); // restored after each

        using (a.Runtime.EnterCurrent()) Assert.Same(a.Runtime, Runtime.Current);
        Assert.Same(b.Runtime, Runtime.Current);
    }

    [Fact]
    public void Work_started_in_a_world_keeps_it_across_threads_and_a_disposed_world_is_no_longer_current()
    {
        // Disposed by hand, because the checks below need the world gone while the test still
        // runs.
        var host = new HeadlessHost();
        var onWorker = OnThread(() => Runtime.CurrentOrNull);
        Assert.Same(host.Runtime, onWorker);
        host.Dispose();
        Assert.Null(Runtime.CurrentOrNull);
        Assert.Contains("No world is current", Assert.Throws<InvalidOperationException>(() => Runtime.Current).Message);
    }

    [Fact]
    public void The_tree_refuses_changes_from_another_thread_in_debug_builds()
    {
        if (!EngineChecksThreads) return; // the check is compiled into debug builds only
        using var host = new HeadlessHost();
        var go = new GameObject(host.Runtime, "Main");
        var other = new GameObject(host.Runtime, "Other");
        host.Step();

        // Record.Exception turns each refusal into a value, so all five calls are tried and none
        // escapes the thread.
        var failures = OnThread(() => new[]
        {
            Record.Exception(() => new GameObject(host.Runtime, "Worker")),
            Record.Exception(() => go.SetActive(false)),
            Record.Exception(() => go.AddComponent<Recorder>()),
            Record.Exception(() => go.Transform.SetParent(other.Transform)),
            Record.Exception(() => GameObject.Destroy(go)),
        });

        Assert.All(failures, f => Assert.Contains("main thread only", Assert.IsType<InvalidOperationException>(f).Message));
        // A refused call must leave no partial change: the object is still active and has no new
        // component.
        Assert.True(go.ActiveSelf);
        Assert.Empty(go.Components.OfType<Recorder>());
    }
}
