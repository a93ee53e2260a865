using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Core;

namespace Quillmere.Game.Play;

/// <summary>What the completion bookkeeping hands the completion sequence.</summary>
public sealed class LevelCompleteResult
{
    /// <summary>The level's reward row, or none when no row covers the level.</summary>
    public RewardBase? LevelReward { get; init; }
}

public sealed partial class GameController
{
    public const string SoundLevelComplete = "Common/Audios/Sound/level_complete";

    /// <summary>Raised when a level's completion sequence starts, with the completed level.</summary>
    public event Action<ActiveLevel>? LevelCompleteStarted;

    /// <summary>
    /// The bookkeeping of a level whose last row just filled, run once before any animation: the
    /// level is marked complete, the player moves on by <paramref name="levelStep"/> and the record
    /// is saved. The rewards, goals and offers of a won level join this step with their features.
    /// </summary>
    public LevelCompleteResult CompleteLevel(ActiveLevel level, int levelStep)
    {
        LevelComplete = true;
        level.levelSaveData.isComplete = true;
        if (!level.isDc && PlayerSystem.Instance is { } player)
        {
            int number = player.Level.Value;
            player.LevelComplete(number);
            player.Level.Value = number + levelStep;
            player.AddExp(level.GetTargetWordCount());
            player.SynchronizeLevelData(level.levelSaveData, true);
        }
        else SaveLevel(level);
        return new LevelCompleteResult();
    }

    /// <summary>
    /// The debug tools' level skip: completes the level in play as won and moves the player on by
    /// <paramref name="levelStep"/> levels, counting the skipped ones into the season pass.
    /// </summary>
    public void DebugCompleteLevel(int levelStep)
    {
        if (CurrentActiveLevel is not { } level || LevelComplete) return;
        if (Features.ButterflyScapes.ButterflyScapesSystem.Instance?.CanCollect == true) level.levelSaveData.cocoonCollectCount = 2;
        Features.WordPass.WordPassSystem.Instance?.DebugCompleteLevel(levelStep);
        GoCompletePage(level, CompleteLevel(level, levelStep)).Forget();
    }

    /// <summary>
    /// The visible end of a level, started without waiting once the last word's animations and the
    /// combo banner are over: the page's content leaves and the next level comes in. A failing step
    /// is logged and the player lands on the home page rather than on a dismissed page.
    /// </summary>
    public async Task GoCompletePage(ActiveLevel level, LevelCompleteResult results)
    {
        if (!LevelComplete) return;
        LevelCompleteStarted?.Invoke(level);
        var page = Page;
        try
        {
            Nimbo.PlaySound(SoundLevelComplete);
            if (!level.isDc && level.rulesGuide) await ShowRulesGuide(level);
            if (page is not null) await page.CompleteLevel();
            if (level.isDc)
            {
                Quillmere.OnDcCompletePageBackHomePageStatic();
                return;
            }
            if (page is null || PlayerSystem.Instance is not { } player) return;
            int next = player.Level.Value;
            page.StartLevel(next, false);
            await page.ShowContent(next != 2 && next != 6);
        }
        catch (Exception e)
        {
            Log.Error($"The completion of level {level.levelData.id} failed; back to the home page: {e}");
            Quillmere.Instance?.OnCompletePageBackHomePage().Forget();
        }
    }
}
