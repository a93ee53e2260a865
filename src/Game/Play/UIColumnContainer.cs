using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>One board column: a vertical layout of rows, switched off once the rows stand.</summary>
public sealed class UIColumnContainer : UIWidgetBase
{
    public VerticalLayoutGroup? layoutGroup;

    public void SetSpacingAndChildAlignment(int spacing, TextAnchor textAnchor)
    {
        if (layoutGroup is null) return;
        layoutGroup.Spacing = spacing;
        layoutGroup.ChildAlignment = textAnchor;
    }

    public void SetLayoutEnable(bool enable)
    {
        if (layoutGroup is not null) layoutGroup.Enabled = enable;
    }
}
