using Game.Common;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Tundrel.UI;

namespace Quillmere.Game.Shell;

/// <summary>One level range on a journey card: the range's background as a thumbnail, its span, and a lock while it is ahead.</summary>
public sealed class UIJourneyBackgroundItem : UIWidgetBase
{
    public Image? backgroundImage;
    public Image? boardImage;
    public Sprite? boardNullSprite;
    public Sprite? boardGraySprite;
    public Label? levelText;
    public GameObject? lockObj;

    public bool IsLocked => lockObj is { ActiveSelf: true };

    public void Setup(Sprite? background, string level, bool lockStatus)
    {
        if (backgroundImage is not null)
        {
            backgroundImage.Sprite = background;
            backgroundImage.Color = lockStatus ? new Color(0.55f, 0.55f, 0.6f) : Color.White;
        }
        if (levelText is not null) levelText.Text = level;
        if (boardImage is not null) boardImage.Sprite = lockStatus ? boardGraySprite : boardNullSprite;
        lockObj?.SetActive(lockStatus);
    }
}
