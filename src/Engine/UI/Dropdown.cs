/*
 * Keeps a chosen index and, while open, a generated tree of objects under the outermost enabled
 * canvas. A click toggles between Show and Hide; Show builds a full-size blocker and then the
 * option panel, and each item's button sets Value and hides the list. Options is a plain list that
 * raises nothing when edited, so call RefreshShownValue after changing it.
 */
using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// Shows the chosen option; a click opens a list of all options above everything else, a click on
/// one chooses it, a click outside closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    private GameObject? _list;

    public List<string> Options { get; } = new();
    public Label? CaptionText { get; set; }
    public float ItemHeight { get; set; } = 80;
    public Color ListColor { get; set; } = Color.White;
    public Color ItemTextColor { get; set; } = new(0.2f, 0.2f, 0.25f);
    public Text.Font? Font { get; set; }
    public float FontSize { get; set; } = 40;

    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>
    /// A reference left to a destroyed list counts as closed, so Show can build a new one.
    /// </summary>
    public bool IsExpanded => _list is { IsDestroyed: false };

    /// <summary>The chosen option's index, clamped to the options.</summary>
    public int Value
    {
        get => _value;
        set
        {
            // With 3 options, 7 becomes 2 and -1 becomes 0; with no options the index falls to 0.
            int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            bool changed = v != _value;
            _value = v;
            RefreshShownValue();
            // Raised last, so listeners see the new index and caption; choosing the current option
            // again raises nothing.
            if (changed) OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int value)
    {
        _value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // Expects _value to lie inside Options; after shortening the list, set Value, which clamps
        // before this read.
        if (CaptionText is not null) CaptionText.Text = Options.Count > 0 ? Options[_value] : "";
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        var runtime = Runtime;
        using (runtime.BeginConstruction())
        {
            // The list lives on the root canvas, so masks and groups around the box do not clip it.
            var root = RootCanvas();
            _list = Ui.Create("DropdownList", root);
            var lr = _list.Rect();
            lr.Stretch();
            var canvas = _list.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = 30000;
            // Without a raycaster this canvas would be see-through to input, and neither the items
            // nor the blocker could be clicked.
            _list.AddComponent<GraphicRaycaster>();

            // Catches clicks anywhere else and closes the list.
            var blocker = Ui.CreateStretched("Blocker", _list);
            // Button draws nothing itself, so the blocker needs a graphic for the pointer to hit.
            blocker.AddComponent<HitArea>();
            blocker.AddComponent<Button>().OnClick.AddListener(Hide);

            Span<Vector2> corners = stackalloc Vector2[4];
            ((RectTransform)Transform).GetWorldCorners(corners);
            // Corners are converted to the list's own space, so the panel matches the box's width
            // even when their scales differ.
            var bottomLeft = lr.InverseTransformPoint(corners[0]);
            var bottomRight = lr.InverseTransformPoint(corners[3]);
            var panel = Ui.Create("Panel", _list);
            var pr = panel.Rect();
            // The top-left pivot makes the panel hang down from the box: 5 options of height 80
            // reach 400 units below its top edge.
            pr.Pivot = new Vector2(0, 1);
            pr.SizeDelta = new Vector2(bottomRight.X - bottomLeft.X, ItemHeight * Options.Count);
            pr.LocalPosition = new Vector3(bottomLeft.X, bottomLeft.Y - 4, 0);
            panel.AddComponent<Image>().Color = ListColor;
            for (int i = 0; i < Options.Count; i++)
            {
                // A copy per iteration: capturing i itself would leave each item with the final
                // count, which Value clamps to the last option.
                int index = i;
                var item = Ui.Create($"Item {i}: {Options[i]}", panel);
                var ir = item.Rect();
                ir.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
                ir.Pivot = new Vector2(0.5f, 1);
                ir.SizeDelta = new Vector2(0, ItemHeight);
                ir.AnchoredPosition = new Vector2(0, -i * ItemHeight);
                var bg = item.AddComponent<Image>();
                bg.Color = i == _value ? new Color(0.9f, 0.93f, 1f) : ListColor;
                item.AddComponent<Button>().OnClick.AddListener(() => { Value = index; Hide(); });
                var text = Ui.CreateStretched("Text", item);
                text.Rect().Stretch(24, 0, 24, 0);
                var label = text.AddComponent<Label>();
                label.Text = Options[i];
                label.Font = Font ?? CaptionText?.Font;
                label.FontSize = FontSize;
                label.Color = ItemTextColor;
                label.Alignment = TextAnchor.MiddleLeft;
                label.RichText = false;
                label.RaycastTarget = false;
            }
        }
    }

    public void Hide()
    {
        if (_list is null) return;
        GameObject.Destroy(_list);
        _list = null;
    }

    private GameObject RootCanvas()
    {
        // Overwritten while climbing, so the outermost enabled canvas wins.
        GameObject? found = null;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) found = t.GameObject;
        return found ?? GameObject;
    }
}
