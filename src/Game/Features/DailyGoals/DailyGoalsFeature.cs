using Game.Common;
using Quillmere.Engine;

namespace Quillmere.Game.Features.DailyGoals;

/// <summary>
/// The daily goals' entrances, their part of a won level's bookkeeping (the goal steps and chests
/// it reached, counted once its record is saved) and their chain step: each goal step the level
/// reached plays, then the chests it reached.
/// </summary>
public sealed class DailyGoalsFeature : IFeatureRegistration
{
    public const string Key = "DailyGoals";

    /// <summary>What a won level reached of the daily goals: the steps it finished and the chests, either none.</summary>
    public sealed record Reached(List<DailyGoalsCompletedItem>? Items, List<DailyGoalsRewardDetail>? Chests);

    public void Register(FeatureRegistry features)
    {
        var world = features.World;
        features.Systems(Key, typeof(DailyGoalsSystem));
        features.Pages(Key, DailyGoalsPages.Register);
        features.HomeEntrance(Key, Entrance);
        features.CompleteEntrance(Key, Entrance);
        features.LevelCompleted(Key, LevelCompletionStage.Saved, Count);
        features.CompleteStep(Key, c => c.Completion.CreditOf<Reached?>(Key, null) is { } reached ? ShowDailyGoals(world, reached.Items, reached.Chests) : Task.CompletedTask);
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

    // The goals reached are read before the level is counted into them; a challenge level counts as one.
    private static void Count(LevelCompletion completion)
    {
        if (DailyGoalsSystem.Of(completion.Runtime) is not { } goals) return;
        bool dc = completion.Level.isDc;
        var items = goals.CalCompletedItems(1, completion.Words, dc ? 1 : 0);
        var chests = dc ? goals.OnCompleteDcLevel(completion.Words) : goals.OnCompleteLevel(completion.Words);
        Note(completion, items, chests);
    }

    /// <summary>Notes on <paramref name="completion"/> what a level reached of the goals, for the complete window's step to show.</summary>
    public static void Note(LevelCompletion completion, List<DailyGoalsCompletedItem>? items, List<DailyGoalsRewardDetail>? chests) =>
        completion.Credit(Key, new Reached(items, chests));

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
