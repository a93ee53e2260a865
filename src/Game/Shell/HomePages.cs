using Pool;
using Quillmere.Engine;

namespace Quillmere.Game.Shell;

/// <summary>The page assets of the home page and what opens from it, and the pools their grids and lists take cells from.</summary>
public static class HomePages
{
    /// <summary>Registers every page asset; addresses already registered are kept.</summary>
    public static void Register(Runtime runtime)
    {
        HomePagePrefab.Register(runtime);
        BackgroundPagePrefab.Register(runtime);
        SettingPopupPrefab.Register(runtime);
        UserInfoPopupPrefab.Register(runtime);
        JourneyWindowPrefab.Register(runtime);
    }

    /// <summary>The avatar and journey-thumbnail pools; their templates are registered by <see cref="Register"/>.</summary>
    public static PoolInfo[] PoolInfos(Transform parent) =>
        [UserInfoPopupPrefab.PoolInfo(parent), JourneyWindowPrefab.PoolInfo(parent)];
}
