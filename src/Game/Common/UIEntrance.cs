using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Game.Common;

/// <summary>
/// Base of the feature entrances the home page hosts: a button with an optional count and red
/// point. The page only switches the entrance's object on and off; what the button does and what
/// the counter shows belong to the feature.
/// </summary>
public abstract class UIEntrance : UIWidgetBase
{
    public Button? button;
    public Label? countText;
    public global::Quillmere.Engine.GameObject? redPoint;

    /// <summary>What the entrance's last collect counted (its "+{n}"), or none before the first.</summary>
    public int? LastCollect { get; private set; }

    /// <summary>Shows "+{count}" on the entrance for a collect; completes at once while the feature is closed.</summary>
    protected Task ShowCollect(int collectCount)
    {
        ShowCollectOn(countText, collectCount);
        return Task.CompletedTask;
    }

    /// <summary>Writes a collect's "+{count}" on <paramref name="label"/>; <see cref="EndCollectOn"/> takes it off when the collect ends.</summary>
    protected void ShowCollectOn(Label? label, int collectCount)
    {
        LastCollect = collectCount;
        if (label is not null) label.Text = "+" + collectCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Takes a collect's "+{n}" off <paramref name="label"/> once its animation has ended, so it does not stay on the button.</summary>
    protected static void EndCollectOn(Label? label)
    {
        if (label is not null && label.Text.StartsWith('+')) label.Text = "";
    }
}
