namespace Quillmere.Engine.Assets;

/// <summary>
/// One asynchronous load of an address. Handles are shared: every request for the same address
/// and type while the load runs or after it succeeded gets this object and adds a reference.
/// Completion (status, result, <see cref="Completed"/>, <see cref="Task"/>) always happens on the
/// main thread inside the frame loop.
/// </summary>
public class AssetHandle
{
    private readonly TaskCompletionSource<object?> _done = new();
    private Action<AssetHandle>? _completed;

    internal AssetHandle(string address, Type assetType, Action<AssetHandle>? release)
    {
        Address = address;
        AssetType = assetType;
        ReleaseAction = release;
        ReferenceCount = 1;
    }

    public string Address { get; }
    public Type AssetType { get; }
    public AssetStatus Status { get; private set; } = AssetStatus.Running;
    public bool IsDone => Status != AssetStatus.Running;
    public bool Succeeded => Status == AssetStatus.Succeeded;
    public bool Failed => Status == AssetStatus.Failed;

    /// <summary>The loaded asset; null while running and after a failure.</summary>
    public object? Result { get; private set; }

    /// <summary>Why the load failed (an <see cref="AssetLoadException"/>), else null.</summary>
    public Exception? Error { get; private set; }

    /// <summary>False once every reference has been released.</summary>
    public bool IsValid { get; internal set; } = true;

    public int ReferenceCount { get; internal set; }

    internal Action<AssetHandle>? ReleaseAction { get; }

    /// <summary>
    /// Completes with the result (null when the load failed) once the handle is done; it never
    /// faults, so awaiting it needs no try. Check <see cref="Status"/> for the outcome.
    /// </summary>
    public Task<object?> Task => _done.Task;

    /// <summary>Runs when the load completes; added to a completed handle it runs at once.</summary>
    public event Action<AssetHandle> Completed
    {
        add
        {
            if (IsDone) { Invoke(value); return; }
            _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Gives up one reference; the last one frees the address for a fresh load.</summary>
    public void Release()
    {
        if (!IsValid)
        {
            Log.Warning($"Asset handle '{Address}' released more often than it was taken.");
            return;
        }
        ReleaseAction?.Invoke(this);
    }

    internal void Complete(object? result, Exception? error)
    {
        if (IsDone) return;
        Result = error is null ? result : null;
        Error = error;
        Status = error is null ? AssetStatus.Succeeded : AssetStatus.Failed;
        var callbacks = _completed;
        _completed = null;
        if (callbacks is not null)
            foreach (var d in callbacks.GetInvocationList()) Invoke((Action<AssetHandle>)d);
        _done.TrySetResult(Result);
    }

    private void Invoke(Action<AssetHandle> callback)
    {
        try { callback(this); }
        catch (Exception e) { Log.Error($"A completion callback of asset '{Address}' failed: {e}"); }
    }

    public override string ToString() => $"{Address} ({Status})";
}

/// <summary>A handle whose result is a <typeparamref name="T"/>.</summary>
public sealed class AssetHandle<T> : AssetHandle where T : class
{
    internal AssetHandle(string address, Action<AssetHandle>? release) : base(address, typeof(T), release) { }

    public new T? Result => (T?)base.Result;

    private Task<T?>? _typed;

    /// <summary>Completes with the typed result, null when the load failed.</summary>
    public new Task<T?> Task => _typed ??= base.Task.ContinueWith(static t => (T?)t.Result, CancellationToken.None,
        TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}
