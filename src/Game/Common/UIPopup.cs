using NFramework;
using NFramework.Page;

namespace Game.Common;

/// <summary>
/// Base of the game's popups: while one is open it holds the coin bar shown (hidden, for a popup
/// that asks for it with <see cref="HidesCoinBar"/>) and taking no taps; its close lets go. Popups
/// may close in any order: the bar shows what the newest one still open asks for, and once none
/// is left what the page beneath set (<see cref="UICoinPage.Hold"/>).
/// </summary>
public class UIPopup : PageBase
{
    /// <summary>The popup hides the coin bar while it is open, rather than showing it untappable.</summary>
    protected virtual bool HidesCoinBar => false;

    protected override void OnPageCreate(Arguments args) => UICoinPage.Of(Runtime)?.Hold(this, interactable: false, hidden: HidesCoinBar);

    protected override void OnPageClose() => UICoinPage.Of(Runtime)?.Release(this);
}
