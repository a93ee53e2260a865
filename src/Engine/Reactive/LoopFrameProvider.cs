using R3;

namespace Quillmere.Engine.Reactive;

/// <summary>
/// R3's frame provider advanced by the world's frame loop: registered work runs once a frame in
/// one frame stage, on the main thread. Work registered while the list runs waits for the next frame.
/// </summary>
public sealed class LoopFrameProvider : FrameProvider, IDisposable
{
    private readonly Runtime _runtime;
    private readonly List<IFrameRunnerWorkItem> _items = new();
    private readonly List<IFrameRunnerWorkItem> _incoming = new();
    private readonly IDisposable _hook;

    public LoopFrameProvider(Runtime runtime, FrameStage stage = FrameStage.Update, int order = 0)
    {
        _runtime = runtime;
        _hook = runtime.Loop.Add(stage, Run, order);
    }

    public override long GetFrameCount() => _runtime.Time.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        lock (_incoming) _incoming.Add(callback);
    }

    /// <summary>Work items waiting or running.</summary>
    public int Count
    {
        get { lock (_incoming) return _items.Count + _incoming.Count; }
    }

    private void Run()
    {
        lock (_incoming)
        {
            _items.AddRange(_incoming);
            _incoming.Clear();
        }
        if (_items.Count == 0) return;
        long frame = GetFrameCount();
        int keep = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            bool again;
            try { again = item.MoveNext(frame); }
            catch (Exception e)
            {
                Log.Error($"Frame work failed: {e}");
                again = false;
            }
            if (again) _items[keep++] = item;
        }
        _items.RemoveRange(keep, _items.Count - keep);
    }

    public void Dispose() => _hook.Dispose();
}
