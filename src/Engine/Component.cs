using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmere.Engine;

/// <summary>
/// A piece of behaviour attached to a <see cref="GameObject"/>. Lifecycle: Awake when the object is
/// first active, OnEnable/OnDisable as it (and the component) is switched, Start before the first
/// Update, Update and LateUpdate each frame, OnDestroy once when destroyed.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, bool> TicksByType = new();
    private bool _enabled = true;
    private GameObject? _gameObject;

    /// <summary>The object, or null before the component is attached.</summary>
    internal GameObject? Owner => _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;
    public string Name => GameObject.Name;

    internal bool Awoken { get; private set; }
    internal bool StartCalled { get; private set; }
    internal bool EnabledState { get; private set; }
    internal bool DestroyQueued { get; set; }

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the component wants its callbacks; a disabled component gets no Update.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || _gameObject is null || !Awoken || !_gameObject.ActiveInHierarchy) return;
            if (value) InvokeEnable(); else InvokeDisable();
        }
    }

    /// <summary>For a sprite about to be drawn: starts its picture's decode on a worker, when the world draws.</summary>
    private protected void DecodeAhead(Rendering.Sprite? sprite)
    {
        if (sprite is not null && _gameObject?.Runtime.DecodesPicturesAhead != false) sprite.Texture.DecodeAhead();
    }

    /// <summary>For layout settings: the next layout stage must run again.</summary>
    private protected void LayoutSettingChanged() => _gameObject?.Runtime.NoteLayoutChange();

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is { ActiveInHierarchy: true };

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        if (Ticks(GetType())) go.Runtime.RegisterBehaviour(this);
    }

    // Only components that override Update or LateUpdate go into the per-frame list.
    private static bool Ticks(Type t) => TicksByType.GetOrAdd(t, static type =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        var update = type.GetMethod(nameof(Update), flags, Type.EmptyTypes);
        var late = type.GetMethod(nameof(LateUpdate), flags, Type.EmptyTypes);
        return update?.DeclaringType != typeof(Component) || late?.DeclaringType != typeof(Component);
    });

    internal void InvokeAwake()
    {
        if (Awoken || IsDestroyed) return;
        Awoken = true;
        Guard(Awake, nameof(Awake));
    }

    internal void InvokeEnable()
    {
        if (EnabledState || IsDestroyed) return;
        EnabledState = true;
        _gameObject?.Runtime.NoteLayoutChange();
        if (this is Rendering.IDrawable) _gameObject?.Runtime.Renderer.Register(this);
        try { OnEnable(); }
        catch (Exception e) { LogFailure(nameof(OnEnable), e); }
        if (!StartCalled) Runtime.QueueStart(this);
    }

    internal void InvokeDisable()
    {
        if (!EnabledState) return;
        EnabledState = false;
        _gameObject?.Runtime.NoteLayoutChange();
        if (this is Rendering.IDrawable) _gameObject?.Runtime.Renderer.Unregister(this);
        // Inline rather than through Guard: pools switch objects on and off often, and a delegate would allocate each time.
        try { OnDisable(); }
        catch (Exception e) { LogFailure(nameof(OnDisable), e); }
    }

    internal void InvokeStart()
    {
        if (StartCalled) return;
        StartCalled = true;
        Guard(Start, nameof(Start));
    }

    // Not through Guard: a method-group delegate per call would allocate for every component every frame.
    internal void InvokeUpdate()
    {
        try { Update(); }
        catch (Exception e) { LogFailure(nameof(Update), e); }
    }

    internal void InvokeLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { LogFailure(nameof(LateUpdate), e); }
    }

    /// <summary>Disables and destroys the component now; used by the end-of-frame sweep.</summary>
    internal void DestroyNow(bool objectGoing)
    {
        if (IsDestroyed) return;
        InvokeDisable();
        if (Awoken) Guard(OnDestroy, nameof(OnDestroy));
        IsDestroyed = true;
        DisposeOwned();
        if (!objectGoing) _gameObject?.RemoveComponent(this);
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    private List<IDisposable>? _disposeOnDestroy;

    /// <summary>Disposes <paramref name="disposable"/> when this component is destroyed (at once if it already is).</summary>
    internal void DisposeOnDestroy(IDisposable disposable)
    {
        if (IsDestroyed) { disposable.Dispose(); return; }
        (_disposeOnDestroy ??= new()).Add(disposable);
    }

    private void DisposeOwned()
    {
        if (_disposeOnDestroy is null) return;
        var owned = _disposeOnDestroy;
        _disposeOnDestroy = null;
        foreach (var d in owned)
        {
            try { d.Dispose(); }
            catch (Exception e) { Log.Error($"Disposing a subscription of {this} failed: {e}"); }
        }
    }

    // A failing callback is logged and the frame goes on, as one bad component must not stop the game.
    private void Guard(Action callback, string step)
    {
        try { callback(); }
        catch (Exception e) { LogFailure(step, e); }
    }

    private void LogFailure(string step, Exception e) =>
        Log.Error($"{GetType().Name}.{step} on '{_gameObject?.Name}' failed: {e}");

    public override string ToString() => $"{_gameObject?.Name} ({GetType().Name})";
}
