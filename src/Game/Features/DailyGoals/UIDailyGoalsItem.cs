using System.Numerics;
using Game.Common;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Tundrel.UI;

namespace Quillmere.Game.Features.DailyGoals;

/// <summary>One goal row of the goals popup: its text, its bar and count, and the done mark or the point it still gives.</summary>
public sealed class UIDailyGoalsItem : UIWidgetBase
{
    public Label? descText;
    public RectTransform? progressRt;
    public Label? progressText;
    public GameObject? completeRt;
    public GameObject? expView;
    public float totalWidth = 440f;

    public void Setup(string desc, float progress, string progressValue, bool complete)
    {
        if (descText is not null) descText.Text = desc;
        if (progressRt is not null) progressRt.SizeDelta = new Vector2(totalWidth * Math.Clamp(progress, 0f, 1f), progressRt.SizeDelta.Y);
        if (progressText is not null) progressText.Text = progressValue;
        completeRt?.SetActive(complete);
        expView?.SetActive(!complete);
    }
}
