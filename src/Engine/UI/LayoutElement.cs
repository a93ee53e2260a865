/*
 * Holds layout sizes set by hand for one object and reports them through ILayoutElement. Sizes
 * start at -1, meaning no opinion, so a fresh instance changes none of them, and setters signal a
 * layout change even when the value is the same.
 */
namespace Quillmere.Engine.UI;

/// <summary>Overrides the sizes a layout group sees for this object; -1 leaves a value to the other components.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool IgnoreLayout { get => _ignoreLayout; set { _ignoreLayout = value; LayoutSettingChanged(); } }
    private bool _ignoreLayout;
    public float MinWidth { get => _minWidth; set { _minWidth = value; LayoutSettingChanged(); } }
    private float _minWidth = -1;
    public float MinHeight { get => _minHeight; set { _minHeight = value; LayoutSettingChanged(); } }
    private float _minHeight = -1;
    public float PreferredWidth { get => _preferredWidth; set { _preferredWidth = value; LayoutSettingChanged(); } }
    private float _preferredWidth = -1;
    public float PreferredHeight { get => _preferredHeight; set { _preferredHeight = value; LayoutSettingChanged(); } }
    private float _preferredHeight = -1;
    public float FlexibleWidth { get => _flexibleWidth; set { _flexibleWidth = value; LayoutSettingChanged(); } }
    private float _flexibleWidth = -1;
    public float FlexibleHeight { get => _flexibleHeight; set { _flexibleHeight = value; LayoutSettingChanged(); } }
    private float _flexibleHeight = -1;
    public int LayoutPriority { get => _layoutPriority; set { _layoutPriority = value; LayoutSettingChanged(); } }
    /// <summary>
    /// Higher than the 0 reported by Image, Label and LayoutGroup, so a size set here wins over
    /// theirs by default, while -1 still lets theirs through.
    /// </summary>
    private int _layoutPriority = 1;
}
