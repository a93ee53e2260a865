namespace Quillmere.Engine.UI;

/// <summary>
/// The root of a drawn UI tree. Root canvases, and nested ones that override sorting, are drawn
/// (and hit-tested, back to front reversed) in order of sorting layer, then sorting order, then
/// the order they were enabled in.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    private int _sortingLayer;
    private bool _overrideSorting;

    /// <summary>Order within the sorting layer; higher draws on top.</summary>
    public int SortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    /// <summary>Coarse render layer; a higher layer draws above every canvas of a lower one.</summary>
    public int SortingLayer { get => _sortingLayer; set => _sortingLayer = value; }

    /// <summary>A nested canvas with this set draws in its own place in the order, as a root canvas does.</summary>
    public bool OverrideSorting { get => _overrideSorting; set => _overrideSorting = value; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>True for root canvases and nested ones that override sorting.</summary>
    public bool IsDrawRoot => _overrideSorting || ParentCanvas is null;

    internal int Sequence { get; set; }
    internal UiSystem? UiSystem { get; private set; }

    /// <summary>The nearest enabled canvas above this one.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c) return c;
            return null;
        }
    }

    protected override void Awake()
    {
        if (Transform is not Quillmere.Engine.UI.RectTransform) throw new InvalidOperationException($"Canvas '{Name}' needs a RectTransform.");
    }

    protected override void OnEnable()
    {
        UiSystem = Runtime.Ui;
        UiSystem.Register(this);
    }

    protected override void OnDisable() => UiSystem?.Unregister(this);
}
