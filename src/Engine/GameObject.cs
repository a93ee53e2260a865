namespace Quillmere.Engine;

/// <summary>
/// A node of the scene tree: a name, an active flag, a transform and components. The tree is
/// main thread only: creating, activating, re-parenting, adding components and destroying check
/// it in debug builds.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates a root object in the active scene.</summary>
    public GameObject(Runtime runtime, string name = "GameObject", Transform? transform = null)
        : this(runtime, name, transform, null) { }

    /// <summary>Creates an object under <paramref name="parent"/> (local placement zero).</summary>
    public GameObject(string name, GameObject parent, Transform? transform = null)
        : this(parent.Runtime, name, transform, parent) { }

    private GameObject(Runtime runtime, string name, Transform? transform, GameObject? parent)
    {
        runtime.CheckMainThread("Creating a GameObject");
        Runtime = runtime;
        Name = name;
        Transform = transform ?? new Transform();
        _components.Add(Transform);
        Transform.Attach(this);
        if (runtime.IsConstructing) runtime.NoteConstructed(this);
        if (parent is null)
        {
            Scene = runtime.Scenes.CreationScene;
            Scene.AddRoot(this);
            _activeInHierarchy = true;
        }
        else
        {
            Scene = parent.Scene;
            Transform.AttachToParent(parent.Transform, keepWorld: false);
            _activeInHierarchy = parent.ActiveInHierarchy;
            // Made under a parent on its way out (from an OnDestroy): it goes too, at the frame end,
            // rather than living on unseen in a dead tree.
            if (parent.Destroying || parent.IsDestroyed) runtime.QueueDestroy(this);
        }
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene that owns this object's root.</summary>
    public Scene Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued { get; set; }
    /// <summary>Set while the object's tree runs its OnDisable and OnDestroy on the way out.</summary>
    internal bool Destroying { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        Runtime.CheckMainThread(nameof(SetActive));
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Recomputes active-in-hierarchy after a flag or parent change and fires the transitions.</summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent is null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        Runtime.NoteLayoutChange();
        if (now)
        {
            if (!Runtime.IsConstructing) WakeOwnComponents();
        }
        else
        {
            // Index loops: switching objects on and off is hot (pools) and must not allocate.
            for (int i = 0; i < _components.Count; i++) _components[i].InvokeDisable();
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.GameObject.RefreshActive();
            // A callback moved children in or out (an OnEnable re-parenting itself): walk again from
            // the start rather than skip a sibling; the ones already done return at once.
            if (i >= children.Count || children[i] != child) i = -1;
        }
    }

    /// <summary>Awake and enable this object's components and then its active children.</summary>
    internal void WakeComponents()
    {
        WakeOwnComponents();
        foreach (var child in Transform.ChildrenSnapshot())
            if (child.GameObject.ActiveInHierarchy) child.GameObject.WakeComponents();
    }

    private void WakeOwnComponents()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!_activeInHierarchy || IsDestroyed) return; // a callback switched us off
            c.InvokeAwake();
            if (c.Enabled && !c.IsDestroyed) c.InvokeEnable();
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds an already constructed component (used for components that need constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        Runtime.CheckMainThread(nameof(AddComponent));
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed '{Name}'.");
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform, given at creation.");
        _components.Add(component);
        component.Attach(this);
        if (Runtime.IsConstructing) Runtime.NoteConstructed(this);
        else if (_activeInHierarchy)
        {
            component.InvokeAwake();
            if (component.Enabled && _activeInHierarchy) component.InvokeEnable();
        }
        return component;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Depth-first search of this object and its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Like <see cref="GetComponentsInChildren{T}(bool)"/> into <paramref name="results"/> (cleared first), for callers that ask every frame without allocating.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? go)
    {
        if (go is null || go.IsDestroyed) return;
        go.Runtime.CheckMainThread(nameof(Destroy));
        go.Runtime.QueueDestroy(go);
    }

    /// <summary>Destroys one component at the end of the frame (its object stays).</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component is Transform) return;
        component.GameObject.Runtime.CheckMainThread(nameof(Destroy));
        component.GameObject.Runtime.QueueComponentDestroy(component);
    }

    /// <summary>Destroys the object and its children now, for callers that cannot wait for the frame end.</summary>
    public static void DestroyImmediate(GameObject? go)
    {
        if (go is null) return;
        go.Runtime.CheckMainThread(nameof(DestroyImmediate));
        go.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        var tree = new List<GameObject>();
        CollectTree(tree);
        foreach (var go in tree) go.Destroying = true;
        foreach (var go in tree)
            foreach (var c in go._components.ToArray()) c.InvokeDisable();
        foreach (var go in tree)
            foreach (var c in go._components.ToArray()) c.DestroyNow(objectGoing: true);
        Transform.DetachFromParent();
        Scene.RemoveRoot(this);
        foreach (var go in tree)
        {
            go.IsDestroyed = true;
            go._activeInHierarchy = false;
        }
    }

    private void CollectTree(List<GameObject> into)
    {
        into.Add(this);
        foreach (var child in Transform.Children) child.GameObject.CollectTree(into);
    }

    public override string ToString() => Name;
}
