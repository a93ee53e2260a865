namespace Quillmere.Tools.LevelBuilder;

/// <summary>
/// The rules every level table must keep for the game to read it right: ordered targets,
/// findable words, coin-word counts, colours, board fit, ids by piece, roots spread out, the
/// two tutorial levels' shapes, and global values that point at existing levels. Each broken
/// rule is one message naming the table and level.
/// </summary>
public sealed class LevelRules
{
    public IReadOnlySet<int> ColorIds { get; init; } = Enumerable.Range(1, LevelGenerator.ColorThemes).ToHashSet();
    public int RootSpacing { get; init; } = 200;
    public int MinLevels { get; init; } = 2000;
    public int Days { get; init; } = 366;
    public int LevelsPerDay { get; init; } = 3;

    public List<string> Check(GeneratedContent content)
    {
        var errors = new List<string>();
        foreach (var (kind, rows) in content.Main) CheckMainTable(kind, rows, errors);
        CheckDays(content.Days, errors);
        CheckGlobals(content, errors);
        return errors;
    }

    public void CheckRow(TableKind kind, LevelRow row, List<string> errors)
    {
        var where = $"{kind.Name} {row.Id}";
        void Fail(string message) => errors.Add($"{where}: {message}");

        if (row.Letters.Length is < 2 or > WordList.MaxLength || !row.Letters.All(char.IsAsciiLetterUpper))
            Fail($"letters \"{row.Letters}\" are not 2-{WordList.MaxLength} upper-case letters");
        if (row.TargetWords.Count == 0) Fail("no target words");
        if (row.TargetWords.Count > BoardFit.MaxRows) Fail($"{row.TargetWords.Count} targets, more than {BoardFit.MaxRows} rows");

        for (var i = 1; i < row.TargetWords.Count; i++)
        {
            string a = row.TargetWords[i - 1], b = row.TargetWords[i];
            if (b.Length < a.Length) Fail($"target {b} is shorter than the target {a} before it");
            else if (b.Length == a.Length && string.CompareOrdinal(a, b) >= 0) Fail($"targets {a} and {b} of one length are not in ascending ordinal order");
        }

        var wheel = Counts(row.Letters);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (list, name) in new[] { (row.TargetWords, "target"), (row.OptionalWords, "optional"), (row.BonusWords, "bonus") })
            foreach (var word in list)
            {
                if (word.Length < 2 || !word.All(char.IsAsciiLetterUpper)) Fail($"{name} word \"{word}\" is not upper-case letters");
                else if (!Contains(wheel, word)) Fail($"{name} word {word} needs letters the wheel \"{row.Letters}\" does not hold");
                if (!seen.Add(word)) Fail($"word {word} is listed twice");
            }

        if (row.RewardWords < 0 || row.RewardWords > row.TargetWords.Count)
            Fail($"RewardWords {row.RewardWords} is not within 0..{row.TargetWords.Count} targets");
        if (!ColorIds.Contains(row.Color)) Fail($"colour {row.Color} is not a colour-theme id");
        if (row.TargetWords.Count is > 0 and <= BoardFit.MaxRows && !BoardFit.Fits(row.TargetWords, kind.IsDailyChallenge))
            Fail($"the board's cells would be {BoardFit.CellSize(row.TargetWords, kind.IsDailyChallenge):F0} units, below {BoardFit.MinCell}");

