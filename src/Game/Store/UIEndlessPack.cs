using Game.Common;
using NFramework.Page;

namespace Quillmere.Game.Store;

/// <summary>The endless-pack page as the level-complete window opens it; the page itself comes with the offer.</summary>
public static class UIEndlessPack
{
    public const string Address = "EndlessPack/UI/UIEndlessPack";

    /// <summary>Opens the page; completes once it is open, none while the page is not built.</summary>
    public static Task<PageBase?> Show() => FeaturePages.Open<PageBase>(Address);
}
