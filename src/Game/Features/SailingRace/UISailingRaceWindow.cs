using Game.Common;
using NFramework.Page;

namespace Quillmere.Game.Features.SailingRace;

/// <summary>The race window as the level-complete window opens it; the page itself comes with the feature.</summary>
public static class UISailingRaceWindow
{
    public const string Address = "SailingRace/UI/UISailingRaceWindow";

    /// <summary>Opens the window; completes once it is open, none while the page is not built.</summary>
    public static Task<PageBase?> Show(bool isNeedPlayButton, string fromUIName) =>
        FeaturePages.Open<PageBase>(Address, isNeedPlayButton, fromUIName);
}
