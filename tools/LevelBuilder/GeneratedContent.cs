namespace Quillmere.Tools.LevelBuilder;

/// <summary>Everything one run builds: the three main tables, the day tables and the two global values.</summary>
public sealed record GeneratedContent(
    IReadOnlyDictionary<TableKind, IReadOnlyList<LevelRow>> Main,
    IReadOnlyList<IReadOnlyList<LevelRow>> Days,
    GlobalValues Globals);

/// <summary>The global parameters that must match the tables: "MaxLevelId" and "LevelRandomRange".</summary>
public sealed record GlobalValues(int MaxLevelId, IReadOnlyList<string> LevelRandomRange)
{
    /// <summary>Ten replay ranges over the second half of the levels, each an even share, "min_max".</summary>
    public static GlobalValues For(int levelCount)
    {
        var start = levelCount / 2 + 1;
        var span = Math.Max(2, (levelCount - start + 1) / 10);
        var ranges = new List<string>();
        for (var k = 0; k < 10; k++)
        {
            var max = k == 9 ? levelCount : Math.Min(levelCount, start + (k + 1) * span - 1);
            var min = Math.Min(start + k * span, max - 1);
            ranges.Add($"{Math.Max(1, min)}_{max}");
        }
        return new GlobalValues(levelCount, ranges);
    }

    /// <summary>The two rows in the config-table row format, for copying into GlobalCfg.</summary>
    public string ToJson()
    {
        var list = string.Join(", ", LevelRandomRange.Select(r => $"\"{r}\""));
        return "[\n" +
               $"  {{ \"_id\": \"MaxLevelId\", \"_intValue\": {MaxLevelId} }},\n" +
               $"  {{ \"_id\": \"LevelRandomRange\", \"_stringArrayValue\": [{list}] }}\n" +
               "]\n";
    }
}
