namespace Quillmere.Engine.UI;

/// <summary>Reads the combined layout sizes of an object from its layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, RectAxis axis) =>
        Get(rect, axis == RectAxis.Horizontal ? 0 : 3, 0);

    public static float GetPreferredSize(RectTransform rect, RectAxis axis)
    {
        int a = axis == RectAxis.Horizontal ? 0 : 3;
        return MathF.Max(Get(rect, a, 0), Get(rect, a + 1, 0));
    }

    public static float GetFlexibleSize(RectTransform rect, RectAxis axis) =>
        Get(rect, axis == RectAxis.Horizontal ? 2 : 5, 0);

    // Of the elements with an opinion (value >= 0), the one with the highest priority wins;
    // equal priorities take the largest value.
    private static float Get(RectTransform rect, int which, float fallback)
    {
        var comps = rect.GameObject.Components;
        float value = fallback;
        int priority = int.MinValue;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].IsActiveAndEnabled) continue;
            if (e is LayoutElement { IgnoreLayout: true }) continue;
            float v = which switch
            {
                0 => e.MinWidth, 1 => e.PreferredWidth, 2 => e.FlexibleWidth,
                3 => e.MinHeight, 4 => e.PreferredHeight, _ => e.FlexibleHeight,
            };
            if (v < 0) continue;
            if (e.LayoutPriority > priority) { priority = e.LayoutPriority; value = v; }
            else if (e.LayoutPriority == priority && v > value) value = v;
        }
        return value;
    }

    /// <summary>True for children a layout group places.</summary>
    public static bool TakesPart(Transform child) =>
        child is RectTransform && child.GameObject.ActiveInHierarchy
        && child.GameObject.GetComponent<LayoutElement>() is not { IgnoreLayout: true, Enabled: true };
}
