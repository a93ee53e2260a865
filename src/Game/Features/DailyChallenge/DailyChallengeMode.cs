using System.Globalization;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>The daily challenge as the hosts' mode of play in one world: each answer reads the world's challenge system at the time it is asked.</summary>
public sealed class DailyChallengeMode(Runtime runtime) : IPlayMode
{
    private DailyChallengeSystem? System => DailyChallengeSystem.Of(runtime);

    public bool Running => System is not null;

    public int Progress(string day) => System?.GetDcLevelProgressValue(day) ?? 0;

    public bool InPlay(string day) => System?.IsInDcDays(day) == true;

    public bool IsComplete(string day) => System?.IsComplete(day) == true;

    public ActiveLevel? LevelOf(DateTime day) =>
        Nimbo.GetDcLevelCfg<DCLevelCfg>(day.DayOfYear) is { } table
            ? System?.GetDcDayActiveLevel(table, day.ToString("yyyyMMdd", CultureInfo.InvariantCulture))
            : null;

    public bool RedPoint => System?.IsShowRedPoint == true;

    public void Chosen()
    {
        if (System is { } dc) dc.IsShowRedPoint = false;
    }

    public void Playing(string day)
    {
        if (System is { } dc) dc.LastPlayDay = day;
    }

    public (RewardBase? Reward, bool Paid) Complete(ActiveLevel level, Action saveRecord)
    {
        var challenge = System;
        var player = PlayerSystem.Of(runtime) ?? throw new InvalidOperationException("A challenge level was completed without a player record.");
        // The reward is the entry of the day's level as it stands before the day moves on.
        var reward = new DcLevelReward(level.levelData.id, challenge?.GetDcSaveDateProgressIndex(level.dcDayStr) ?? 0);
        // Only a level of a day still in play pays: a complete day (finished on another path,
        // or reached again with the clock set back) is never paid twice.
        bool pays = challenge is null || challenge.IsInDcDays(level.dcDayStr);
        saveRecord();
        // The day's advance is written before the reward is granted, so no crash can hand it out twice.
        challenge?.OnComplete(level.dcDayStr);
        if (pays)
        {
            player.AddCoin(reward.GetCoinRewardValue(), "dclevel_complete");
            challenge?.AddWater(reward.GetWaterRewardValue(), level.dcDayStr);
        }
        // An unpaid level offers no reward to double either.
        return (pays ? reward : null, pays);
    }

    public void AddWater(int water, string day) => System?.AddWater(water, day);
}
