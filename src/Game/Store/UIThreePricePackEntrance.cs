using Quillmere.Engine;
namespace Quillmere.Game.Store;

/// <summary>The three-price pack's entrance: gone once the round is bought.</summary>
public sealed class UIThreePricePackEntrance : UIPackEntrance<ThreePricePackSystem, ThreePricePackSystem.ThreePricePackData>
{
    protected override bool Taken(ThreePricePackSystem system) => system.GetIsBought();

    protected override void OpenPage() => UIThreePricePackPage.Show().Forget();

    protected override string ClickEvent => "threepack_btn";
}
