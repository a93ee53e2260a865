using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>One pot of the garden: the month's flower at its stage and the month's name.</summary>
public sealed class UIFlowerListPotItem : UIWidgetBase
{
    public Image? flower;
    public Label? time;

    public void Setup(Sprite? sprite, string text)
    {
        if (flower is not null)
        {
            flower.Sprite = sprite;
            flower.Enabled = sprite is not null;
        }
        if (time is not null) time.Text = text;
    }
}
