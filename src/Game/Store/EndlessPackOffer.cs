using Game.Common;
using Quillmere.Engine;
using Quillmere.Game.Features;

namespace Quillmere.Game.Store;

/// <summary>The endless pack's entrances with their countdown and its chain step: the pack opens by itself once a day when due.</summary>
public sealed class EndlessPackOffer : IFeatureRegistration
{
    public const string Key = "EndlessPack";

    public void Register(FeatureRegistry features)
    {
        var world = features.World;
        features.Systems(Key, typeof(EndlessPackSystem));
        features.LevelCompleted(Key, LevelCompletionStage.Advanced, _ => EndlessPackSystem.Of(world)?.TryOpenPack());
        features.HomeEntrance(Key, Entrance);
        features.CompleteEntrance(Key, Entrance);
        features.CompleteStep(Key, c => AutoShow(world, c));
        features.DebugClean(Key, () => EndlessPackSystem.Of(world)?.CleanData());
    }

    private static FeatureEntrance Entrance(EntranceSite site) =>
        ThreePricePackOffer.PackEntrance(site, site.Entrance<UIEndlessPackEntrance>("entrance_endless_pack", "Deals"));

    /// <summary>True when it was due, so no later offer opens after this level.</summary>
    private static async Task<bool> AutoShow(Runtime? world, CompleteStepContext c)
    {
        if (EndlessPackSystem.Of(world) is not { IsNeedAutoPop: true } endless) return false;
        endless.SetTodayAutoPop();
        await FeaturePages.WaitForClose(UIEndlessPack.Show());
        return true;
    }
}
