using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// A long list on a <see cref="ScrollRect"/> that only keeps objects for the items in view: items
/// scrolled out are deactivated and reused for the ones scrolled in. <see cref="CreateItem"/>
/// makes an item object from the template, <see cref="BindItem"/> fills it for an index.
/// </summary>
public sealed class VirtualList : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly Dictionary<int, GameObject> _visible = new();
    private readonly Stack<GameObject> _pool = new();
    private readonly List<int> _scratch = new();
    private int _count;
    private ScrollRect? _scroll;
    private int _snapTarget = -1;
    private bool _snapped = true;

    public VirtualListLayout Layout { get; set; } = VirtualListLayout.Vertical;
    public Vector2 ItemSize { get; set; } = new(100, 100);
    public float Spacing { get; set; }
    public float Padding { get; set; }
    /// <summary>Items per row in a grid.</summary>
    public int Columns { get; set; } = 3;

    /// <summary>Builds one item object under the content (a template instance).</summary>
    public Func<GameObject, GameObject>? CreateItem { get; set; }
    /// <summary>Fills an item object for the item at an index.</summary>
    public Action<GameObject, int>? BindItem { get; set; }

    /// <summary>After a fling slows down, move to the nearest item and report it.</summary>
    public bool Snap { get; set; }
    /// <summary>Speed (design px/s) below which snapping takes over.</summary>
    public float SnapVelocity { get; set; } = 300f;
    public UiEvent<int> OnSnapped { get; } = new();
    /// <summary>Raised when the item nearest the view's start changes.</summary>
    public UiEvent<int> OnNearestChanged { get; } = new();
    public UiEvent<PointerEventData> OnBeginDragged { get; } = new();
    public UiEvent<PointerEventData> OnDragged { get; } = new();
    public UiEvent<PointerEventData> OnEndDragged { get; } = new();

    private int _lastNearest = -1;
    private bool _forcedSnap;

    /// <summary>The scroll area's velocity (design px/s).</summary>
    public Vector2 Velocity => Scroll.Velocity;

    public void OnBeginDrag(PointerEventData e) { _forcedSnap = false; OnBeginDragged.Invoke(e); }
    public void OnDrag(PointerEventData e) => OnDragged.Invoke(e);
    public void OnEndDrag(PointerEventData e) => OnEndDragged.Invoke(e);

    /// <summary>Glides to an item (clamped to the list) and reports it through <see cref="OnSnapped"/>.</summary>
    public void SnapTo(int index)
    {
        if (_count == 0) return;
        _snapTarget = Math.Clamp(index, 0, _count - 1);
        _snapped = false;
        _forcedSnap = true;
        Scroll.StopMovement();
    }

    /// <summary>The item's top-left corner in the viewport's space, if it is in view.</summary>
    public Vector2? ItemPositionInView(int index)
    {
        if (GetItem(index) is not { } go) return null;
        Span<Vector2> c = stackalloc Vector2[4];
        go.Rect().GetWorldCorners(c);
        return View.InverseTransformPoint(c[1]);
    }

    /// <summary>Objects made so far (reuse keeps this near the number in view).</summary>
    public int CreatedCount { get; private set; }

    public int Count
    {
        get => _count;
        set
        {
            _count = Math.Max(0, value);
            foreach (var go in _visible.Values) Recycle(go);
            _visible.Clear();
            Refresh();
        }
    }

    private ScrollRect Scroll => _scroll ??= GetComponent<ScrollRect>() ?? throw new InvalidOperationException($"VirtualList on '{Name}' needs a ScrollRect.");
    private RectTransform Content => Scroll.Content ?? throw new InvalidOperationException($"ScrollRect on '{Name}' has no content.");
    private RectTransform View => Scroll.Viewport ?? (RectTransform)Transform;
    private bool Horizontal => Layout == VirtualListLayout.Horizontal;
    private int PerLine => Layout == VirtualListLayout.Grid ? Math.Max(1, Columns) : 1;
    private float Step => Horizontal ? ItemSize.X + Spacing : ItemSize.Y + Spacing;
    private int Lines => (_count + PerLine - 1) / PerLine;
    private float TotalLength => Lines == 0 ? 0 : Padding * 2 + Lines * Step - Spacing;
    private float ViewLength => Horizontal ? View.Rect.Width : View.Rect.Height;

    /// <summary>How far the content is scrolled from its start, in design pixels.</summary>
    public float ScrollOffset
    {
        get => Horizontal ? -Content.AnchoredPosition.X : Content.AnchoredPosition.Y;
        private set => Content.AnchoredPosition = Horizontal ? Content.AnchoredPosition with { X = -value } : Content.AnchoredPosition with { Y = value };
    }

    /// <summary>The object showing an index, if it is in view.</summary>
    public GameObject? GetItem(int index) => _visible.TryGetValue(index, out var go) ? go : null;

    public IEnumerable<int> VisibleIndices => _visible.Keys.OrderBy(i => i);

    /// <summary>Scrolls so the item is at the start of the view (as far as the list allows).</summary>
    public void ScrollToIndex(int index)
    {
        index = Math.Clamp(index, 0, Math.Max(0, _count - 1));
        Scroll.StopMovement();
        ScrollOffset = Math.Clamp(Padding + index / PerLine * Step, 0, MathF.Max(0, TotalLength - ViewLength));
        _snapped = true;
        Refresh();
    }

    /// <summary>The item whose start is nearest the view's start.</summary>
    public int NearestIndex()
    {
        if (_count == 0) return -1;
        int line = (int)MathF.Round((ScrollOffset - Padding) / Step);
        return Math.Clamp(line, 0, Lines - 1) * PerLine;
    }

    protected override void LateUpdate()
    {
        if (Scroll.Content is null) return;
        if ((Snap || _forcedSnap) && _count > 0) StepSnap();
        Refresh();
        int nearest = NearestIndex();
        if (nearest != _lastNearest)
        {
            _lastNearest = nearest;
            if (nearest >= 0) OnNearestChanged.Invoke(nearest);
        }
    }

    private void StepSnap()
    {
        var scroll = Scroll;
        float speed = Horizontal ? MathF.Abs(scroll.Velocity.X) : MathF.Abs(scroll.Velocity.Y);
        if (scroll.IsDragging || (!_forcedSnap && speed > SnapVelocity)) { _snapped = false; _snapTarget = -1; return; }
        if (_snapped) return;
        if (_snapTarget < 0) _snapTarget = NearestIndex();
        scroll.StopMovement();
        float target = Math.Clamp(Padding + _snapTarget / PerLine * Step, 0, MathF.Max(0, TotalLength - ViewLength));
        float current = ScrollOffset;
        float next = current + (target - current) * MathF.Min(1, Runtime.Time.UnscaledDeltaTime * 12f);
        if (MathF.Abs(target - next) < 0.5f)
        {
            ScrollOffset = target;
            _snapped = true;
            _forcedSnap = false;
            int snappedTo = _snapTarget;
            _snapTarget = -1;
            OnSnapped.Invoke(snappedTo);
        }
        else ScrollOffset = next;
    }

    /// <summary>Sizes the content and puts objects on the items in view.</summary>
    public void Refresh()
    {
        var content = Content;
        if (Horizontal)
        {
            content.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(TotalLength, 0);
        }
        else
        {
            content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, TotalLength);
        }
        float offset = ScrollOffset;
        int firstLine = Math.Max(0, (int)MathF.Floor((offset - Padding) / Step));
        int lastLine = Math.Min(Lines - 1, (int)MathF.Ceiling((offset + ViewLength - Padding) / Step) - 1);
        int first = firstLine * PerLine, last = Math.Min(_count - 1, (lastLine + 1) * PerLine - 1);

        _scratch.Clear();
        foreach (var i in _visible.Keys) if (i < first || i > last) _scratch.Add(i);
        foreach (var i in _scratch) { Recycle(_visible[i]); _visible.Remove(i); }
        for (int i = first; i <= last; i++)
        {
            if (_visible.ContainsKey(i)) continue;
            var go = Obtain();
            if (go is null) return;
            _visible[i] = go;
            Place(go, i);
            try { BindItem?.Invoke(go, i); }
            catch (Exception e) { Log.Error($"VirtualList '{Name}' failed to bind item {i}: {e}"); }
        }
    }

    private void Place(GameObject go, int index)
    {
        var rt = go.Rect();
        rt.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = ItemSize;
        int line = index / PerLine, col = index % PerLine;
        rt.AnchoredPosition = Horizontal
            ? new Vector2(Padding + line * Step, -Padding)
            : new Vector2(Padding + col * (ItemSize.X + Spacing), -(Padding + line * Step));
    }

    private GameObject? Obtain()
    {
        while (_pool.Count > 0)
        {
            var pooled = _pool.Pop();
            if (pooled.IsDestroyed) continue;
            pooled.SetActive(true);
            return pooled;
        }
        if (CreateItem is null) return null;
        var go = CreateItem(Content.GameObject);
        if (go.Transform.Parent != Content) go.Transform.SetParent(Content, worldPositionStays: false);
        CreatedCount++;
        return go;
    }

    private void Recycle(GameObject go)
    {
        go.SetActive(false);
        _pool.Push(go);
    }
}
