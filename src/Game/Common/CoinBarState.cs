using Game.Common;
using NFramework.Page;

namespace Game.Common;

/// <summary>
/// A page's hold on the coin bar (<see cref="UICoinPage.Hold"/>): taken when the page opens,
/// given back when it goes. Holds of several pages may end in any order; the bar then shows what
/// the newest page still holding it asked for. Without a coin bar there is nothing to hold.
/// </summary>
public readonly record struct CoinBarState(PageBase? Owner)
{
    /// <summary>Holds the bar at <paramref name="interactable"/> and <paramref name="hidden"/> while <paramref name="page"/> is open.</summary>
    public static CoinBarState Take(PageBase page, bool interactable, bool hidden)
    {
        if (UICoinPage.Of(page.Runtime) is not { } bar) return new CoinBarState(null);
        bar.Hold(page, interactable, hidden);
        return new CoinBarState(page);
    }

    public void GiveBack()
    {
        if (Owner is { } page) UICoinPage.Of(page.Runtime)?.Release(page);
    }
}
