using Game.Common;
using NFramework.Page;

namespace Quillmere.Game.Features.DailySignIn;

/// <summary>The seven-day sign-in page as the level-complete window opens it; the page itself comes with the feature.</summary>
public static class UISignInPage
{
    public const string Address = "DailySignIn/UI/UIDailySignIn";

    /// <summary>Opens the page with the callback that refreshes the caller's entrance; completes once it is open, none while the page is not built.</summary>
    public static Task<PageBase?> Show(Action entranceChangeCallback) => FeaturePages.Open<PageBase>(Address, entranceChangeCallback);
}
