using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Shell;

/// <summary>
/// Base of the feature entrances the home page hosts: a button with an optional count and red
/// point. The page only switches the entrance's object on and off; what the button does and what
/// the counter shows belong to the feature.
/// </summary>
public abstract class UIEntrance : UIWidgetBase
{
    public Button? button;
    public Label? countText;
    public Quillmere.Engine.GameObject? redPoint;

    /// <summary>Shows "+{count}" on the entrance for a collect; completes at once while the feature is closed.</summary>
    protected Task ShowCollect(int collectCount)
    {
        if (countText is not null) countText.Text = "+" + collectCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Task.CompletedTask;
    }
}
