namespace Quillmere.Engine;

/// <summary>
/// Owns the order inside a frame: input, pre-update point, Update, update point (queued
/// continuations), timers, LateUpdate, tweens, layout, render, end of frame, destroys.
/// </summary>
public sealed class FrameLoop
{
    private readonly Runtime _runtime;
    private readonly List<Runner>[] _runners;
    // Per-stage copies taken only after a hook or unhook, so running a stage does not allocate.
    private readonly Runner[][] _snapshots;
    private readonly bool[] _stale;
    private bool _running;

    internal FrameLoop(Runtime runtime)
    {
        _runtime = runtime;
        _runners = new List<Runner>[Enum.GetValues<FrameStage>().Length];
        for (int i = 0; i < _runners.Length; i++) _runners[i] = new List<Runner>();
        _snapshots = new Runner[_runners.Length][];
        for (int i = 0; i < _snapshots.Length; i++) _snapshots[i] = [];
        _stale = new bool[_runners.Length];
    }

    /// <summary>The point the loop is at now, or null between frames.</summary>
    public FramePoint? CurrentPoint { get; private set; }

    /// <summary>True while a frame is being run.</summary>
    public bool InFrame => _running;

    /// <summary>
    /// Hooks per-frame work into a stage. Lower <paramref name="order"/> runs first within a stage.
    /// Dispose the result to unhook.
    /// </summary>
    public IDisposable Add(FrameStage stage, Action work, int order = 0)
    {
        var runner = new Runner(work, order);
        var list = _runners[(int)stage];
        int at = list.FindIndex(r => r.Order > order);
        if (at < 0) list.Add(runner); else list.Insert(at, runner);
        _stale[(int)stage] = true;
        return new Unhook(this, stage, runner);
    }

    internal void RunFrame(double unscaledDelta)
    {
        if (_running) throw new InvalidOperationException("A frame is already running.");
        _running = true;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_runtime.SyncContext);
        _runtime.Dispatcher.BindToCurrentThread();
        try
        {
            _runtime.Time.BeginFrame(unscaledDelta);
            RunStage(FrameStage.Input);
            Point(FramePoint.PreUpdate);
            RunStage(FrameStage.PreUpdate);

            _runtime.RunStarts();
            _runtime.RunUpdates(late: false);
            RunStage(FrameStage.Update);
            _runtime.Dispatcher.Drain(_runtime);
            Point(FramePoint.Update);

            RunStage(FrameStage.Timers);
            _runtime.RunUpdates(late: true);
            Point(FramePoint.LateUpdate);
            RunStage(FrameStage.LateUpdate);

            RunStage(FrameStage.Tweens);
            RunStage(FrameStage.Layout);
            RunStage(FrameStage.Render);
            Point(FramePoint.EndOfFrame);
            RunStage(FrameStage.EndOfFrame);
            _runtime.ProcessDestroys();
        }
        finally
        {
            CurrentPoint = null;
            SynchronizationContext.SetSynchronizationContext(previous);
            _running = false;
        }
    }

    private void Point(FramePoint point)
    {
        CurrentPoint = point;
        _runtime.Tasks.RunPoint(point);
    }

    private void RunStage(FrameStage stage)
    {
        int index = (int)stage;
        if (_stale[index])
        {
            _snapshots[index] = _runners[index].ToArray();
            _stale[index] = false;
        }
        // Work hooked in while the stage runs starts next frame; unhooked work stops at once.
        foreach (var r in _snapshots[index])
        {
            if (r.Removed) continue;
            try { r.Work(); }
            catch (Exception e) { Log.Error($"Frame stage {stage} work failed: {e}"); }
        }
    }

    private sealed class Runner(Action work, int order)
    {
        public Action Work { get; } = work;
        public int Order { get; } = order;
        public bool Removed { get; set; }
    }

    private void Remove(FrameStage stage, Runner runner)
    {
        runner.Removed = true;
        if (_runners[(int)stage].Remove(runner)) _stale[(int)stage] = true;
    }

    private sealed class Unhook(FrameLoop loop, FrameStage stage, Runner runner) : IDisposable
    {
        public void Dispose() => loop.Remove(stage, runner);
    }
}
