using Quillmere.Game.Shell;

namespace Quillmere.Game.Store;

/// <summary>A pack offer's home entrance: shown with its countdown while a sale period of its offer runs.</summary>
public abstract class UIPackEntrance<TSystem, TData> : UIEntrance
    where TSystem : PackOfferSystem<TSystem, TData>
    where TData : PackOfferData, new()
{
    /// <summary>Shows the entrance while the pack is open, else hides it.</summary>
    public void Fresh() => GameObject.SetActive(PackOfferSystem<TSystem, TData>.Instance?.IsOpen == true);

    /// <summary>Stops the countdown; none runs while the pack is closed.</summary>
    public void StopCountdown() { }
}
