using Game.Common;
using NFramework.Page;

namespace Quillmere.Game.Store;

/// <summary>The three-price-pack page as the level-complete window opens it; the page itself comes with the offer.</summary>
public static class UIThreePricePackPage
{
    public const string Address = "ThreePricePack/UI/UIThreePricePack";

    /// <summary>Opens the page; completes once it is open, none while the page is not built.</summary>
    public static Task<PageBase?> Show() => FeaturePages.Open<PageBase>(Address);
}
