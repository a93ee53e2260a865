using Quillmere.Engine;

namespace Game.Common;

/// <summary>The page assets of the kit: the currency overlay, the toasts and the small popups, registered under their addresses.</summary>
public static class KitPages
{
    /// <summary>Registers every kit page on <paramref name="runtime"/>; addresses already registered are kept.</summary>
    public static void Register(Runtime runtime)
    {
        CoinPagePrefabs.Register(runtime);
        CoinPagePrefabs.Add(runtime, UIToast.Address, UIToast.Build);
        CoinPagePrefabs.Add(runtime, UIRewardPopup.Address, UIRewardPopup.Build);
        CoinPagePrefabs.Add(runtime, UIRestoreTipPage.Address, UIRestoreTipPage.Build);
        UIPurchaseToast.RegisterPrefabs(runtime);
    }
}
