using Game.CommonRewardPopup;
using Quillmere.Engine;
using Game.Common;

namespace Quillmere.Game.Shell;

/// <summary>The page assets of the shell's overlay, popups and toasts, registered under their addresses.</summary>
public static class ShellPages
{
    /// <summary>Registers every shell page on <paramref name="runtime"/>; addresses already registered are kept.</summary>
    public static void Register(Runtime runtime)
    {
        CoinPagePrefabs.Register(runtime);
        CoinPagePrefabs.Add(runtime, UIToast.Address, UIToast.Build);
        CoinPagePrefabs.Add(runtime, UIRewardPopup.Address, UIRewardPopup.Build);
        CoinPagePrefabs.Add(runtime, UIRestoreTipPage.Address, UIRestoreTipPage.Build);
        UIPurchaseToast.RegisterPrefabs(runtime);
        UICommonRewardPopup.RegisterPrefabs(runtime);
        // The level-end sequence opens the loading overlay while it tries the interstitial.
        global::Game.LoadingAds.UILoadingAds.RegisterPrefab(runtime);
    }
}
