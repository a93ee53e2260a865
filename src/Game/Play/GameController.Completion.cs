using System.Globalization;
using Fenrik.Core;
using Game.LoadingAds;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Features;
using SDK;
using SceneRoot = Game.Quillmere;

namespace Quillmere.Game.Play;

/// <summary>
/// What the completion bookkeeping hands the completion sequence and the complete window: the
/// level's reward, and what the level earned and reached for the features. All of it was
/// already credited and saved; the window only shows it.
/// </summary>
public sealed class LevelCompleteResult
{
    /// <summary>The level's reward (its reward-table row, the cycle box or the daily reward), or none.</summary>
    public RewardBase? LevelReward { get; init; }

    /// <summary>The reward's units were credited (a row pays only at its last level).</summary>
    public bool RewardPaid { get; init; }

    /// <summary>What the features credited for the level, each under its key.</summary>
    public LevelCompletion? Features { get; init; }
}

public sealed partial class GameController
{
    public const string SoundLevelComplete = "Common/Audios/Sound/level_complete";

    /// <summary>From this level row on, players who jumped levels see the level-end interstitial whatever the remote value.</summary>
    public const int JumpLevelInterstitialLevel = 37;

    /// <summary>Raised when a level's completion sequence starts, with the completed level.</summary>
    public event Action<ActiveLevel>? LevelCompleteStarted;

    // ---- bookkeeping ----

    /// <summary>
    /// Completes <paramref name="level"/> in one piece, before anything of it shows: analytics, the
    /// reward, the player's advance by <paramref name="levelStep"/>, experience, the pack offers,
    /// and what the level earned or reached for the features (the piggy bank, the butterfly
    /// collection, the sailing race, the daily goals), each saved by its owner. None when the level was already completed (a
    /// second path finishing it changes nothing).
    /// </summary>
    public LevelCompleteResult? CompleteLevel(ActiveLevel level, int levelStep)
    {
        if (LevelComplete) return null;
        LevelComplete = true;
        _boardHintTimer?.Stop();
        CoinBar?.SetupCoinBarInteractable(false, false);
        var player = PlayerSystem.Instance ?? throw new InvalidOperationException("A level was completed without a player record.");
        var save = level.levelSaveData;
        EventLogManager.Instance?.LogGameEnd(level.isDc ? "dc" : "normal", player.Level.Value, save.hintUseCount, save.multHintUseCount,
            save.reorderUseCount, save.foundBonusWords.Count, save.errorCount);
        LogGameComplete(player.Level.Value);
        int words = level.GetTargetWordCount();
        var features = FeatureRegistry.Of(Runtime);
        var credits = new LevelCompletion(Runtime, level, words);
        features.AnswerLevelCompleted(LevelCompletionStage.Started, credits);

        if (level.isDc)
        {
            // The mode's day moves on and pays; its record is saved before either.
            save.isComplete = true;
            (RewardBase? Reward, bool Paid) day = (null, false);
            if (features.ModeOf(Runtime) is { } mode) day = mode.Complete(level, () => SaveLevel(level));
            else
            {
                SaveLevel(level);
                Log.Error($"Level {level.levelData.id} of {level.dcDayStr} was won with no mode of play registered for it; its day pays nothing.");
            }
            player.AddExp(words);
            features.AnswerLevelCompleted(LevelCompletionStage.Saved, credits);
            return new LevelCompleteResult
            {
                LevelReward = day.Reward,
                RewardPaid = day.Paid,
                Features = credits,
            };
        }

        bool cycle = player.IsInCycleLevel();
        int number = player.Level.Value;
        player.LevelComplete(number);
        player.Level.Value = number + levelStep;
        save.isComplete = true;
        features.AnswerLevelCompleted(LevelCompletionStage.Advanced, credits);
        var reward = cycle ? GetCycleBoxReward() : GetLevelReward(player.Level.Value - 1);
        bool paid = false;
        if (reward is { available: true })
        {
            PayReward(player, reward, "level_complete");
            paid = true;
            if (cycle) player.CleanCycleLevelBoxProgress();
        }
        player.AddExp(words);
        features.AnswerLevelCompleted(LevelCompletionStage.Paid, credits);
        player.SynchronizeLevelData(save, true);
        features.AnswerLevelCompleted(LevelCompletionStage.Saved, credits);
        return new LevelCompleteResult
        {
            LevelReward = reward,
            RewardPaid = paid,
            Features = credits,
        };
    }

