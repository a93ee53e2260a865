using System.Globalization;
using NFramework;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>
/// The authoring rules the game relies on but never checks while playing: word order and
/// letters of every level, coin-word counts, the tutorial levels, replay ranges, colour themes
/// and reward coverage. Each check adds readable problems; none means the data is sound. The
/// level tools call the per-row checks on what they generate; the shipped-data test runs
/// <see cref="ValidateLoaded"/>.
/// </summary>
public sealed class LevelDataValidator
{
    /// <summary>Rows of level 6 read by the rules tutorial: three words of three letters, then two of four.</summary>
    public static readonly int[] RulesTutorialLengths = { 3, 3, 3, 4, 4 };

    public const int MinReplayRanges = 10;
    public const int DailyLevels = 3;

    private readonly List<string> _problems = new();

    public IReadOnlyList<string> Problems => _problems;
    public bool IsValid => _problems.Count == 0;

    private void Add(string problem) => _problems.Add(problem);

    /// <summary>The words of a JSON word cell, or null (with a problem) when it is not an array of strings.</summary>
    public List<string>? ParseCell(string where, string column, string? cell)
    {
        try { return LevelWords.Parse(cell); }
        catch (JsonException e)
        {
            Add($"{where}: {column} is not a JSON array of strings ({e.Message}).");
            return null;
        }
    }

    /// <summary>Checks one level row of <paramref name="table"/>.</summary>
    public void CheckLevelRow(string table, ILevelRow row)
    {
        string where = $"{table} level {row.Id}";
        var targets = ParseCell(where, "TargetWords", row.TargetWords);
        var optional = ParseCell(where, "OptionalWords", row.OptionalWords);
        var bonus = ParseCell(where, "BonusWords", row.BonusWords);
        if (targets is null || optional is null || bonus is null) return;
        CheckLevel(where, row.Letters, row.RewardWords, targets, optional, bonus);
    }

    /// <summary>The rules of one level's cells, whatever table it comes from.</summary>
    public void CheckLevel(string where, string? letters, int rewardWords, IReadOnlyList<string> targets,
        IReadOnlyList<string> optional, IReadOnlyList<string> bonus)
    {
        letters ??= "";
        if (letters.Length == 0) Add($"{where}: no letters.");
        if (targets.Count == 0) Add($"{where}: no target words.");
        for (int i = 1; i < targets.Count; i++)
        {
            string prev = targets[i - 1], cur = targets[i];
            if (cur.Length < prev.Length)
                Add($"{where}: target \"{cur}\" is shorter than the target \"{prev}\" before it.");
            else if (cur.Length == prev.Length && string.CompareOrdinal(prev, cur) >= 0)
                Add($"{where}: targets \"{prev}\" and \"{cur}\" of one length are not in ascending ordinal order.");
        }
        foreach (var (list, column) in new[] { (targets, "target"), (optional, "optional"), (bonus, "bonus") })
            foreach (var word in list)
                if (!HasLetters(letters, word)) Add($"{where}: {column} word \"{word}\" cannot be spelled from \"{letters}\".");
        foreach (var word in optional.Concat(bonus))
            if (targets.Contains(word, StringComparer.Ordinal)) Add($"{where}: \"{word}\" is both a target and an optional or bonus word.");
        if (rewardWords < 0 || rewardWords > targets.Count)
            Add($"{where}: {rewardWords} coin words for {targets.Count} target words.");
    }

    /// <summary>True when <paramref name="letters"/> holds every character of <paramref name="word"/> as often as it is used.</summary>
    public static bool HasLetters(string letters, string word)
    {
        var have = new Dictionary<char, int>();
        foreach (var c in letters) have[c] = have.GetValueOrDefault(c) + 1;
        foreach (var c in word)
        {
            if (have.GetValueOrDefault(c) == 0) return false;
            have[c]--;
        }
        return true;
    }

    /// <summary>Level 1 carries the two-step swipe tutorial, level 6 the word-order tutorial.</summary>
    public void CheckTutorialLevels(string table, ILevelRow? level1, ILevelRow? level6)
    {
        if (level1 is null) Add($"{table}: no level 1.");
        else if (ParseCell($"{table} level 1", "TargetWords", level1.TargetWords) is { } t1
                 && (t1.Count < 2 || t1[0].Length < 2 || t1[1].Length < 2))
            Add($"{table} level 1: the first-play tutorial needs two target words of at least two letters.");

        if (level6 is null) Add($"{table}: no level 6.");
        else if (ParseCell($"{table} level 6", "TargetWords", level6.TargetWords) is { } t6
                 && (t6.Count < RulesTutorialLengths.Length || !t6.Take(RulesTutorialLengths.Length).Select(w => w.Length).SequenceEqual(RulesTutorialLengths)))
            Add($"{table} level 6: the rules tutorial needs rows 0 to 4 of lengths 3, 3, 3, 4, 4.");
    }

