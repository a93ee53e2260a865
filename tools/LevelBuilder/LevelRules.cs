namespace Quillmere.Tools.LevelBuilder;

/// <summary>
/// The rules every level table must keep for the game to read it right and for a player to
/// trust it: ordered targets, findable words, coin-word counts, colours, board fit, ids by
/// piece, roots spread out, the tutorial levels' shapes and words, global values that point at
/// existing levels; no blocked word where its policy forbids it, every common word a wheel
/// spells accepted, targets a player knows, no word a target too often, no two levels one
/// letter apart that ask for mostly the same words, and daily wheels that no main table uses.
/// Each broken rule is one message naming the table and level.
/// </summary>
public sealed class LevelRules
{
    /// <summary>Levels 1 to this are made of very common words only.</summary>
    public const int TutorialLevels = 10;
    public const int DefaultTargetCap = 30;

    public IReadOnlySet<int> ColorIds { get; init; } = Enumerable.Range(1, LevelGenerator.ColorThemes).ToHashSet();
    public int RootSpacing { get; init; } = 200;
    public int MinLevels { get; init; } = 2000;
    public int Days { get; init; } = 366;
    public int LevelsPerDay { get; init; } = 3;
    /// <summary>Most levels of one table (the days counted as one) with one word as a target.</summary>
    public int TargetCap { get; init; } = DefaultTargetCap;
    /// <summary>When set, no level may use a word where its policy forbids it.</summary>
    public Blocklist? Blocked { get; init; }
    /// <summary>When set, the common words: every one a wheel spells is accepted, and targets must be ones a player knows.</summary>
    public WordList? Common { get; init; }

    /// <summary>Letters of a day's level k (1, 2, 3): five, six, seven.</summary>
    public static int DailyLetters(int k) => Math.Min(7, 4 + k);

    /// <summary>Target count of a day's level k: 3 + 2k to 5 + 2k.</summary>
    public static (int Fewest, int Most) DailyTargets(int k) => (3 + 2 * k, 5 + 2 * k);

