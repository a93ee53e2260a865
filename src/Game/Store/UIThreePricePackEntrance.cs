namespace Quillmere.Game.Store;

/// <summary>The three-price pack's home entrance.</summary>
public sealed class UIThreePricePackEntrance : UIPackEntrance<ThreePricePackSystem, ThreePricePackSystem.ThreePricePackData>
{
}
