using NFramework;
using NFramework.Page;

namespace Game.Common;

/// <summary>
/// Base of the game's popups: while one is open the coin bar is shown but takes no taps; when the
/// last open one closes the bar is shown and tappable again, whatever it was before.
/// </summary>
public class UIPopup : PageBase
{
    protected override void OnPageCreate(Arguments args) => UICoinPage.Of(Runtime)?.HoldForPopup(this);

    protected override void OnPageClose() => UICoinPage.Of(Runtime)?.ReleaseForPopup(this);
}
