using Game.Common;
using Quillmere.Engine;

namespace Quillmere.Game.Features.DailyGoals;

/// <summary>The daily goals' entrances and their chain step: each goal step the level reached plays, then the chests it reached.</summary>
public sealed class DailyGoalsFeature : IFeatureRegistration
{
    public const string Key = "DailyGoals";

    public void Register(FeatureRegistry features)
    {
        var world = features.World;
        features.Systems(Key, typeof(DailyGoalsSystem));
        features.Pages(Key, DailyGoalsPages.Register);
        features.HomeEntrance(Key, Entrance);
        features.CompleteEntrance(Key, Entrance);
        features.CompleteStep(Key, c => ShowDailyGoals(world, c.DailyGoalsItems, c.DailyGoalsRewards));
        features.DebugClean(Key, () => DailyGoalsSystem.Of(world)?.CleanData());
    }

    private static FeatureEntrance Entrance(EntranceSite site)
    {
        var entrance = site.Entrance<DailyGoalsEntrance>("entrance_daily_goals", "Goals");
        return new FeatureEntrance(entrance)
        {
            Bind = page => FeatureEntrance.Follow(page, DailyGoalsSystem.Of(page.Runtime)?.Open, open => entrance.GameObject.SetActive(open)),
        };
    }

    /// <summary>Plays each goal step this level reached, then the chests it reached (or syncs the shown goals when it reached none).</summary>
    public static async Task ShowDailyGoals(Runtime? world, List<DailyGoalsCompletedItem>? completedItems, List<DailyGoalsRewardDetail>? rewards)
    {
        if (completedItems is null) return;
        foreach (var item in completedItems)
        {
            var popup = await FeaturePages.Open<UIDailyGoalsCompleteAnimationPopup>(UIDailyGoalsCompleteAnimationPopup.Address);
            if (popup is not null) await popup.DoPlay(item);
        }
        if (rewards is null || rewards.Count == 0)
        {
            if (DailyGoalsSystem.Of(world) is { } goals) goals.ViewData.Sync(goals.Data);
            return;
        }
        var chests = await FeaturePages.Open<UIDailyGoalsPopup>(UIDailyGoalsPopup.Address);
        if (chests is not null) await chests.DoCollectRewards(rewards);
        // Without the popup the goals' record is still what the player sees.
        else if (DailyGoalsSystem.Of(world) is { } goals) goals.ViewData.Sync(goals.Data);
    }
}
