namespace Quillmere.Engine;

/// <summary>
/// Awaitables resumed by the frame loop at a named <see cref="FramePoint"/>: next frame, yield,
/// delays in scaled or real seconds, frame counts and conditions.
/// </summary>
public sealed class FrameTasks
{
    // Float frame sums drift; a delay counts as done within this many seconds of its end.
    private const double TimeEpsilon = 1e-6;

    private readonly Runtime _runtime;
    private readonly List<Waiter>[] _waiters;
    private readonly List<Waiter>[] _ready;

    internal FrameTasks(Runtime runtime)
    {
        _runtime = runtime;
        _waiters = new List<Waiter>[Enum.GetValues<FramePoint>().Length];
        _ready = new List<Waiter>[_waiters.Length];
        for (int i = 0; i < _waiters.Length; i++)
        {
            _waiters[i] = new List<Waiter>();
            _ready[i] = new List<Waiter>();
        }
    }

    /// <summary>Resumes at <paramref name="point"/> of the next frame.</summary>
    public Task NextFrame(FramePoint point = FramePoint.Update, CancellationToken cancellationToken = default) =>
        Add(point, new Waiter { TargetFrame = _runtime.Time.FrameCount + 1 }, cancellationToken);

    /// <summary>Resumes the next time the loop reaches <paramref name="point"/>, possibly later in this frame.</summary>
    public Task Yield(FramePoint point = FramePoint.Update, CancellationToken cancellationToken = default) =>
        Add(point, new Waiter(), cancellationToken);

    /// <summary>Resumes at <paramref name="point"/> once <paramref name="frames"/> frames have begun.</summary>
    public Task DelayFrame(int frames, FramePoint point = FramePoint.Update, CancellationToken cancellationToken = default) =>
        Add(point, new Waiter { TargetFrame = _runtime.Time.FrameCount + Math.Max(1, frames) }, cancellationToken);

    /// <summary>Resumes once <paramref name="seconds"/> of scaled (or, with <paramref name="ignoreTimeScale"/>, real) time have passed.</summary>
    public Task Delay(double seconds, bool ignoreTimeScale = false, FramePoint point = FramePoint.Update, CancellationToken cancellationToken = default)
    {
        var w = new Waiter { Seconds = seconds, Realtime = ignoreTimeScale, Start = Now(ignoreTimeScale), Timed = true };
        return Add(point, w, cancellationToken);
    }

    public Task Delay(TimeSpan time, bool ignoreTimeScale = false, FramePoint point = FramePoint.Update, CancellationToken cancellationToken = default) =>
        Delay(time.TotalSeconds, ignoreTimeScale, point, cancellationToken);

    /// <summary>Resumes at the first <paramref name="point"/> where <paramref name="predicate"/> holds.</summary>
    public Task WaitUntil(Func<bool> predicate, FramePoint point = FramePoint.Update, CancellationToken cancellationToken = default)
    {
        if (SafeCheck(predicate, out var error)) return Task.CompletedTask;
        if (error is not null) return Task.FromException(error);
        return Add(point, new Waiter { Predicate = predicate }, cancellationToken);
    }

    public Task WaitWhile(Func<bool> predicate, FramePoint point = FramePoint.Update, CancellationToken cancellationToken = default) =>
        WaitUntil(() => !predicate(), point, cancellationToken);

    public Task WhenAll(params Task[] tasks) => Task.WhenAll(tasks);
    public Task WhenAll(IEnumerable<Task> tasks) => Task.WhenAll(tasks);
    public Task<Task> WhenAny(params Task[] tasks) => Task.WhenAny(tasks);

    private double Now(bool realtime) => realtime ? _runtime.Time.RealtimeSinceStartup : _runtime.Time.TimeSinceStart;

    private Task Add(FramePoint point, Waiter w, CancellationToken ct)
    {
        if (ct.IsCancellationRequested) return Task.FromCanceled(ct);
        w.Source = new TaskCompletionSource();
        if (ct.CanBeCanceled)
            w.Registration = ct.Register(static s => { var x = (Waiter)s!; x.Source.TrySetCanceled(x.Token); }, w);
        w.Token = ct;
        _waiters[(int)point].Add(w);
        return w.Source.Task;
    }

    internal void RunPoint(FramePoint point)
    {
        var list = _waiters[(int)point];
        int count = list.Count;
        if (count == 0) return;
        int frame = _runtime.Time.FrameCount;
        // Collect the ready ones first: their continuations run inline and may add waiters. The
        // list is kept from frame to frame, so a frame resuming waiters allocates none.
        var ready = _ready[(int)point];
        int keep = 0;
        for (int i = 0; i < count; i++)
        {
            var w = list[i];
            if (w.Source.Task.IsCompleted) { w.Registration.Dispose(); continue; }
            if (IsReady(w, frame)) { ready.Add(w); continue; }
            list[keep++] = w;
        }
        list.RemoveRange(keep, count - keep);
        if (ready.Count == 0) return;
        try
        {
            foreach (var w in ready) Resume(w);
        }
        finally { ready.Clear(); }
    }

    private static void Resume(Waiter w)
    {
        w.Registration.Dispose();
        if (w.Failure is not null) w.Source.TrySetException(w.Failure);
        else w.Source.TrySetResult();
    }

    private bool IsReady(Waiter w, int frame)
    {
        if (frame < w.TargetFrame) return false;
        if (w.Timed && Now(w.Realtime) - w.Start + TimeEpsilon < w.Seconds) return false;
        if (w.Predicate is not null)
        {
            if (SafeCheck(w.Predicate, out var error)) return true;
            if (error is null) return false;
            w.Failure = error;
            return true;
        }
        return true;
    }

    private static bool SafeCheck(Func<bool> predicate, out Exception? error)
    {
        error = null;
        try { return predicate(); }
        catch (Exception e) { error = e; return false; }
    }

    private sealed class Waiter
    {
        public TaskCompletionSource Source = null!;
        public CancellationTokenRegistration Registration;
        public CancellationToken Token;
        public int TargetFrame;
        public bool Timed;
        public bool Realtime;
        public double Start;
        public double Seconds;
        public Func<bool>? Predicate;
        public Exception? Failure;
    }
}