    /// <summary>
    /// Each replay range is two integers, min first; the base table draws min..max, the A and B
    /// tables min..max − 1, and every id drawn must have a row.
    /// </summary>
    public void CheckReplayRanges(IReadOnlyList<string>? ranges, Func<int, bool> baseHas, Func<int, bool> aHas, Func<int, bool> bHas)
    {
        if (ranges is null || ranges.Count < MinReplayRanges)
        {
            Add($"LevelRandomRange: {ranges?.Count ?? 0} ranges, at least {MinReplayRanges} needed.");
            return;
        }
        for (int k = 0; k < ranges.Count; k++)
        {
            var parts = ranges[k].Split('_');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int min)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int max))
            {
                Add($"LevelRandomRange[{k}] \"{ranges[k]}\" is not two integers joined by \"_\".");
                continue;
            }
            if (min >= max)
            {
                Add($"LevelRandomRange[{k}]: min {min} is not below max {max} (the A and B tables draw below max).");
                continue;
            }
            for (int id = min; id <= max; id++)
            {
                if (!baseHas(id)) Add($"LevelRandomRange[{k}]: LevelCfg has no level {id}.");
                if (id < max && !aHas(id)) Add($"LevelRandomRange[{k}]: LevelCfgA has no level {id}.");
                if (id < max && !bHas(id)) Add($"LevelRandomRange[{k}]: LevelCfgB has no level {id}.");
            }
        }
    }

    /// <summary>The rows cover levels 1 to the last target level without gap or overlap, in order; more than five rows.</summary>
    public void CheckRewardCoverage(IReadOnlyList<RewardCfgEntry> rows)
    {
        if (rows.Count <= 5) Add($"RewardCfg: {rows.Count} rows; the background rotation needs more than five.");
        int next = 1;
        foreach (var row in rows)
        {
            if (row.startLevel != next) Add($"RewardCfg row {row.Id} starts at level {row.startLevel}, expected {next}.");
            if (row.targetLevel < row.startLevel) Add($"RewardCfg row {row.Id} ends before it starts.");
            if (string.IsNullOrEmpty(row.background)) Add($"RewardCfg row {row.Id} names no background.");
            next = row.targetLevel + 1;
        }
    }

    public void CheckColor(string where, int colorId, Func<int, bool> colorExists)
    {
        if (!colorExists(colorId)) Add($"{where}: colour theme {colorId} has no ColorCfg row.");
    }

    /// <summary>Checks every table as the framework loads it: the shipped data.</summary>
    public static LevelDataValidator ValidateLoaded(IEnumerable<int> dcDays)
    {
        var v = new LevelDataValidator();
        var global = Nimbo.GetCfg<GlobalCfg>();
        var colors = Nimbo.GetCfg<ColorCfg>();
        var rewards = Nimbo.GetCfg<RewardCfg>();
        if (global is null || colors is null || rewards is null)
        {
            v.Add("GlobalCfg, ColorCfg or RewardCfg is missing.");
            return v;
        }
        foreach (var key in GlobalCfgKey.All)
            if (global.GetEntryByKey(key) is null) v.Add($"GlobalCfg has no row \"{key}\".");
        int maxLevel = global.GetEntryByKey(GlobalCfgKey.MaxLevelId)?.IntValue ?? 0;
        if (maxLevel < 6) v.Add($"MaxLevelId {maxLevel} leaves out the tutorial levels.");
        bool ColorExists(int id) => colors.GetEntryByKey(id) is not null;

        LevelCfgEntry? Base(int id) => Nimbo.GetLevelCfg<LevelCfg>(id)?.GetEntryByKey(id);
        LevelCfgAEntry? A(int id) => Nimbo.GetLevelCfgA<LevelCfgA>(id)?.GetEntryByKey(id);
        LevelCfgBEntry? B(int id) => Nimbo.GetLevelCfgB<LevelCfgB>(id)?.GetEntryByKey(id);
        var tables = new (string Name, Func<int, ILevelRow?> Row)[] { ("LevelCfg", Base), ("LevelCfgA", A), ("LevelCfgB", B) };
        foreach (var (name, row) in tables)
        {
            for (int id = 1; id <= maxLevel; id++)
            {
                var r = row(id);
                if (r is null) { v.Add($"{name} has no level {id} (MaxLevelId is {maxLevel})."); continue; }
                v.CheckLevelRow(name, r);
                v.CheckColor($"{name} level {id}", r.Color, ColorExists);
            }
            v.CheckTutorialLevels(name, row(1), row(6));
        }
        v.CheckReplayRanges(global.GetEntryByKey(GlobalCfgKey.LevelRandomRange)?.StringArrayValue,
            id => Base(id) is not null, id => A(id) is not null, id => B(id) is not null);

        foreach (var day in dcDays)
        {
            var dc = Nimbo.GetDcLevelCfg<DCLevelCfg>(day);
            if (dc is null) { v.Add($"DCLevelCfg has no day {day}."); continue; }
            if (dc.GetEntryCount() < DailyLevels) v.Add($"DCLevelCfg day {day} has {dc.GetEntryCount()} levels, {DailyLevels} needed.");
            foreach (var r in dc.EntryList) v.CheckLevelRow($"DCLevelCfg day {day}", r);
        }

        v.CheckRewardCoverage(rewards.EntryList);
        if (Nimbo.GetCfg<JourneyCfg>() is { } journey)
            foreach (var chapter in journey.EntryList)
            {
                v.CheckColor($"JourneyCfg chapter {chapter.Id}", chapter.colorIndex, ColorExists);
                foreach (var image in chapter.images)
                    if (rewards.GetEntryByKey(image) is null) v.Add($"JourneyCfg chapter {chapter.Id} shows reward row {image}, which does not exist.");
            }
        else v.Add("JourneyCfg is missing.");
        return v;
    }
}
