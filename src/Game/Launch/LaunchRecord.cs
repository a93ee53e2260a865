using System.Diagnostics;
using Quillmere.Engine;

namespace Game.Launch;

/// <summary>
/// The steps of one start-up, in the order they ran, each with its outcome. A failing step is
/// logged here and the start-up goes on with the next one.
/// </summary>
public sealed class LaunchRecord
{
    private readonly List<string> _steps = new();
    private readonly List<string> _failed = new();

    /// <summary>Steps in the order they finished (successfully or not).</summary>
    public IReadOnlyList<string> Steps => _steps;

    /// <summary>Steps that failed or timed out.</summary>
    public IReadOnlyList<string> Failed => _failed;

    /// <summary>The scene root has been handed the game.</summary>
    public bool HandedOver { get; internal set; }

    internal void Mark(string step) => _steps.Add(step);

    internal void Run(string step, Action action)
    {
        var watch = Stopwatch.StartNew();
        try { action(); }
        catch (Exception e) { Fail(step, e.ToString()); }
        Done(step, watch);
    }

    internal async Task RunAsync(string step, Func<Task> action)
    {
        var watch = Stopwatch.StartNew();
        try { await action(); }
        catch (Exception e) { Fail(step, e.ToString()); }
        Done(step, watch);
    }

    /// <summary>Starts every task in order, then waits for all of them, at most <paramref name="timeout"/> real seconds.</summary>
    internal async Task RunAll(string step, Runtime runtime, double timeout, params (string Name, Func<Task> Start)[] parts)
    {
        var watch = Stopwatch.StartNew();
        var running = new List<(string Name, Task Task)>();
        foreach (var (name, start) in parts)
        {
            try { running.Add((name, start())); }
            catch (Exception e) { Fail(name, e.ToString()); }
        }
        double from = runtime.Time.RealtimeSinceStartup;
        await runtime.Tasks.WaitUntil(() => running.All(r => r.Task.IsCompleted) || runtime.Time.RealtimeSinceStartup - from >= timeout);
        foreach (var (name, task) in running)
        {
            if (!task.IsCompleted) Fail(name, $"no answer within {timeout} s; the start-up goes on without it");
            else if (task.Exception is { } e) Fail(name, e.GetBaseException().ToString());
            else if (task.IsCanceled) Fail(name, "cancelled");
        }
        Done(step, watch);
    }

    private void Fail(string step, string why)
    {
        _failed.Add(step);
        Log.Error($"Launch: step '{step}' failed: {why}");
    }

    private void Done(string step, Stopwatch watch)
    {
        _steps.Add(step);
        Log.Info($"Launch: {step} ({watch.ElapsedMilliseconds} ms)");
    }
}
