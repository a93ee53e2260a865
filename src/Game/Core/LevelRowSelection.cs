using NFramework;
using Quillmere.Game.Config;
using Utils;

namespace Quillmere.Game.Core;

/// <summary>
/// Which row of a main level table the player's level plays: an unfinished saved level first;
/// beyond "MaxLevelId" a row drawn from the replay range of the level's last digit; otherwise
/// the row of the level number. The scene root's lookups delegate here.
/// </summary>
public static class LevelRowSelection
{
    public static LevelCfgEntry? GetLevelCfgEntry(int level, Random? random = null) =>
        Select(level, id => Nimbo.GetLevelCfg<LevelCfg>(id)?.GetEntryByKey(id), maxInclusive: true, random);

    public static LevelCfgAEntry? GetLevelCfgAEntry(int level, Random? random = null) =>
        Select(level, id => Nimbo.GetLevelCfgA<LevelCfgA>(id)?.GetEntryByKey(id), maxInclusive: false, random);

    public static LevelCfgBEntry? GetLevelCfgBEntry(int level, Random? random = null) =>
        Select(level, id => Nimbo.GetLevelCfgB<LevelCfgB>(id)?.GetEntryByKey(id), maxInclusive: false, random);

    /// <summary>The row of the player's level set: B for type 2, A for type 1, the base table otherwise.</summary>
    public static ILevelRow? GetPlayerLevelRow(int level, int testType, Random? random = null) => testType switch
    {
        2 => GetLevelCfgBEntry(level, random),
        1 => GetLevelCfgAEntry(level, random),
        _ => GetLevelCfgEntry(level, random),
    };

    /// <summary>Builds the level model of a row of any main table.</summary>
    public static ActiveLevel CreateActiveLevel(ILevelRow row, bool fake, Random? random = null) => row switch
    {
        LevelCfgEntry r => new ActiveLevel(r, fake, random),
        LevelCfgAEntry r => new ActiveLevel(r, fake, random),
        LevelCfgBEntry r => new ActiveLevel(r, fake, random),
        _ => throw new ArgumentException($"{row.GetType().Name} is not a main level row.", nameof(row)),
    };

    private static T? Select<T>(int level, Func<int, T?> find, bool maxInclusive, Random? random) where T : class, ILevelRow
    {
        var saved = LevelSaveData.FromJson(PlayerSystem.Instance?.CurLevelJson);
        if (saved is not null && find(saved.levelId) is { } savedRow
            && !saved.IsFinished(LevelData.ParseWords(savedRow.TargetWords).Count))
            return savedRow;

        int id = level;
        int maxLevel = GlobalCfg.GetGlobalEntry(GlobalCfgKey.MaxLevelId)?.IntValue ?? int.MaxValue;
        if (level > maxLevel)
        {
            var range = CommonUtil.GetLevelRandomRangeByIndex(level % 10);
            id = (random ?? Random.Shared).Next(range[0], maxInclusive ? range[1] + 1 : range[1]);
        }
        return find(id);
    }
}
