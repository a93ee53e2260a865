using NFramework;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Tests.Core;
using Data = Quillmere.Game.Features.DailyChallenge.DailyChallengeSystem.DailyChallengeData;

namespace Quillmere.Game.Tests.DailyChallenge;

/// <summary>
/// A headless start of the challenge over the shipped tables: an optional record written to disk
/// first (as an earlier run or an older build left it), then the systems started as the launch
/// page starts them. Today is <see cref="GameWorld.DefaultStart"/>'s day unless told.
/// </summary>
public sealed class DcWorld(Action<Data>? saved = null, DateTimeOffset? start = null, GameWorld? previousRun = null)
    : SystemWorld<Data>(typeof(DailyChallengeSystem), saved, start, previousRun)
{
    public const string Today = "20261223";

    public DailyChallengeSystem Dc => DailyChallengeSystem.Instance!;
    public Data Record => Dc.Data;

    public static DCLevelCfg Table(string day) =>
        Nimbo.GetDcLevelCfg<DCLevelCfg>(DateTime.ParseExact(day, "yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture).DayOfYear)!;

    /// <summary>The day's level to play now, as the home page asks for it.</summary>
    public ActiveLevel? Level(string day) => OnMain(() => Dc.GetDcDayActiveLevel(Table(day), day));

    /// <summary>Plays the day's current level to its end as level play does: the level's record, then the day moves on.</summary>
    public void Finish(string day)
    {
        var level = Level(day) ?? throw new InvalidOperationException($"No level for {day}.");
        OnMain(() =>
        {
            level.levelSaveData.isComplete = true;
            Dc.SynchronizeLevelData(true);
            Dc.OnComplete(day);
        });
    }

    /// <summary>The record as one line: complete days, unlocked days, started days with their level, flowers with their water, flags.</summary>
    public string Summary() => OnMain(() => Summarise(Record));

    public static string Summarise(Data d) =>
        $"complete=[{string.Join(",", d.completeDates)}] rv=[{string.Join(",", d.watchRvDates)}] " +
        $"days=[{string.Join(",", d.dcDays.Select(x => $"{x.dateStr}:{x.progress}"))}] " +
        $"flowers=[{string.Join(",", d.flowers.Select(f => $"{f.monthStr}:{f.water}"))}] " +
        $"update={d.update} checked={d.isOldDataChecked} red={d.isShowRedPoint}";

    public static DcDaySaveData Day(string key, int progress) => new() { dateStr = key, progress = progress };

    public static DcFlowerData Flower(string month, int water) => new(month, month, water);
}
