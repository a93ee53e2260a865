using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Features.DailySignIn;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Store;

namespace Quillmere.Game.Tests.Complete;

// Stand-ins of the features this build keeps closed, answering as open ones would.

public sealed class OpenSignIn : DailySignInSystem
{
    public bool RedPoint { get; set; } = true;
    public override bool IsOpen() => true;
    public override bool IsNeedRedPoint() => RedPoint;
}

public sealed class OpenEndlessPack : EndlessPackSystem
{
    public override bool IsOpen => true;
}

public sealed class OpenThreePricePack : ThreePricePackSystem
{
    public override bool IsOpen => true;
}

public sealed class OpenRace : SailingRaceSystem
{
    public bool Complete { get; set; }
    public override bool RoundComplete() => Complete;
}

public sealed class CompletePass : WordPassSystem
{
    public override bool AllComplete => true;
}

/// <summary>A challenge day in progress: the levels won, whether the day runs on, its next level, the water its flower got.</summary>
public sealed class OpenDailyChallenge : DailyChallengeSystem
{
    public int Progress { get; set; }
    public bool Running { get; set; }
    public Func<DCLevelCfg, string, ActiveLevel?>? NextLevel { get; set; }
    public List<(int Water, string Day)> Watered { get; } = new();

    public override int GetDcLevelProgressValue(string dayStr) => Progress;
    public override bool IsInDcDays(string dateStr) => Running;
    public override ActiveLevel? GetDcDayActiveLevel(DCLevelCfg cfg, string dayStr) => NextLevel?.Invoke(cfg, dayStr);
    public override void AddWater(int water, string dayStr) => Watered.Add((water, dayStr));
}
