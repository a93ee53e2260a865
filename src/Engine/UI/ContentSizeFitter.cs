/*
 * Registers with the layout system while enabled and, when asked to set an axis, resizes its own
 * rectangle to the size LayoutUtility reports for that axis.
 */
namespace Quillmere.Engine.UI;

/// <summary>Sizes its own rectangle to the preferred (or minimum) size of its layout content: a label's text, a group's children.</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public FitMode HorizontalFit { get => _horizontalFit; set { _horizontalFit = value; LayoutSettingChanged(); } }
    private FitMode _horizontalFit;
    public FitMode VerticalFit { get => _verticalFit; set { _verticalFit = value; LayoutSettingChanged(); } }
    private FitMode _verticalFit;

    int ILayoutController.Order => 0;

    protected override void OnEnable() => Runtime.Ui.Layout.Register(this);
    protected override void OnDisable() => Runtime.Ui.Layout.Unregister(this);

    /// <summary>
    /// Gathers nothing: the fitter adds no sizes of its own and only reads those of its rectangle
    /// in SetLayout.
    /// </summary>
    void ILayoutController.CalculateLayoutInput(RectAxis axis) { }

    void ILayoutController.SetLayout(RectAxis axis)
    {
        var fit = axis == RectAxis.Horizontal ? HorizontalFit : VerticalFit;
        // An unconstrained axis returns before any write, so a size set elsewhere stays.
        if (fit == FitMode.Unconstrained) return;
        var rt = (RectTransform)Transform;
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
