/*
 * Shares one rectangle among its children, stacking them along the main axis and fitting each on
 * its own across it. CalculateInput turns the children's sizes into minimum, preferred and
 * flexible totals, which SetLayout reads back to decide how far each child grows or shrinks.
 * ChildSizes feeds both steps, so the totals and the placement follow the same rules and the
 * measuring must come first.
 */
namespace Quillmere.Engine.UI;

/// <summary>Lays children out in a row or a column.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get => _spacing; set { _spacing = value; LayoutSettingChanged(); } }
    private float _spacing;
    public bool ChildControlWidth { get => _childControlWidth; set { _childControlWidth = value; LayoutSettingChanged(); } }
    private bool _childControlWidth;
    public bool ChildControlHeight { get => _childControlHeight; set { _childControlHeight = value; LayoutSettingChanged(); } }
    private bool _childControlHeight;
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set { _childForceExpandWidth = value; LayoutSettingChanged(); } }
    private bool _childForceExpandWidth;
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set { _childForceExpandHeight = value; LayoutSettingChanged(); } }
    private bool _childForceExpandHeight;
    /// <summary>Lays the children out last to first.</summary>
    public bool ReverseArrangement { get => _reverseArrangement; set { _reverseArrangement = value; LayoutSettingChanged(); } }
    private bool _reverseArrangement;

    protected abstract bool IsVertical { get; }

    protected override void CalculateInput(int axis)
    {
        float padding = PaddingOn(axis);
        float totalMin = padding, totalPref = padding, totalFlex = 0;
        // True when this axis runs across the stack: a column gives true on axis 0 and false on
        // axis 1, a row the opposite.
        bool across = IsVertical ^ (axis == 1);
        for (int i = 0; i < Items.Count; i++)
        {
            ChildSizes(Items[i], axis, out float min, out float pref, out float flex);
            if (across)
            {
                // Across the stack the largest child decides; along it the sizes add up.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPref = MathF.Max(pref + padding, totalPref);
                totalFlex = MathF.Max(flex, totalFlex);
            }
            else
            {
                totalMin += min + Spacing;
                totalPref += pref + Spacing;
                totalFlex += flex;
            }
        }
        if (!across && Items.Count > 0)
        {
            // Each child added a gap after itself, so one is taken back: three children have two
            // gaps.
            totalMin -= Spacing;
            totalPref -= Spacing;
        }
        SetInput(axis, totalMin, totalPref, totalFlex);
    }

    protected override void SetLayout(int axis)
    {
        float size = Axis(RectTransform.Size, axis);
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        float alignment = AlignmentOn(axis);
        bool across = IsVertical ^ (axis == 1);
        if (across)
        {
            float inner = size - PaddingOn(axis);
            for (int i = 0; i < Items.Count; i++)
            {
                var child = Items[i];
                ChildSizes(child, axis, out float min, out float pref, out float flex);
                // Fills the inner size, but stops at the preferred size unless the child is
                // flexible: inner 200, min 50 and pref 120 give 120, or 200 with flex.
                float required = Math.Clamp(inner, min, flex > 0 ? size : pref);
                float start = StartOffset(axis, required);
                // A child whose size is not controlled keeps it and is only shifted within its
                // slot by the alignment.
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - Axis(child.SizeDelta, axis)) * alignment);
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float itemFlex = 0;
        float surplus = size - TotalPreferred(axis);
        if (surplus > 0)
        {
            // With no flexible child to take the surplus, the whole block is aligned instead. The
            // padding is taken off because the total includes it, while StartOffset is given the
            // children's extent alone.
            if (TotalFlexible(axis) == 0) pos = StartOffset(axis, TotalPreferred(axis) - PaddingOn(axis));
            else itemFlex = surplus / TotalFlexible(axis);
        }
        float lerp = 0;
        // Below the preferred total, children shrink in step: totals of 100 and 200 in a size of
        // 150 give 0.5, so a child with min 20 and pref 60 gets 40. The test avoids dividing by
        // zero when the totals are equal.
        if (TotalMin(axis) != TotalPreferred(axis))
            lerp = Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0f, 1f);
        for (int n = 0; n < Items.Count; n++)
        {
            var child = Items[ReverseArrangement ? Items.Count - 1 - n : n];
            ChildSizes(child, axis, out float min, out float pref, out float flex);
            // Surplus is split by weight: 90 over weights 1 and 2 adds 30 and 60.
            float childSize = min + (pref - min) * lerp + flex * itemFlex;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - Axis(child.SizeDelta, axis)) * alignment);
            pos += childSize + Spacing;
        }
    }

    private void ChildSizes(RectTransform child, int axis, out float min, out float pref, out float flex)
    {
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var a = (RectAxis)axis;
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, a);
            pref = LayoutUtility.GetPreferredSize(child, a);
            flex = LayoutUtility.GetFlexibleSize(child, a);
        }
        else
        {
            // The child's own size serves as both minimum and preferred, so its slot never shrinks
            // below it; forced expansion can still widen the slot around it.
            min = pref = Axis(child.SizeDelta, axis);
            flex = 0;
        }
        // Forced expansion lifts the weight to 1 but keeps a larger one the child already has.
        if (expand) flex = MathF.Max(flex, 1);
    }
}
