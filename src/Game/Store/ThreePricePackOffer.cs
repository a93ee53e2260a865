using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Features;

namespace Quillmere.Game.Store;

/// <summary>The three-price pack's entrances with their countdown and its chain step: the pack opens by itself once a day when due.</summary>
public sealed class ThreePricePackOffer : IFeatureRegistration
{
    public const string Key = "ThreePricePack";

    public void Register(FeatureRegistry features)
    {
        var world = features.World;
        features.Systems(Key, typeof(ThreePricePackSystem));
        features.LevelCompleted(Key, LevelCompletionStage.Advanced, _ => ThreePricePackSystem.Of(world)?.TryOpenPack());
        features.HomeEntrance(Key, Entrance);
        features.CompleteEntrance(Key, Entrance);
        features.CompleteStep(Key, c => AutoShow(world, c));
        features.DebugClean(Key, () => ThreePricePackSystem.Of(world)?.CleanData());
    }

    private static FeatureEntrance Entrance(EntranceSite site) =>
        PackEntrance(site, site.Entrance<UIThreePricePackEntrance>("entrance_three_price_pack", "Offer"));

    /// <summary>A pack entrance's countdown under its icon and its placement, hooked to its holder's showing and hiding.</summary>
    internal static FeatureEntrance PackEntrance<TSystem, TData>(EntranceSite site, UIPackEntrance<TSystem, TData> entrance)
        where TSystem : PackOfferSystem<TSystem, TData>
        where TData : PackOfferData, new()
    {
        entrance.countdownText = entrance.Transform.Find("Caption")?.GameObject.GetComponent<Label>() ?? entrance.countText;
        entrance.fromSource = site.OnHomePage ? "home_scr" : "complete_scr";
        return new FeatureEntrance(entrance) { Shown = entrance.Fresh, Hidden = entrance.StopCountdown };
    }

    /// <summary>True when it was due, so no later offer opens after this level.</summary>
    private static async Task<bool> AutoShow(Runtime? world, CompleteStepContext c)
    {
        if (ThreePricePackSystem.Of(world) is not { IsNeedAutoPop: true } three) return false;
        three.SetIsTodayAutoPop();
        await FeaturePages.WaitForClose(UIThreePricePackPage.Show());
        return true;
    }
}
