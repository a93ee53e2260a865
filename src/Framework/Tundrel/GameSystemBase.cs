using Quillmere.Engine;
using R3;

namespace Tundrel;

/// <summary>
/// Base of every game system: the single object of each system type in the current world is its <see cref="Instance"/>;
/// the steps run one hook each; subscriptions attached with <see cref="Extensions.AddTo{T}"/> are
/// released by <see cref="UnInit"/>.
/// </summary>
public abstract class GameSystemBase<T> : IGameSystem where T : GameSystemBase<T>
{
    private bool _isInitialized;
    private readonly List<IDisposable> _disposables = new();
    protected readonly ReactiveProperty<bool> isActive = new(true);

    protected GameSystemBase()
    {
        OwnWorld = Runtime.CurrentOrNull;
        if (OwnWorld is { } world) world.GetOrAddService(static _ => new Slot()).Value = (T)this;
    }

    /// <summary>The world the system was made in and belongs to, whose other systems and services it uses; none when made outside a world.</summary>
    protected Runtime? OwnWorld { get; }

    /// <summary>The current world's system of this type; null without a world or before one was made.</summary>
    public static T? Instance => Runtime.CurrentOrNull?.GetService<Slot>()?.Value;

    /// <summary>The system of this type of <paramref name="runtime"/>, for code that knows its world; null without a world or before one was made.</summary>
    public static T? Of(Runtime? runtime) => runtime?.GetService<Slot>()?.Value;

    // One per closed type, so each system type has its own entry in the world's services.
    private sealed class Slot
    {
        public T? Value;
    }

    public bool IsInitialized => _isInitialized;
    public IReadOnlyList<IDisposable> Disposables => _disposables.AsReadOnly();
    public ReadOnlyReactiveProperty<bool> IsActive => isActive;

    public void Upgrade() => OnDataUpgrade();

    public void Init()
    {
        _isInitialized = true;
        OnSystemInit();
    }

    public void Start() => OnSystemStart();

    public void DailyReset() => OnDailyReset();

    public void UnInit()
    {
        _isInitialized = false;
        foreach (var d in _disposables.ToArray())
        {
            // One broken subscription must not keep the others alive.
            try { d.Dispose(); }
            catch (Exception) { }
        }
        _disposables.Clear();
        OnSystemUnInit();
    }

    public void AddDisposeable(IDisposable disposable) => _disposables.Add(disposable);

    protected virtual void OnDataUpgrade() { }
    protected virtual void OnSystemInit() { }
    protected virtual void OnSystemStart() { }
    protected virtual void OnDailyReset() { }
    protected virtual void OnSystemUnInit() { }
}
