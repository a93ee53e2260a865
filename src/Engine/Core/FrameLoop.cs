namespace Quillmere.Engine;

/// <summary>
/// Owns the order inside a frame: input, pre-update point, Update, update point (queued
/// continuations), timers, LateUpdate, tweens, layout, render, end of frame, destroys.
/// </summary>
public sealed class FrameLoop
{
    private readonly Runtime _runtime;
    private readonly List<Runner>[] _runners;
    private bool _running;

    internal FrameLoop(Runtime runtime)
    {
        _runtime = runtime;
        _runners = new List<Runner>[Enum.GetValues<FrameStage>().Length];
        for (int i = 0; i < _runners.Length; i++) _runners[i] = new List<Runner>();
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
        return new Unhook(list, runner);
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
        var list = _runners[(int)stage];
        if (list.Count == 0) return;
        foreach (var r in list.ToArray())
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

    private sealed class Unhook(List<Runner> list, Runner runner) : IDisposable
    {
        public void Dispose() { runner.Removed = true; list.Remove(runner); }
    }
}
