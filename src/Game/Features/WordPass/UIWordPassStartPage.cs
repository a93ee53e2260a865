using Game.Common;
using NFramework.Page;

namespace Quillmere.Game.Features.WordPass;

/// <summary>The season-start page as the level-complete window opens it; the page itself comes with the feature.</summary>
public static class UIWordPassStartPage
{
    public const string Address = "WordPass/UI/UIWordPassStartPage";

    /// <summary>The season-pass window, opened by address with no arguments.</summary>
    public const string WindowAddress = "WordPass/UI/UIWordPassWindow";

    /// <summary>Opens the page; completes once it is open, none while the page is not built.</summary>
    public static Task<PageBase?> Show() => FeaturePages.Open<PageBase>(Address);
}
