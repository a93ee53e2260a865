/*
 * Selects a layout axis; LayoutSystem casts 0 and 1 to it.
 */
namespace Quillmere.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}
