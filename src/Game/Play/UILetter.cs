using Quillmere.Engine;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>One letter on the wheel: its label, the indicator shown behind it while selected, and its place in the letter string.</summary>
public sealed class UILetter : UIWidgetBase
{
    public Label? letterText;
    public Image? selectedIndicator;
    public int index;

    public string Letter => letterText?.Text ?? "";
}
