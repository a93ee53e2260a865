/*
 * Chooses which layout size, if any, ContentSizeFitter applies to an axis.
 */
namespace Quillmere.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
