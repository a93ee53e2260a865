using Quillmere.Engine;

namespace Fenrik.Ads;

internal static class WorldTasks
{
    /// <summary>
    /// Starts frame-loop work on the world's own context, whoever asks and from whatever thread,
    /// so its waits resume in the world's frames and nowhere else.
    /// </summary>
    public static void Start(Runtime runtime, Func<Task> work)
    {
        if (!runtime.Dispatcher.IsMainThread) runtime.Dispatcher.Post(() => work().Forget());
        else if (SynchronizationContext.Current is FrameSynchronizationContext own && ReferenceEquals(own.Runtime, runtime)) work().Forget();
        else runtime.RunOnContext(() => work().Forget());
    }
}
