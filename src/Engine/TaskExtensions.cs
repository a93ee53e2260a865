namespace Quillmere.Engine;

public static class TaskExtensions
{
    /// <summary>Where failures of forgotten work go when no world's context was current when it was started.</summary>
    public static Action<Exception> FallbackFailureHandler { get; set; } = e => Log.Error($"Unhandled failure in background work: {e}");

    /// <summary>
    /// Fire-and-forget: the task runs on; its failure (not its cancellation) goes to the world's
    /// <see cref="Runtime.UnhandledTaskException"/> handler.
    /// </summary>
    public static void Forget(this Task task)
    {
        var ctx = SynchronizationContext.Current as FrameSynchronizationContext;
        if (task.IsCompleted) { Observe(task, ctx); return; }
        task.ContinueWith(static (t, s) => Observe(t, (FrameSynchronizationContext?)s), ctx,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public static void Forget(this ValueTask task)
    {
        if (task.IsCompletedSuccessfully) return;
        task.AsTask().Forget();
    }

    public static void Forget<T>(this Task<T> task) => ((Task)task).Forget();

    public static void Forget<T>(this ValueTask<T> task)
    {
        if (task.IsCompletedSuccessfully) return;
        task.AsTask().Forget();
    }

    private static void Observe(Task t, FrameSynchronizationContext? ctx)
    {
        if (!t.IsFaulted) return;
        var agg = t.Exception!;
        Exception e = agg.InnerExceptions.Count == 1 ? agg.InnerExceptions[0] : agg;
        if (e is OperationCanceledException) return;
        if (ctx is null) { FallbackFailureHandler(e); return; }
        if (SynchronizationContext.Current == ctx) ctx.Runtime.ReportTaskFailure(e);
        else ctx.Post(static s => { var (c, ex) = ((FrameSynchronizationContext, Exception))s!; c.Runtime.ReportTaskFailure(ex); }, (ctx, e));
    }
}
