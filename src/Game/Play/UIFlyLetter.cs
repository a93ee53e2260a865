using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>A letter that flies from the selected-letters banner into its board cell.</summary>
public sealed class UIFlyLetter : UIWidgetBase, IFlyLetter
{
    public Label? text;

    public void Setup(string content)
    {
        if (text is not null) text.Text = content;
    }

    /// <summary>The label's font size, without its scale: the flight scales it towards the cell's.</summary>
    public float GetFontSize() => text?.FontSize ?? 0;
}
