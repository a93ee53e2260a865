using Game.Common;
using Game.CommonRewardPopup;
using Quillmere.Engine;
using Quillmere.Game.Features;

namespace Quillmere.Game.Shell;

/// <summary>The page assets of the shell's overlay, popups and toasts, registered under their addresses.</summary>
public static class ShellPages
{
    /// <summary>Registers every shell page on <paramref name="runtime"/>; addresses already registered are kept.</summary>
    public static void Register(Runtime runtime)
    {
        KitPages.Register(runtime);
        UICommonRewardPopup.RegisterPrefabs(runtime);
        // The level-end sequence opens the loading overlay while it tries the interstitial.
        global::Game.LoadingAds.UILoadingAds.RegisterPrefab(runtime);
        // The overlay flies the features' currencies by the kinds they registered.
        runtime.GetOrAddService<ICollectKinds>(static r => FeatureRegistry.Of(r));
    }
}
