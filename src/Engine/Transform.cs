using System.Numerics;

namespace Quillmere.Engine;

/// <summary>
/// Placement of an object in its parent (position, rotation about the view axis, scale) and the
/// parent-child tree itself. World units are design pixels with y pointing up.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private bool _worldDirty = true;

    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition == value) return; _localPosition = value; MarkWorldDirty(); }
    }

    /// <summary>Euler angles in degrees; only the z angle turns a 2D object.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { if (_localEuler == value) return; _localEuler = value; MarkWorldDirty(); }
    }

    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localEuler.Z;
        set => LocalEulerAngles = _localEuler with { Z = value };
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale == value) return; _localScale = value; MarkWorldDirty(); }
    }

    /// <summary>Local-to-world matrix of this node.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                var local = LocalMatrix();
                _world = Parent is null ? local : local * Parent.LocalToWorld;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Matrix3x2 WorldToLocal => Matrix3x2.Invert(LocalToWorld, out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>Matrix from this node's space to its parent's.</summary>
    protected virtual Matrix3x2 LocalMatrix() =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
        * Matrix3x2.CreateRotation(_localEuler.Z * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);

    public Vector3 Position
    {
        get { var p = LocalToWorld.Translation; return new Vector3(p.X, p.Y, _localPosition.Z); }
        set
        {
            var local = Parent is null ? new Vector2(value.X, value.Y) : Parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(local.X, local.Y, value.Z);
        }
    }

    /// <summary>World rotation about the view axis in degrees.</summary>
    public float Rotation
    {
        get => LocalRotation + (Parent?.Rotation ?? 0f);
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    public Vector3 LossyScale
    {
        get
        {
            var p = Parent?.LossyScale ?? Vector3.One;
            return new Vector3(_localScale.X * p.X, _localScale.Y * p.Y, _localScale.Z * p.Z);
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);
    public Vector2 TransformVector(Vector2 local) => Vector2.TransformNormal(local, LocalToWorld);
    public Vector2 InverseTransformVector(Vector2 world) => Vector2.TransformNormal(world, WorldToLocal);

    /// <summary>Marks this node's and its descendants' world matrices stale.</summary>
    protected void MarkWorldDirty()
    {
        if (_worldDirty && _children.Count == 0) { OnPlacementChanged(); return; }
        _worldDirty = true;
        OnPlacementChanged();
        foreach (var c in _children) c.MarkWorldDirty();
    }

    /// <summary>Called when this node's world placement may have changed.</summary>
    protected virtual void OnPlacementChanged() { }

    /// <summary>Called after the parent changed.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Called after a child was added, removed or moved.</summary>
    protected virtual void OnChildrenChanged() { }

    // ---- tree ----

    public Transform GetChild(int index) => _children[index];

    internal Transform[] ChildrenSnapshot() => _children.ToArray();

    /// <summary>
    /// Moves this node under <paramref name="parent"/> (null: to the scene root). With
    /// <paramref name="worldPositionStays"/> the world placement is kept, else the local values.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent is not null && (parent == this || parent.IsChildOf(this)))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        var go = GameObject;
        go.Runtime.CheckMainThread(nameof(SetParent));
        if (go.IsDestroyed) return;
        if (parent is not null && parent.GameObject.IsDestroyed) return;
        // Moving out of (or into) a tree that is being destroyed would leave a destroyed object in a
        // live tree, or a live one in a dead tree.
        if (go.Destroying || parent is not null && parent.GameObject.Destroying)
        {
            Log.Warning($"Cannot move '{Name}' while it or its new parent is being destroyed.");
            return;
        }
        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        if (Parent is null) go.Scene.RemoveRoot(go); else DetachFromParent();
        if (parent is null)
        {
            go.Scene.AddRoot(go);
        }
        else
        {
            AttachToParent(parent, keepWorld: false);
            if (go.Scene != parent.GameObject.Scene) SetSceneRecursive(parent.GameObject.Scene);
        }
        if (worldPositionStays) KeepWorld(worldPos, worldRot, worldScale);
        MarkWorldDirty();
        OnParentChanged();
        go.RefreshActive();
    }

    private void KeepWorld(Vector3 worldPos, float worldRot, Vector3 worldScale)
    {
        Rotation = worldRot;
        var ps = Parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        Position = worldPos;
        static float Div(float a, float b) => b == 0 ? a : a / b;
    }

    internal void SetSceneRecursive(Scene scene)
    {
        GameObject.Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    internal void AttachToParent(Transform parent, bool keepWorld)
    {
        Parent = parent;
        parent._children.Add(this);
        _worldDirty = true;
        parent.OnChildrenChanged();
    }

    internal void DetachFromParent()
    {
        if (Parent is null) return;
        var old = Parent;
        old._children.Remove(this);
        Parent = null;
        _worldDirty = true;
        old.OnChildrenChanged();
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = Parent; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => Parent is null ? GameObject.Scene.RootIndexOf(GameObject) : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) { GameObject.Scene.MoveRoot(GameObject, index); return; }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent.OnChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a '/'-separated path of names, inactive ones included.</summary>
    public Transform? Find(string path)
    {
        // Walks the path's parts in place (animation clips look their targets up every frame, so
        // no split array is made); empty parts, as between two slashes, are skipped.
        Transform current = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in current._children)
                if (part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The topmost ancestor (this node for a root).</summary>
    public Transform Root
    {
        get { var t = this; while (t.Parent is not null) t = t.Parent; return t; }
    }
}
