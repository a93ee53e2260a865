namespace Quillmere.Tools.LevelBuilder;

/// <summary>
/// Builds the level tables from a word list. Each level is a root word's letters shuffled onto
/// the wheel; its targets are words a player knows spelled from them, its optional words the
/// other common and medium words, its bonus words the rare ones. The same seed gives the same tables.
/// </summary>
public sealed partial class LevelGenerator(WordList words, Blocklist blocklist, GeneratorOptions options)
{
    public const int ColorThemes = 6;

    public GeneratedContent Generate()
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        var main = new Dictionary<TableKind, IReadOnlyList<LevelRow>>
        {
            [TableKind.Base] = MainTable(TableKind.Base, Curve.Base, used),
            [TableKind.A] = MainTable(TableKind.A, Curve.A, used),
            [TableKind.B] = MainTable(TableKind.B, Curve.B, used),
        };
        return new GeneratedContent(main, DayTables(used), GlobalValues.For(options.LevelCount));
    }

    private IReadOnlyList<LevelRow> MainTable(TableKind kind, Curve curve, HashSet<string> usedKeys)
    {
        var rng = new Rng(options.Seed, "table-" + kind.Name);
        var roots = new RootPicker(words, options.Seed, kind.Name, options.RootSpacing);
        var table = new TableState(options.TargetCap);
        var rows = new List<LevelRow>(options.LevelCount);
        for (var level = 1; level <= options.LevelCount; level++)
        {
            var (letters, count) = curve.At(level, rng);
            var seed = rng.NextULong();
            var (key, targets) = roots.Pick(letters, level == 1 ? 2 : level == 6 ? 5 : count, level,
                k => MainPlan(kind, level, letters, count, k, seed.ToString(System.Globalization.CultureInfo.InvariantCulture), table));
            table.Add(key, targets);
            rows.Add(MakeRow(kind, level, key, targets, rng, RewardWordsFor(level, targets.Count), ((level - 1) / 10) % ColorThemes + 1));
        }
        usedKeys.UnionWith(roots.Used);
        return rows;
    }

    private IReadOnlyList<IReadOnlyList<LevelRow>> DayTables(IReadOnlySet<string> mainKeys)
    {
        var rng = new Rng(options.Seed, "table-" + TableKind.DailyChallenge.Name);
        var roots = new RootPicker(words, options.Seed, TableKind.DailyChallenge.Name, options.RootSpacing);
        var table = new TableState(options.TargetCap);
        var days = new List<IReadOnlyList<LevelRow>>(options.Days);
        var sequence = 0;
        for (var day = 1; day <= options.Days; day++)
        {
            var rows = new List<LevelRow>(options.LevelsPerDay);
            for (var k = 1; k <= options.LevelsPerDay; k++)
            {
                sequence++;
                // A day climbs: five letters, then six, then seven.
                var letters = LevelRules.DailyLetters(k);
                var (fewest, most) = LevelRules.DailyTargets(k);
                var count = fewest + rng.Int(0, most - fewest + 1);
                var seed = rng.NextULong();
                // A day's wheel is never one a player met in the main levels, whichever set they play.
                var (key, targets) = roots.Pick(letters, count, sequence, key => DayPlan(sequence, key, count, fewest, seed.ToString(System.Globalization.CultureInfo.InvariantCulture), table, mainKeys));
                table.Add(key, targets);
                var reward = Math.Clamp(targets.Count / 4, 1, 3);
                rows.Add(MakeRow(TableKind.DailyChallenge, sequence, key, targets, rng, reward, (day - 1) % ColorThemes + 1));
            }
            days.Add(rows);
        }
        return days;
    }

    /// <summary>
    /// The targets a main level would have on the letters <paramref name="key"/>, or null when
    /// the key cannot make that level: the two tutorial shapes for levels 1 and 6, and for every
    /// tutorial level a wheel that spells no blocked word in any order (a new player tries them
    /// all). <paramref name="salt"/> seeds the level's choice among equally good words.
    /// </summary>
    private List<string>? MainPlan(TableKind kind, int level, int letters, int count, string key, string salt, TableState table)
    {
        var tutorial = level <= LevelRules.TutorialLevels;
        if (tutorial && LevelRules.BlockedWordsSpelled(key, blocklist).Count != 0) return null;
        // The swipe tutorial: two very common three-letter words, no letter repeated, so the
        // guiding hand visits each wheel letter once.
        if (level == 1) return Distinct(key) ? Tutorial(key, table, (3, 2)) : null;
        // The alphabetical-order tutorial reads rows 0-2 (one length) and 2-4 (the length changes).
        if (level == 6) return Tutorial(key, table, (3, 3), (4, 2));
        if (letters == 3 && !Distinct(key)) return null;
        return Plan(key, count, Curve.MinCount(letters), new Rng(options.Seed, $"{kind.Name}-{level}-{key}-{salt}"), table, tutorial, dailyChallenge: false);
    }

    /// <summary>A daily level's targets on <paramref name="key"/>, or null when the key cannot make it: a day's wheel is never one a player met in the main levels, whichever set they play.</summary>
    private List<string>? DayPlan(int sequence, string key, int count, int fewest, string salt, TableState table, IReadOnlySet<string> mainKeys) =>
        mainKeys.Contains(key) ? null : Plan(key, count, fewest, new Rng(options.Seed, $"day-{sequence}-{key}-{salt}"), table, tutorial: false, dailyChallenge: true);

    private static int RewardWordsFor(int level, int targetCount) =>
        level == 1 ? 0 : Math.Clamp((targetCount + 2) / 5, 1, Math.Min(4, targetCount));

    private static bool Distinct(string key)
    {
        for (var i = 1; i < key.Length; i++)
            if (key[i] == key[i - 1]) return false;
        return true;
    }

    /// <summary>What a table has used so far: how often each word was a target, and the targets of each letter set.</summary>
    private sealed class TableState(int cap)
    {
        private readonly Dictionary<string, int> _uses = new(StringComparer.Ordinal);
        private readonly Dictionary<string, List<IReadOnlyList<string>>> _byKey = new(StringComparer.Ordinal);

        public bool Spent(string word) => _uses.GetValueOrDefault(word) >= cap;

        public void Add(string key, IReadOnlyList<string> targets)
        {
            foreach (var t in targets) _uses[t] = _uses.GetValueOrDefault(t) + 1;
            if (!_byKey.TryGetValue(key, out var sets)) _byKey[key] = sets = [];
            sets.Add(targets);
        }

        /// <summary>Target lists of levels whose letters are this key with one letter more or one less.</summary>
        public IEnumerable<IReadOnlyList<string>> Neighbours(string key)
        {
            foreach (var near in LevelRules.NeighbourKeys(key))
                if (_byKey.TryGetValue(near, out var sets))
                    foreach (var s in sets) yield return s;
        }
    }

    /// <summary>
    /// A tutorial level's targets: the very common words of each (length, count) asked, commonest
    /// first, or null when the key has too few of them or its root is not among them.
    /// </summary>
    private List<string>? Tutorial(string key, TableState table, params (int Length, int Count)[] shape)
    {
        var targets = new List<string>();
        foreach (var (length, count) in shape)
        {
            var pick = words.SubWords(key).Where(w => w.IsVeryCommon && w.Text.Length == length && !table.Spent(w.Text))
                .OrderByDescending(w => w.Zipf).ThenBy(w => w.Text, StringComparer.Ordinal).Take(count).Select(w => w.Text).ToList();
            if (pick.Count < count) return null;
            targets.AddRange(pick);
        }
        if (!targets.Any(t => t.Length == key.Length)) return null;
        var ordered = Ordered(targets);
        return SharesTooMuch(key, ordered, table) ? null : ordered;
    }

    /// <summary>
    /// A level's targets from the key's letters, or null when the key cannot make a level here:
    /// its root word (the one that uses every letter) is not a target word or is spent, fewer than
    /// <paramref name="fewest"/> words are left, or a level one letter apart shares most of them.
    /// </summary>
    private List<string>? Plan(string key, int count, int fewest, Rng rng, TableState table, bool tutorial, bool dailyChallenge)
    {
        var pool = words.SubWords(key).Where(w => (tutorial ? w.IsVeryCommon : w.CanBeTarget) && !table.Spent(w.Text)).ToList();
        var root = pool.Where(w => w.Text.Length == key.Length).OrderByDescending(w => w.Zipf).ThenBy(w => w.Text, StringComparer.Ordinal).FirstOrDefault();
        if (root is null) return null;
        // Words a neighbouring level already asks for come last, so the two levels play differently.
        var near = new HashSet<string>(table.Neighbours(key).SelectMany(s => s), StringComparer.Ordinal);
        var others = pool.Where(w => w != root)
            // Commoner words first, longer ones a little ahead of short ones so big wheels get real words to find.
            .Select(w => (Word: w, Score: -0.6f * (float)w.Zipf - 0.25f * (w.Text.Length - WordList.MinLength) + rng.Next() + (near.Contains(w.Text) ? 100f : 0f)))
            .OrderBy(p => p.Score).ThenBy(p => p.Word.Text, StringComparer.Ordinal)
            .Select(p => p.Word.Text).Take(Math.Max(0, count - 1)).ToList();
        var targets = Ordered([root.Text, .. others]);
        // Too many long rows for the board: drop the longest other word until it fits.
        while (!BoardFit.Fits(targets, dailyChallenge) && targets.Count > 2)
        {
            var drop = targets.LastOrDefault(t => t != root.Text && t.Length == targets.Where(x => x != root.Text).Max(x => x.Length));
            if (drop is null) break;
            targets.Remove(drop);
        }
        if (targets.Count < fewest || !BoardFit.Fits(targets, dailyChallenge)) return null;
        return SharesTooMuch(key, targets, table) ? null : targets;
    }

    private static bool SharesTooMuch(string key, List<string> targets, TableState table) =>
        table.Neighbours(key).Any(other => LevelRules.SharesMost(targets, other));

    /// <summary>Targets in board order: by length, then ordinal within a length.</summary>
    public static List<string> Ordered(IEnumerable<string> targets) =>
        targets.Distinct(StringComparer.Ordinal).OrderBy(t => t.Length).ThenBy(t => t, StringComparer.Ordinal).ToList();

    private LevelRow MakeRow(TableKind kind, int id, string key, List<string> targets, Rng rng, int rewardWords, int color)
    {
        var (optional, bonus) = OtherWords(key, targets);
        var letters = Wheel(key, rng);
        var row = new LevelRow(id, 1, letters, Math.Min(rewardWords, targets.Count), color, targets, optional, bonus, 0, 0, 0, 0);
        return kind.IsDailyChallenge ? row : Timed(kind, row);
    }

    /// <summary>A main level with its race seconds worked out from its targets.</summary>
    private LevelRow Timed(TableKind kind, LevelRow row)
    {
        var (ten, twenty, thirty, fifty) = RacePace.Seconds(options.Seed, kind, row.Id, row.TargetWords);
        return row with { Ten = ten, Twenty = twenty, Thirty = thirty, Fifty = fifty };
    }

    /// <summary>
    /// The words of the key's letters that are not targets: every common word the wheel spells is
    /// accepted, so those fill a row as optional words, with the medium ones; the rare ones are bonus words.
    /// </summary>
    private (List<string> Optional, List<string> Bonus) OtherWords(string key, IReadOnlyList<string> targets)
    {
        var taken = new HashSet<string>(targets, StringComparer.Ordinal);
        var sub = words.SubWords(key);
        var optional = sub.Where(w => w.Tier <= WordTier.Optional && !taken.Contains(w.Text)).Select(w => w.Text).ToList();
        var bonus = sub.Where(w => w.Tier == WordTier.Bonus && !taken.Contains(w.Text)).Select(w => w.Text).ToList();
        return (optional, bonus);
    }

    /// <summary>The root's letters in a shuffled order that spells no word, and never a blocked one.</summary>
    private string Wheel(string key, Rng rng)
    {
        var letters = key.ToCharArray();
        for (var attempt = 0; attempt < 30; attempt++)
        {
            rng.Shuffle(letters);
            var text = new string(letters);
            if (words.Find(text) is null && blocklist.PolicyOf(text) != BlockPolicy.Never) return text;
        }
        // Every order tried spells a word: take the first one in sorted order that is not blocked.
        foreach (var order in Orders(key))
            if (blocklist.PolicyOf(order) != BlockPolicy.Never) return order;
        return new string(letters);
    }

    private static IEnumerable<string> Orders(string key)
    {
        if (key.Length <= 1) { yield return key; yield break; }
        for (var i = 0; i < key.Length; i++)
            if (i == 0 || key[i] != key[i - 1])
                foreach (var rest in Orders(key.Remove(i, 1))) yield return key[i] + rest;
    }
}
