namespace Quillmere.Tools.LevelBuilder;

/// <summary>
/// Builds the level tables from a word list. Each level is a root word's letters shuffled onto
/// the wheel; its targets are common words spelled from them, its optional words the other
/// common and medium words, its bonus words the rare ones. The same seed gives the same tables.
/// </summary>
public sealed class LevelGenerator(WordList words, GeneratorOptions options)
{
    public const int ColorThemes = 6;
    private const int VeryCommonSize = 20;

    public GeneratedContent Generate()
    {
        var main = new Dictionary<TableKind, IReadOnlyList<LevelRow>>
        {
            [TableKind.Base] = MainTable(TableKind.Base, Curve.Base),
            [TableKind.A] = MainTable(TableKind.A, Curve.A),
            [TableKind.B] = MainTable(TableKind.B, Curve.B),
        };
        return new GeneratedContent(main, DayTables(), GlobalValues.For(options.LevelCount));
    }

    private IReadOnlyList<LevelRow> MainTable(TableKind kind, Curve curve)
    {
        var rng = new Rng(options.Seed, "table-" + kind.Name);
        var roots = new RootPicker(words, options.Seed, kind.Name, options.RootSpacing);
        var rows = new List<LevelRow>(options.LevelCount);
        for (var level = 1; level <= options.LevelCount; level++)
        {
            var (letters, count) = curve.At(level, rng);
            List<string> targets;
            string key;
            if (level == 1)
            {
                // The swipe tutorial: two very common three-letter words, no letter repeated,
                // so the guiding hand visits each wheel letter once.
                key = roots.Pick(3, 2, level, k => Distinct(k) && CommonOfLength(k, 3, VeryCommonSize).Count >= 2);
                targets = CommonOfLength(key, 3, VeryCommonSize).Take(2).Select(w => w.Text).ToList();
            }
            else if (level == 6)
            {
                // The alphabetical-order tutorial reads rows 0-2 (one length) and 2-4 (the length changes).
                key = roots.Pick(4, 5, level, k => CommonOfLength(k, 4, 35).Count >= 2 && CommonOfLength(k, 3, 35).Count >= 3);
                targets = CommonOfLength(key, 3, 35).Take(3).Concat(CommonOfLength(key, 4, 35).Take(2)).Select(w => w.Text).ToList();
            }
            else
            {
                key = roots.Pick(letters, count, level, letters == 3 ? Distinct : null);
                targets = ChooseTargets(key, count, rng, dailyChallenge: false);
            }
            rows.Add(MakeRow(level, key, Ordered(targets), rng, RewardWordsFor(level, targets.Count), ((level - 1) / 10) % ColorThemes + 1, race: true));
        }
        return rows;
    }

    private IReadOnlyList<IReadOnlyList<LevelRow>> DayTables()
    {
        var rng = new Rng(options.Seed, "table-" + TableKind.DailyChallenge.Name);
        var roots = new RootPicker(words, options.Seed, TableKind.DailyChallenge.Name, options.RootSpacing);
        var days = new List<IReadOnlyList<LevelRow>>(options.Days);
        var sequence = 0;
        for (var day = 1; day <= options.Days; day++)
        {
            var rows = new List<LevelRow>(options.LevelsPerDay);
            for (var k = 1; k <= options.LevelsPerDay; k++)
            {
                sequence++;
                // A day climbs: five letters, then six, then seven.
                var letters = Math.Min(7, 4 + k);
                var count = Math.Min(BoardFit.MaxRows, 3 + 2 * k + rng.Int(0, 3));
                var key = roots.Pick(letters, count, sequence, null);
                var targets = Ordered(ChooseTargets(key, count, rng, dailyChallenge: true));
                var reward = Math.Clamp(targets.Count / 4, 1, 3);
                rows.Add(MakeRow(sequence, key, targets, rng, reward, (day - 1) % ColorThemes + 1, race: false));
            }
            days.Add(rows);
        }
        return days;
    }

    private static int RewardWordsFor(int level, int targetCount) =>
        level == 1 ? 0 : Math.Clamp((targetCount + 2) / 5, 1, Math.Min(4, targetCount));

    private static bool Distinct(string key)
    {
        for (var i = 1; i < key.Length; i++)
            if (key[i] == key[i - 1]) return false;
        return true;
    }

    /// <summary>Common words of one length spelled from the key, commonest first, then in ordinal order.</summary>
    private List<Word> CommonOfLength(string key, int length, int maxSize) =>
        words.SubWords(key).Where(w => w.Tier == WordTier.Target && w.Text.Length == length && w.Size <= maxSize)
            .OrderBy(w => w.Size).ThenBy(w => w.Text, StringComparer.Ordinal).ToList();

    private List<string> ChooseTargets(string key, int count, Rng rng, bool dailyChallenge)
    {
        var common = words.SubWords(key).Where(w => w.Tier == WordTier.Target).ToList();
        // The root word itself, the one that uses every letter, always has a row.
        var root = common.Where(w => w.Text.Length == key.Length).OrderBy(w => w.Size).ThenBy(w => w.Text, StringComparer.Ordinal).First();
        var others = common.Where(w => w != root)
            // Commoner words first, longer ones a little ahead of short ones so big wheels get real words to find.
            .Select(w => (Word: w, Score: SizeRank(w.Size) * 0.9f - 0.25f * (w.Text.Length - WordList.MinLength) + rng.Next()))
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
        return targets;
    }

    private static int SizeRank(int size) => size switch { <= 10 => 0, <= 20 => 1, _ => 2 };

    /// <summary>Targets in board order: by length, then ordinal within a length.</summary>
    public static List<string> Ordered(IEnumerable<string> targets) =>
        targets.Distinct(StringComparer.Ordinal).OrderBy(t => t.Length).ThenBy(t => t, StringComparer.Ordinal).ToList();

    private LevelRow MakeRow(int id, string key, List<string> targets, Rng rng, int rewardWords, int color, bool race)
    {
        var taken = new HashSet<string>(targets, StringComparer.Ordinal);
        var sub = words.SubWords(key);
        var optional = sub.Where(w => w.Tier <= WordTier.Optional && !taken.Contains(w.Text)).Select(w => w.Text).ToList();
        var bonus = sub.Where(w => w.Tier == WordTier.Bonus && !taken.Contains(w.Text)).Select(w => w.Text).ToList();
        var letters = Wheel(key, rng);

        int ten = 0, twenty = 0, thirty = 0, fifty = 0;
        if (race)
        {
            // An opponent's time grows with the letters to type and the rows to find.
            var typed = targets.Sum(t => t.Length);
            fifty = (int)MathF.Round((12 + 2.2f * typed + 1.5f * targets.Count) * rng.Range(0.92f, 1.08f));
            thirty = (int)MathF.Round(fifty * 0.82f);
            twenty = (int)MathF.Round(fifty * 0.68f);
            ten = Math.Max(5, (int)MathF.Round(fifty * 0.55f));
        }
        return new LevelRow(id, 1, letters, Math.Min(rewardWords, targets.Count), color, targets, optional, bonus, ten, twenty, thirty, fifty);
    }

    /// <summary>The root's letters in a shuffled order that does not spell a word.</summary>
    private string Wheel(string key, Rng rng)
    {
        var letters = key.ToCharArray();
        for (var attempt = 0; attempt < 30; attempt++)
        {
            rng.Shuffle(letters);
            if (words.Find(new string(letters)) is null) break;
        }
        return new string(letters);
    }
}