        if (!kind.IsDailyChallenge)
        {
            if (row.Version < 1) Fail($"version {row.Version} is below 1");
            if (!(0 < row.Ten && row.Ten <= row.Twenty && row.Twenty <= row.Thirty && row.Thirty <= row.Fifty))
                Fail($"race seconds {row.Ten}/{row.Twenty}/{row.Thirty}/{row.Fifty} are not positive and rising");
        }
    }

    public void CheckMainTable(TableKind kind, IReadOnlyList<LevelRow> rows, List<string> errors)
    {
        if (rows.Count < MinLevels) errors.Add($"{kind.Name}: {rows.Count} levels, fewer than {MinLevels}");
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].Id != i + 1) errors.Add($"{kind.Name}: row {i} has id {rows[i].Id}, expected {i + 1} (ids run 1, 2, 3 ...)");
            CheckRow(kind, rows[i], errors);
        }
        CheckRootSpacing(kind.Name, rows, errors);

        if (rows.Count >= 1)
        {
            // The swipe tutorial guides the first two targets letter by letter.
            var t = rows[0].TargetWords;
            if (t.Count < 2 || t[0].Length < 2 || t[1].Length < 2) errors.Add($"{kind.Name} 1: the swipe tutorial needs two targets of two letters or more");
        }
        if (rows.Count >= 6)
        {
            // The alphabetical-order tutorial shows rows 0-2 of one length, then rows 3-4 one letter longer.
            var lengths = rows[5].TargetWords.Take(5).Select(w => w.Length).ToArray();
            if (lengths.Length < 5 || lengths[0] != lengths[2] || lengths[3] != lengths[4] || lengths[3] != lengths[2] + 1)
                errors.Add($"{kind.Name} 6: the order tutorial needs five targets, three of one length and then two one letter longer");
        }
    }

    public void CheckDays(IReadOnlyList<IReadOnlyList<LevelRow>> days, List<string> errors)
    {
        var kind = TableKind.DailyChallenge;
        if (days.Count < Days) errors.Add($"{kind.Name}: {days.Count} days, fewer than {Days}");
        var ids = new HashSet<int>();
        for (var d = 0; d < days.Count; d++)
        {
            if (days[d].Count < LevelsPerDay) errors.Add($"{kind.Name}Day{d + 1}: {days[d].Count} levels, fewer than {LevelsPerDay}");
            foreach (var row in days[d])
            {
                if (!ids.Add(row.Id)) errors.Add($"{kind.Name}Day{d + 1}: id {row.Id} is used by another day's level");
                CheckRow(kind, row, errors);
            }
        }
        CheckRootSpacing(kind.Name, days.SelectMany(d => d).ToList(), errors);
    }

    private void CheckRootSpacing(string table, IReadOnlyList<LevelRow> rows, List<string> errors)
    {
        var last = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < rows.Count; i++)
        {
            if (last.TryGetValue(rows[i].Root, out var j) && i - j < RootSpacing)
                errors.Add($"{table} {rows[i].Id}: root {rows[i].Root} was used {i - j} levels before, by level {rows[j].Id}");
            last[rows[i].Root] = i;
        }
    }

    public void CheckGlobals(GeneratedContent content, List<string> errors)
    {
        var max = content.Globals.MaxLevelId;
        foreach (var (kind, rows) in content.Main)
            if (rows.Count < max) errors.Add($"MaxLevelId {max} is above the {rows.Count} levels of {kind.Name}");
        var ranges = content.Globals.LevelRandomRange;
        if (ranges.Count < 10) errors.Add($"LevelRandomRange has {ranges.Count} entries, fewer than 10");
        foreach (var text in ranges)
        {
            var parts = text.Split('_');
            // The A and B tables never draw the maximum, so each range needs two ids.
            if (parts.Length != 2 || !int.TryParse(parts[0], out var lo) || !int.TryParse(parts[1], out var hi) || lo < 1 || hi > max || lo >= hi)
                errors.Add($"LevelRandomRange \"{text}\" is not \"min_max\" with 1 <= min < max <= {max}");
        }
    }

    private static int[] Counts(string text)
    {
        var counts = new int[26];
        foreach (var c in text)
            if (char.IsAsciiLetterUpper(c)) counts[c - 'A']++;
        return counts;
    }

    private static bool Contains(int[] wheel, string word)
    {
        var need = Counts(word);
        for (var i = 0; i < 26; i++)
            if (need[i] > wheel[i]) return false;
        return true;
    }
}
