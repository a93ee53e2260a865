using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// A transform that is a rectangle placed relative to its parent rectangle: anchors (normalised
/// points of the parent rect), a pivot (normalised point of this rect), the pivot's offset from
/// the anchor reference point, and the size beyond the anchors' spread. Y points up.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private float _z;

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; Changed(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition == value) return; _anchoredPosition = value; Changed(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; Changed(); } }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (_anchorMin == min && _anchorMax == max) return;
        _anchorMin = min;
        _anchorMax = max;
        Changed();
    }

    /// <summary>
    /// Pins the rectangle to one edge of the parent: anchored to that edge, <paramref name="inset"/>
    /// away from it, <paramref name="size"/> long along the edge's axis.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        bool vertical = edge is RectEdge.Top or RectEdge.Bottom;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float a = end ? 1 : 0;
        if (vertical)
        {
            _anchorMin.Y = _anchorMax.Y = a;
            _sizeDelta.Y = size;
            _anchoredPosition.Y = end ? -inset - size * (1 - _pivot.Y) : inset + size * _pivot.Y;
        }
        else
        {
            _anchorMin.X = _anchorMax.X = a;
            _sizeDelta.X = size;
            _anchoredPosition.X = end ? -inset - size * (1 - _pivot.X) : inset + size * _pivot.X;
        }
        Changed();
    }

    /// <summary>Stretches over the whole parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        Changed();
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Changed();
        }
    }

    public RectTransform? ParentRect => Parent as RectTransform;

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    private Vector2 _size;
    private int _sizeVersion;
    private bool _sizeKnown;

    /// <summary>Width and height of this rectangle.</summary>
    public Vector2 Size
    {
        get
        {
            // Every change a size depends on (anchors, size, parent, the parent's size) bumps the
            // world's layout version, so a size stays good until then; the draw walk asks often.
            var runtime = Owner?.Runtime;
            if (runtime is null) return ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;
            int version = runtime.LayoutVersion;
            if (_sizeKnown && _sizeVersion == version) return _size;
            _size = ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;
            _sizeVersion = version;
            _sizeKnown = true;
            return _size;
        }
    }

    /// <summary>The rectangle in its own space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Where the pivot sits in the parent's space when the anchored position is zero.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var pr = parent.Rect;
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(pr.X + a.X * pr.Width, pr.Y + a.Y * pr.Height);
    }

    /// <summary>The pivot's position in the parent's space; setting it moves the anchored position.</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference() + _anchoredPosition;
            return new Vector3(p.X, p.Y, _z);
        }
        set
        {
            var a = AnchorReference();
            _z = value.Z;
            AnchoredPosition = new Vector2(value.X - a.X, value.Y - a.Y);
        }
    }

    protected override Matrix3x2 LocalMatrix()
    {
        var p = AnchorReference() + _anchoredPosition;
        var s = LocalScale;
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(LocalRotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p);
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        int i = (int)axis;
        var sd = _sizeDelta;
        float spread = i == 0 ? ParentSize.X * (_anchorMax.X - _anchorMin.X) : ParentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0) sd.X = size - spread; else sd.Y = size - spread;
        SizeDelta = sd;
    }

    public void SetSize(Vector2 size)
    {
        SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
    }

    /// <summary>Corners in own space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector2> corners)
    {
        var r = Rect;
        corners[0] = new Vector2(r.XMin, r.YMin);
        corners[1] = new Vector2(r.XMin, r.YMax);
        corners[2] = new Vector2(r.XMax, r.YMax);
        corners[3] = new Vector2(r.XMax, r.YMin);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorld;
        for (int i = 0; i < 4; i++) corners[i] = Vector2.Transform(corners[i], m);
    }

    /// <summary>The axis-aligned bounds of this rectangle in world space.</summary>
    public Rect WorldBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        float x0 = c[0].X, y0 = c[0].Y, x1 = x0, y1 = y0;
        for (int i = 1; i < 4; i++)
        {
            x0 = MathF.Min(x0, c[i].X); y0 = MathF.Min(y0, c[i].Y);
            x1 = MathF.Max(x1, c[i].X); y1 = MathF.Max(y1, c[i].Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>True when the world point falls inside this rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(InverseTransformPoint(world));

    /// <summary>Counts changes of anchors, pivot, position, size or parent.</summary>
    public int Revision { get; private set; }

    private void Changed()
    {
        Revision++;
        Owner?.Runtime.NoteLayoutChange();
        MarkWorldDirty();
    }

    protected override void OnParentChanged()
    {
        Revision++;
        Owner?.Runtime.NoteLayoutChange();
    }

    protected override void OnChildrenChanged() => Owner?.Runtime.NoteLayoutChange();
}
