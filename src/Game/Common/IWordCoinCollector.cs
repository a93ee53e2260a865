using Quillmere.Engine.UI;

namespace Game.Common;

/// <summary>
/// Sends one coin from a landed coin cell to the coin bar; the currency overlay registers itself
/// as this world service, and while none is registered the coin is only paid, not flown.
/// </summary>
public interface IWordCoinCollector
{
    /// <summary>Word coins still flying to the bar.</summary>
    int WordCoinCollectTweenCount { get; }

    /// <summary>Flies <paramref name="coin"/> coins from <paramref name="coinIcon"/> (inside <paramref name="origin"/>) to the bar.</summary>
    void DoWordCoinCollect(int coin, RectTransform? coinIcon, RectTransform? origin, int offset);
}
