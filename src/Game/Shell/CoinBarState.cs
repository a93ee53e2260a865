using Game.LoadingAds;
using Quillmere.Engine;

namespace Quillmere.Game.Shell;

/// <summary>
/// The coin bar's two states as a page found them when it opened, so the page can give exactly
/// those back when it goes. Without a coin bar there is nothing to keep or give back.
/// </summary>
public readonly record struct CoinBarState(bool Interactable, bool Hidden)
{
    /// <summary>Keeps the bar's states, then sets it to <paramref name="interactable"/> and <paramref name="hidden"/>.</summary>
    public static CoinBarState Take(Runtime runtime, bool interactable, bool hidden)
    {
        if (runtime.GetService<ICoinBar>() is not { } bar) return new CoinBarState(true, false);
        var kept = new CoinBarState(bar.GetCoinBarInteractableState(), bar.GetCoinBarHideState());
        bar.SetupCoinBarInteractable(interactable, hidden);
        return kept;
    }

    public void GiveBack(Runtime runtime) => runtime.GetService<ICoinBar>()?.SetupCoinBarInteractable(Interactable, Hidden);
}
