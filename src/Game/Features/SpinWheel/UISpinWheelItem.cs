using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Features.SpinWheel;

/// <summary>One slot of the lucky wheel: its reward's icon and amount.</summary>
public sealed class UISpinWheelItem : UIWidgetBase
{
    public Image? img;
    public Label? text;
    /// <summary>Where the reward's collect flight starts.</summary>
    public RectTransform? rewardRt;

    public RectTransform? iconRt => rewardRt;

    public void Setup(Sprite? sprite, string text, bool select = false)
    {
        if (img is not null)
        {
            img.Sprite = sprite;
            img.Enabled = sprite is not null;
        }
        if (this.text is not null) this.text.Text = text;
    }
}
