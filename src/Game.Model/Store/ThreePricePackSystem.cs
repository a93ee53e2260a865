namespace Quillmere.Game.Store;

/// <summary>The three-price pack offer; closed in this build, so it never pops up by itself.</summary>
public class ThreePricePackSystem : PackOfferSystem<ThreePricePackSystem, ThreePricePackSystem.ThreePricePackData>
{
    [Serializable]
    public sealed class ThreePricePackData : PackOfferData
    {
    }

    public void SetIsTodayAutoPop() => MarkTodayAutoPop();

    /// <summary>Marks the running round as bought; a closed offer has no round to mark.</summary>
    public void SetIsBought() { }
}
