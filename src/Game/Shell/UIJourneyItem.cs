using Pool;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Shell;

/// <summary>
/// A chapter card of the journey: its title plate, title and description (outlined in the
/// chapter's colour), the thumbnails of its level ranges and, on the current chapter, the
/// player's progress in the current range.
/// </summary>
public sealed class UIJourneyItem : UIWidgetBase
{
    public Image? title;
    public Label? titleText;
    public Label? descText;
    public RectTransform? content;
    public Image? progress;
    public Label? progressText;
    public Label? minLevelText;
    public Label? maxLevelText;
    public readonly List<PoolObject> items = new();

    public RectTransform? Content => content;

    public void SetupTitle(string titleStr, string desc, Sprite? titleSprite, Color outlineColor)
    {
        if (title is not null && titleSprite is not null) title.Sprite = titleSprite;
        if (titleText is not null)
        {
            titleText.Text = titleStr;
            titleText.OutlineColor = outlineColor;
        }
        if (descText is not null)
        {
            descText.Text = desc;
            descText.OutlineColor = outlineColor;
        }
    }

    public void SetupProgress(int min, int max, float value, string stringValue)
    {
        if (minLevelText is not null) minLevelText.Text = "Lv" + min.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (maxLevelText is not null) maxLevelText.Text = "Lv" + max.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (progress is not null) progress.DoFillAmount(value, 0f).Complete();
        if (progressText is not null) progressText.Text = stringValue;
    }

    /// <summary>Gives the card's thumbnails back to their pool.</summary>
    public void ReturnItems(PoolManager? pools)
    {
        foreach (var item in items)
        {
            if (item.IsDestroyed || item.IsPooled) continue;
            if (pools is not null) pools.ReturnObjectToPool(item);
            else GameObject.Destroy(item.GameObject);
        }
        items.Clear();
    }
}