    /// <summary>Credits every unit of <paramref name="reward"/>; a kind the player record does not hold is logged and skipped.</summary>
    private static void PayReward(PlayerSystem player, RewardBase reward, string source)
    {
        foreach (var item in reward.rewardItems)
        {
            switch (item.type)
            {
                case ERewardItemType.Coin: player.AddCoin(item.count, source); break;
                case ERewardItemType.Hint: player.AddHint(item.count, source); break;
                case ERewardItemType.MultHint: player.AddMultHint(item.count, source); break;
                case ERewardItemType.Airplane: player.AddAirplane(item.count, source); break;
                default:
                    Log.Error($"Reward {reward.id} holds {item.count} of kind {item.type}, which a level does not pay.");
                    break;
            }
        }
    }

    /// <summary>The reward of the first reward-table row covering <paramref name="levelId"/>; none when no row does.</summary>
    public LevelReward? GetLevelReward(int levelId)
    {
        var row = RewardRow(levelId);
        return row is null ? null : new LevelReward(levelId, row);
    }

    private static RewardCfgEntry? RewardRow(int levelId) =>
        Nimbo.GetCfg<RewardCfg>()?.EntryList.FirstOrDefault(r => r.startLevel <= levelId && levelId <= r.targetLevel);

    /// <summary>
    /// The box of the cycle levels the player just completed a level of, beyond the reward table:
    /// from the box's first level to its last, paying its coins once per box filled. None, with an
    /// error, when the box size is not configured.
    /// </summary>
    public LevelReward? GetCycleBoxReward()
    {
        var player = PlayerSystem.Instance;
        if (player is null) return null;
        var info = player.GetCycleLevelBoxProgressInfo();
        int p = info[0], t = info[1];
        if (t < 1)
        {
            Log.Error($"\"{GlobalCfgKey.LevelBoxNeedLevelSum}\" is {t}; the cycle levels pay no box.");
            return null;
        }
        int level = player.Level.Value;
        int q = p >= 1 ? (p - 1) % t + 1 : p;
        int boxes = p / t;
        int coins = (GlobalCfg.GetGlobalEntry(GlobalCfgKey.LevelBoxCoinCount)?.IntValue ?? 0) * boxes;
        return new LevelReward(level - q, level - q + t - 1, boxes > 0, [new CommonRewardItem(ERewardItemType.Coin, coins)]);
    }

    /// <summary>The SDK counts every win; the first day's wins of levels 5 to 15 are also logged by number.</summary>
    public void LogGameComplete(int level)
    {
        FenrikSdk.LogGameWin();
        if (level < 5 || level > 15 || PlayerSystem.Instance is not { } player) return;
        long now = NFramework.Utils.TimeUtil.DateTimeToLocalTimeStamp(Runtime.Time.Now.LocalDateTime);
        if (now - player.FirstEnterTimeStamp <= GameConsts.SECONDS_ONE_DAY) EventLogManager.Instance?.LogGameWin(level);
    }

    /// <summary>
    /// Whether the background must change for <paramref name="levelId"/>: its reward row is not the
    /// one shown, or, in the cycle levels, the player's chosen background is not.
    /// </summary>
    public bool IsNeedChangeBg(int levelId)
    {
        int shown = SceneRoot.BackgroundPage()?.BgId ?? 0;
        if (RewardRow(levelId) is { } row && row.Id != shown) return true;
        return PlayerSystem.Instance is { } player && player.IsInCycleLevel() && player.GetCurBgId() != shown;
    }

    // ---- debug entries ----

    /// <summary>
    /// The debug tools' level skip: completes the level in play as won and moves the player on by
    /// <paramref name="levelStep"/> levels, counting the skipped ones into the season pass.
    /// </summary>
    public void DebugCompleteLevel(int levelStep)
    {
        if (CurrentActiveLevel is not { } level || LevelComplete) return;
        FeatureRegistry.Of(Runtime).DebugSkipLevel(level, levelStep);
        if (CompleteLevel(level, levelStep) is { } results) GoCompletePage(level, results).Forget();
    }

    // ---- the visible sequence ----

