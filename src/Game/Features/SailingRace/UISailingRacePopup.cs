using Game.Common;
using NFramework.Page;

namespace Quillmere.Game.Features.SailingRace;

/// <summary>The race's join popup as the level-complete window opens it; the page itself comes with the feature.</summary>
public static class UISailingRacePopup
{
    public const string Address = "SailingRace/UI/UISailingRacePopup";

    /// <summary>Opens the popup; completes once it is open, none while the page is not built.</summary>
    public static Task<PageBase?> Show(bool isNeedPlayButton, string fromUIName) =>
        FeaturePages.Open<PageBase>(Address, isNeedPlayButton, fromUIName);
}
