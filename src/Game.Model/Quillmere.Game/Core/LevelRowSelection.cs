using System.Globalization;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Config;

namespace Quillmere.Game.Core;

/// <summary>
/// Which row of a main level table the player's level plays: an unfinished saved level first;
/// beyond "MaxLevelId" a row drawn from the replay range of the level's last digit; otherwise
/// the row of the level number. A level whose row is missing from the table, or was left out
/// because it does not parse, is replaced, with an error, as a level beyond the last one is: by
/// a row drawn from its replay range. The scene root's lookups delegate here.
/// </summary>
public static class LevelRowSelection
{
    // The parsed replay ranges of each world.
    private sealed class Ranges
    {
        public List<int[]>? List;
    }

    /// <summary>The [min, max] replay range for level numbers ending in digit <paramref name="index"/>, read once per world from "LevelRandomRange".</summary>
    public static int[] ReplayRange(int index)
    {
        var ranges = Runtime.Current.GetOrAddService(static _ => new Ranges());
        ranges.List ??= BuildRanges();
        return ranges.List[index];
    }

    private static List<int[]> BuildRanges()
    {
        var texts = GlobalCfg.GetGlobalEntry(GlobalCfgKey.LevelRandomRange)?.StringArrayValue ?? Array.Empty<string>();
        var list = new List<int[]>(texts.Length);
        foreach (var text in texts)
        {
            var parts = (text ?? "").Split('_');
            if (parts.Length < 2) throw new FormatException($"Replay range \"{text}\" is not two integers joined by \"_\".");
            list.Add(new[] { int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture) });
        }
        return list;
    }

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

    /// <summary>The row of <paramref name="levelId"/> in the player's level set, for the race's opponents; none for an id without a row.</summary>
    public static MainLevelRow? GetRaceRow(int levelId) => (PlayerSystem.Instance?.GetMainLevelTestType() ?? 0) switch
    {
        2 => Nimbo.GetLevelCfgB<LevelCfgB>(levelId)?.GetEntryByKey(levelId),
        1 => Nimbo.GetLevelCfgA<LevelCfgA>(levelId)?.GetEntryByKey(levelId),
        _ => Nimbo.GetLevelCfg<LevelCfg>(levelId)?.GetEntryByKey(levelId),
    };

    /// <summary>Seconds race opponent <paramref name="opponentId"/> (0 to 3: the ten, twenty, thirty and fifty columns) takes for a level; 0 without a row.</summary>
    public static int RaceSeconds(int opponentId, int levelId) => GetRaceRow(levelId) is not { } row ? 0 : opponentId switch
    {
        0 => row.Ten,
        1 => row.Twenty,
        2 => row.Thirty,
        3 => row.Fifty,
        _ => 0,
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
        if (level > maxLevel) id = DrawReplayId(level, maxLevel, maxInclusive, random ?? Random.Shared);
        return find(id) ?? Replacement(level, id, maxLevel, find, maxInclusive, random ?? Random.Shared);
    }

    private const int ReplacementDraws = 20;

    // Without "MaxLevelId" there is no range to draw from, and the level stays without a row.
    private static T? Replacement<T>(int level, int id, int maxLevel, Func<int, T?> find, bool maxInclusive, Random random)
        where T : class, ILevelRow
    {
        if (maxLevel == int.MaxValue || maxLevel < 1) return null;
        for (int i = 0; i < ReplacementDraws; i++)
        {
            int drawn = DrawReplayId(level, maxLevel, maxInclusive, random);
            if (drawn != id && find(drawn) is { } row)
            {
                Log.Error($"Level {id} has no usable row in {typeof(T).Name}; level {drawn} is played in its place.");
                return row;
            }
        }
        Log.Error($"Level {id} has no usable row in {typeof(T).Name}, and no replacement was found.");
        return null;
    }

    /// <summary>
    /// A replayed row id from the range of the level's last digit. A range that is missing or
    /// broken in the global table would leave the player with no level at all, so the draw then
    /// falls back, with an error, to any level that has a row of its own.
    /// </summary>
    private static int DrawReplayId(int level, int maxLevel, bool maxInclusive, Random random)
    {
        try
        {
            var range = ReplayRange(level % 10);
            int end = maxInclusive ? range[1] + 1 : range[1];
            if (end <= range[0]) throw new FormatException($"the range {range[0]}_{range[1]} holds no id to draw");
            return random.Next(range[0], end);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or FormatException or OverflowException)
        {
            Log.Error($"\"LevelRandomRange\" gives no replay range for level {level} ({e.Message}); a level from 1 to {maxLevel} is replayed instead.");
            return random.Next(1, maxLevel + 1);
        }
    }
}
