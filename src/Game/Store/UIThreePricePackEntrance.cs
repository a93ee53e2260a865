using Quillmere.Game.Shell;

namespace Quillmere.Game.Store;

/// <summary>The three-price pack's home entrance: shown with its countdown while a sale period runs.</summary>
public sealed class UIThreePricePackEntrance : UIEntrance
{
    /// <summary>Shows the entrance while the pack is open, else hides it.</summary>
    public void Fresh() => GameObject.SetActive(ThreePricePackSystem.Instance?.IsOpen == true);

    /// <summary>Stops the countdown; none runs while the pack is closed.</summary>
    public void StopCountdown() { }
}
