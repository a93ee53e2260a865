using Game.LoadingAds;

namespace Game.Common;

/// <summary>
/// The currency overlay's coin bar as the pages that lock it see it. The overlay registers itself
/// as this world service when it opens; pages that find none leave the bar alone.
/// </summary>
public interface ICoinBar
{
    /// <summary>The coin bar takes taps.</summary>
    bool GetCoinBarInteractableState();

    /// <summary>The coin bar is hidden.</summary>
    bool GetCoinBarHideState();

    /// <summary>Sets whether the bar takes taps and whether it is hidden.</summary>
    void SetupCoinBarInteractable(bool interactable, bool hidden);
}
