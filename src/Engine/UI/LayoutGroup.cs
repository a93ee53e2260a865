/*
 * Forms the base for groups that arrange child rectangles, leaving the arrangement itself to
 * subclasses. While enabled it is registered with the layout system, which first calls
 * CalculateLayoutInput and then SetLayout for an axis. The first gathers the children and has the
 * subclass store its totals through SetInput; the second has it place them, with StartOffset and
 * SetChildAlongAxis as helpers. The stored totals are also this group's own ILayoutElement sizes,
 * so a group can sit inside another.
 */
using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>Places and sizes the active children of its object. Layout runs every frame in the layout stage.</summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    /// <summary>
    /// Refilled in child order during the horizontal input step and reused by the later steps.
    /// </summary>
    protected readonly List<RectTransform> Items = new();
    /// <summary>
    /// Index 0 is horizontal and 1 is vertical.
    /// </summary>
    private readonly float[] _min = new float[2], _pref = new float[2], _flex = new float[2];

    public RectOffset Padding { get => _padding; set { _padding = value; LayoutSettingChanged(); } }
    private RectOffset _padding;
    public TextAnchor ChildAlignment { get => _childAlignment; set { _childAlignment = value; LayoutSettingChanged(); } }
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public RectTransform RectTransform => (RectTransform)Transform;

    public float MinWidth => _min[0];
    public float PreferredWidth => _pref[0];
    public float FlexibleWidth => _flex[0];
    public float MinHeight => _min[1];
    public float PreferredHeight => _pref[1];
    public float FlexibleHeight => _flex[1];
    public int LayoutPriority => 0;

    int ILayoutController.Order => 1;

    /// <summary>
    /// A subclass that overrides this or OnDisable must call the base, or its registration no
    /// longer follows its enabled state.
    /// </summary>
    protected override void OnEnable() => Runtime.Ui.Layout.Register(this);
    protected override void OnDisable() => Runtime.Ui.Layout.Unregister(this);

    void ILayoutController.CalculateLayoutInput(RectAxis axis)
    {
        // The vertical pass reuses this list, so the horizontal input must be calculated first.
        if (axis == RectAxis.Horizontal) CollectItems();
        CalculateInput((int)axis);
    }

    void ILayoutController.SetLayout(RectAxis axis) => SetLayout((int)axis);

    protected abstract void CalculateInput(int axis);
    protected abstract void SetLayout(int axis);

    protected void SetInput(int axis, float min, float preferred, float flexible)
    {
        _min[axis] = min;
        // Keeps the preferred size from falling below the minimum.
        _pref[axis] = MathF.Max(min, preferred);
        _flex[axis] = flexible;
    }

    protected float TotalMin(int axis) => _min[axis];
    protected float TotalPreferred(int axis) => _pref[axis];
    protected float TotalFlexible(int axis) => _flex[axis];

    private void CollectItems()
    {
        Items.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (LayoutUtility.TakesPart(children[i])) Items.Add((RectTransform)children[i]);
    }

    protected static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    protected float PaddingOn(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    /// <summary>0 at the left/top, 1 at the right/bottom.</summary>
    protected float AlignmentOn(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>
    /// Gives the offset of the first child from the left or top edge. A width of 200 with padding
    /// of 10 on both sides and 100 of content leaves 80 spare; centred, that is 10 + 40 = 50.
    /// Content that is too large makes the surplus negative, so centred or far-side alignment
    /// shifts it past the near padding.
    /// </summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        float required = requiredWithoutPadding + PaddingOn(axis);
        float available = Axis(RectTransform.Size, axis);
        float surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOn(axis);
    }

    /// <summary>Places a child by its top-left offset from this rectangle's top-left corner along one axis, optionally sizing it.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        // Pinning both anchors to the parent's top-left corner lets SizeDelta serve as the child's
        // actual size in the sums below.
        child.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        var sd = child.SizeDelta;
        var ap = child.AnchoredPosition;
        if (axis == 0)
        {
            if (size is float s) sd.X = s;
            // The position refers to the pivot, not the edge: offset 10, width 40 and pivot 0.5
            // give 30.
            ap.X = pos + sd.X * child.Pivot.X;
        }
        else
        {
            if (size is float s) sd.Y = s;
            // Offsets run down while y runs up, hence the signs: offset 10, height 20 and pivot
            // 0.5 give -20.
            ap.Y = -pos - sd.Y * (1 - child.Pivot.Y);
        }
        child.SizeDelta = sd;
        child.AnchoredPosition = ap;
    }
}
