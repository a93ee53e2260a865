using Game.Common;
using Quillmere.Game.Features;

namespace Quillmere.Game.Store;

/// <summary>The endless pack's entrances with their countdown and its chain step: the pack opens by itself once a day when due.</summary>
public sealed class EndlessPackOffer : IFeatureRegistration
{
    public const string Key = "EndlessPack";

    public void Register(FeatureRegistry features)
    {
        features.Systems(Key, typeof(EndlessPackSystem));
        features.LevelCompleted(Key, LevelCompletionStage.Advanced, _ => EndlessPackSystem.Instance?.TryOpenPack());
        features.HomeEntrance(Key, Entrance);
        features.CompleteEntrance(Key, Entrance);
        features.CompleteStep(Key, AutoShow);
        features.DebugClean(Key, () => EndlessPackSystem.Instance?.CleanData());
    }

    private static FeatureEntrance Entrance(EntranceSite site) =>
        ThreePricePackOffer.PackEntrance(site, site.Entrance<UIEndlessPackEntrance>("entrance_endless_pack", "Deals"));

    /// <summary>True when it was due, so no later offer opens after this level.</summary>
    private static async Task<bool> AutoShow(CompleteStepContext c)
    {
        if (EndlessPackSystem.Instance is not { IsNeedAutoPop: true } endless) return false;
        endless.SetTodayAutoPop();
        await FeaturePages.WaitForClose(UIEndlessPack.Show());
        return true;
    }
}