    /// <summary>
    /// The visible end of a level, started without waiting once the last word's animations and the
    /// combo banner are over: the sound, the rules guide, the page's content out, the interstitial
    /// when due, the complete window, the background, and what the window answers. A failing step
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
            if (level.isDc)
            {
                await CompleteDcLevel(page, level, results);
                return;
            }
            if (level.rulesGuide) await ShowRulesGuide(level);
            if (page is not null) await page.CompleteLevel();
            CoinBar?.SetupCoinBarInteractable(false, false);
            await ShowLevelEndInterstitial(level, "complete_level");
            int play = await UICompleteWindow.Show(level, results);

            var player = PlayerSystem.Instance;
            int next = player?.Level.Value ?? 1;
            bool isNeedGamePageAni = next != 2 && next != 6;
            if (IsNeedChangeBg(next) && SceneRoot.BackgroundPage() is { } background) await background.UpdateImage(true);
            switch (play)
            {
                case -1:
                    await (SceneRoot.Instance?.OnCompletePageBackHomePage() ?? Task.CompletedTask);
                    break;
                case 1 when page is not null:
                    page.StartLevel(next, false);
                    await page.ShowContent(isNeedGamePageAni);
                    break;
                case 3 when page is not null:
                    // Today's challenge level; without one (the challenge closed) the next main level.
                    if (TodaysDcLevel() is { } today) page.StartDcLevel(level.levelData.id, today);
                    else page.StartLevel(next, false);
                    await page.ShowContent(isNeedGamePageAni);
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"The completion of level {level.levelData.id} failed; back to the home page: {e}");
            await BackHomeAfterFailure(page);
        }
    }

    /// <summary>The daily-challenge level of the local day, from the day-of-year table; none when there is no such level.</summary>
    private ActiveLevel? TodaysDcLevel() => FeatureRegistry.Of(Runtime).ModeOf(Runtime)?.LevelOf(Runtime.Time.Now.LocalDateTime);

    private async Task CompleteDcLevel(UIGamePage? page, ActiveLevel level, LevelCompleteResult results)
    {
        if (page is not null) await page.CompleteLevel();
        CoinBar?.SetupCoinBarInteractable(false, false);
        await ShowLevelEndInterstitial(level, "complete_dclevel");
        int play = await UICompleteWindow.Show(level, results);
        if (play is -2 or 2)
        {
            SceneRoot.Instance?.OnDcCompletePageBackHomePage();
            if (SceneRoot.HomePage() is { } home) await home.OnOpenDailyChallenge(false);
        }
    }

    // The home page, or when there is none the next level, so no path ends on a dismissed page.
    private static async Task BackHomeAfterFailure(UIGamePage? page)
    {
        try
        {
            if (SceneRoot.Instance is { homePage: not null } root)
            {
                await root.OnCompletePageBackHomePage();
                return;
            }
            if (page is not null && PlayerSystem.Instance is { } player)
            {
                page.StartLevel(player.Level.Value, false);
                await page.ShowContent(false);
            }
        }
        catch (Exception e) { Log.Error($"Leaving a failed completion failed too: {e}"); }
    }

    /// <summary>
    /// The level-end interstitial under the loading overlay, when the level's row has reached the
    /// remote unlock level (37 for players who jumped levels). It waits for both the ad step and the
    /// overlay's opening, then closes the overlay.
    /// </summary>
    private static async Task ShowLevelEndInterstitial(ActiveLevel level, string source)
    {
        if (!IsInterstitialDue(level.levelData.id)) return;
        var ad = SDKManager.Instance.ShowInterstitial(source);
        var overlay = UILoadingAds.Show();
        try { await Task.WhenAll(ad, overlay); }
        finally
        {
            if (overlay.IsCompletedSuccessfully && overlay.Result is { } page) page.CloseAsyncForget();
        }
    }

    /// <summary>Whether a level of row <paramref name="levelId"/> ends with an interstitial.</summary>
    public static bool IsInterstitialDue(int levelId)
    {
        bool jump = PlayerSystem.Instance?.JumpLevel.Value ?? false;
        return jump ? levelId >= JumpLevelInterstitialLevel : levelId >= RemoteConfig.GetInt(RemoteConfig.InterstitialsUnlock);
    }
}
