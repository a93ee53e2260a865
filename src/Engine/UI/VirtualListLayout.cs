namespace Quillmere.Engine.UI;

public enum VirtualListLayout
{
    Vertical,
    Horizontal,
    /// <summary>Rows of <see cref="VirtualList.Columns"/> items, scrolling vertically.</summary>
    Grid,
}