    public List<string> Check(GeneratedContent content)
    {
        var errors = new List<string>();
        foreach (var (kind, rows) in content.Main) CheckMainTable(kind, rows, errors);
        CheckDays(content.Days, errors);
        CheckGlobals(content, errors);

        var mainRoots = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (kind, rows) in content.Main)
            foreach (var row in rows) mainRoots.TryAdd(row.Root, $"{kind.Name} {row.Id}");
        foreach (var row in content.Days.SelectMany(d => d))
            if (mainRoots.TryGetValue(row.Root, out var where))
                errors.Add($"{TableKind.DailyChallenge.Name} {row.Id}: letters \"{row.Letters}\" are the wheel of {where}");
        return errors;
    }

    /// <summary>
    /// Per blocklist category: how many levels (every table, the days included) accept a word of
    /// it (in any list) and how many require one (a target). Every category is listed, in the
    /// blocklist's order, even when no level uses it.
    /// </summary>
    public List<(string Category, int Accepting, int Requiring)> CategoryFigures(GeneratedContent content)
    {
        if (Blocked is null) return [];
        var accepting = new Dictionary<string, int>(StringComparer.Ordinal);
        var requiring = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var row in content.Main.Values.SelectMany(r => r).Concat(content.Days.SelectMany(d => d)))
        {
            var accepted = row.TargetWords.Concat(row.OptionalWords).Concat(row.BonusWords).Select(CategoryOf).OfType<string>().ToHashSet(StringComparer.Ordinal);
            var required = row.TargetWords.Select(CategoryOf).OfType<string>().ToHashSet(StringComparer.Ordinal);
            foreach (var c in accepted) accepting[c] = accepting.GetValueOrDefault(c) + 1;
            foreach (var c in required) requiring[c] = requiring.GetValueOrDefault(c) + 1;
        }
        return Blocked.Categories.Select(c => (c, accepting.GetValueOrDefault(c), requiring.GetValueOrDefault(c))).ToList();

        string? CategoryOf(string word) => Blocked.Classify(word.ToLowerInvariant()).Category;
    }

    /// <summary>Common words the row's wheel spells that none of its lists accepts (blocked words are not counted).</summary>
    public List<string> RejectedCommonWords(LevelRow row)
    {
        if (Common is null) return [];
        var accepted = new HashSet<string>(row.TargetWords.Concat(row.OptionalWords).Concat(row.BonusWords), StringComparer.Ordinal);
        return Common.SubWords(WordList.Key(row.Letters))
            .Where(w => w.Tier == WordTier.Target && !accepted.Contains(w.Text) && Blocked?.PolicyOf(w.Text) != BlockPolicy.Never)
            .Select(w => w.Text).ToList();
    }

    /// <summary>
    /// Blocked words (of the never kind) that can be spelled from a small wheel: every ordering
    /// of every choice of three letters or more is asked of the blocklist. For the tutorial
    /// levels, whose few letters a new player tries in every order.
    /// </summary>
    public static List<string> BlockedWordsSpelled(string letters, Blocklist blocklist)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        var used = new bool[letters.Length];
        var sb = new System.Text.StringBuilder();
        Walk();
        return [.. found];

        void Walk()
        {
            if (sb.Length >= WordList.MinLength && blocklist.PolicyOf(sb.ToString()) == BlockPolicy.Never) found.Add(sb.ToString());
            for (var i = 0; i < letters.Length; i++)
            {
                if (used[i]) continue;
                used[i] = true;
                sb.Append(letters[i]);
                Walk();
                sb.Length--;
                used[i] = false;
            }
        }
    }

    /// <summary>Keys one letter away: one letter taken out, or one more letter put in.</summary>
    public static IEnumerable<string> NeighbourKeys(string key)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < key.Length; i++)
            if (key.Length > WordList.MinLength && seen.Add(key.Remove(i, 1))) yield return key.Remove(i, 1);
        if (key.Length >= WordList.MaxLength) yield break;
        for (var c = 'A'; c <= 'Z'; c++)
        {
            var longer = WordList.Key(key + c);
            if (seen.Add(longer)) yield return longer;
        }
    }

    /// <summary>True when more than half of the smaller target list also stands in the other.</summary>
    public static bool SharesMost(IReadOnlyList<string> a, IReadOnlyList<string> b)
    {
        var shared = a.Intersect(b, StringComparer.Ordinal).Count();
        return shared * 2 > Math.Min(a.Count, b.Count);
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

        CheckWords(row, Fail);

        if (!kind.IsDailyChallenge)
        {
            if (row.Version < 1) Fail($"version {row.Version} is below 1");
            if (!(0 < row.Ten && row.Ten <= row.Twenty && row.Twenty <= row.Thirty && row.Thirty <= row.Fifty))
                Fail($"race seconds {row.Ten}/{row.Twenty}/{row.Thirty}/{row.Fifty} are not positive and rising");
        }
    }

    private void CheckWords(LevelRow row, Action<string> fail)
    {
        if (Blocked is not null && Blocked.PolicyOf(row.Letters) == BlockPolicy.Never)
            fail($"the wheel \"{row.Letters}\" reads as a blocked word");
        if (Blocked is not null)
            foreach (var (list, name) in new[] { (row.TargetWords, "target"), (row.OptionalWords, "optional"), (row.BonusWords, "bonus") })
                foreach (var word in list)
                {
                    var (policy, category) = Blocked.Classify(word.ToLowerInvariant());
                    if (policy == BlockPolicy.Never) fail($"{name} word {word} is blocked ({category}) and may stand in no list");
                    else if (policy == BlockPolicy.NotTarget && name == "target") fail($"target {word} is blocked as a target ({category})");
                }
        if (Common is null) return;
        foreach (var word in RejectedCommonWords(row)) fail($"rejects the common word {word} that its wheel spells");
        foreach (var word in row.TargetWords)
            if (Common.Find(word) is not { CanBeTarget: true })
                fail($"target {word} is not a word a player knows (common, American spelling, frequent)");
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
        CheckVariety(kind.Name, rows, errors);
        foreach (var row in rows.Take(TutorialLevels))
        {
            if (Common is not null)
                foreach (var word in row.TargetWords.Where(w => Common.Find(w) is not { IsVeryCommon: true }))
                    errors.Add($"{kind.Name} {row.Id}: tutorial target {word} is not a very common word");
            if (Blocked is not null)
                foreach (var word in BlockedWordsSpelled(row.Letters, Blocked))
                    errors.Add($"{kind.Name} {row.Id}: the tutorial wheel \"{row.Letters}\" spells the blocked word {word}");
        }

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
            for (var k = 1; k <= days[d].Count; k++)
            {
                var row = days[d][k - 1];
                var (fewest, most) = DailyTargets(Math.Min(k, LevelsPerDay));
                if (row.Letters.Length != DailyLetters(Math.Min(k, LevelsPerDay)) || row.TargetWords.Count < fewest || row.TargetWords.Count > most)
                    errors.Add($"{kind.Name}Day{d + 1}: level {k} has {row.Letters.Length} letters and {row.TargetWords.Count} targets, not {DailyLetters(Math.Min(k, LevelsPerDay))} and {fewest}-{most}");
                if (!ids.Add(row.Id)) errors.Add($"{kind.Name}Day{d + 1}: id {row.Id} is used by another day's level");
                CheckRow(kind, row, errors);
            }
        }
        var sequence = days.SelectMany(d => d).ToList();
        CheckRootSpacing(kind.Name, sequence, errors);
        CheckVariety(kind.Name, sequence, errors);
    }

    /// <summary>No word a target of more than <see cref="TargetCap"/> levels; no two levels one letter apart sharing most targets.</summary>
    private void CheckVariety(string table, IReadOnlyList<LevelRow> rows, List<string> errors)
    {
        var uses = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var row in rows)
            foreach (var t in row.TargetWords)
                if ((uses[t] = uses.GetValueOrDefault(t) + 1) == TargetCap + 1)
                    errors.Add($"{table} {row.Id}: {t} is a target of more than {TargetCap} levels");

        var byRoot = rows.GroupBy(r => r.Root).ToDictionary(g => g.Key, g => g.ToList(), StringComparer.Ordinal);
        foreach (var row in rows)
            foreach (var near in NeighbourKeys(row.Root))
                if (near.Length < row.Root.Length && byRoot.TryGetValue(near, out var smaller))
                    foreach (var other in smaller.Where(o => SharesMost(row.TargetWords, o.TargetWords)))
                        errors.Add($"{table} {row.Id}: its letters are those of level {other.Id} and one more, and most targets are the same");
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
