namespace Quillmere.Tools.LevelBuilder;

/// <summary>
/// What an update did to one table: the levels that only lost or gained words of their lists
/// (or a wheel that came to read as a blocked word), the levels whose words stayed and whose race
/// seconds moved to the current pace, and the levels rebuilt on new letters. Every other level
/// kept its row as it was.
/// </summary>
public sealed record LevelChanges(TableKind Kind, IReadOnlyList<int> Trimmed, IReadOnlyList<int> Retimed, IReadOnlyList<int> Rebuilt)
{
    public int Changed => Trimmed.Concat(Retimed).Concat(Rebuilt).Distinct().Count();
}

public sealed partial class LevelGenerator
{
    /// <summary>
    /// The tables <paramref name="previous"/> brought up to the current word list and blocklist,
    /// changing only the levels a change touches, so a player's level and the levels tests play
    /// stay as they are. A level whose targets are all still words a player may be asked for keeps
    /// its wheel and targets, and its optional and bonus words are made again from its letters (a
    /// newly blocked word drops out of them, a newly allowed one comes in; its wheel is reshuffled
    /// only when it reads as a blocked word). Its race seconds are worked out again from its
    /// targets, so they stay as they are until the race's pace changes. A level that loses a target, or whose
    /// tutorial wheel comes to spell a blocked word, is rebuilt alone from its own seed, with the
    /// letter count and target count it had, on letters that keep every rule against all the
    /// levels around it. Tables already in step come back byte for byte.
    /// </summary>
    public (GeneratedContent Content, IReadOnlyList<LevelChanges> Changes) Update(GeneratedContent previous)
    {
        if (!Fits(previous))
            throw new ArgumentException("the previous tables do not have the levels and days of these options", nameof(previous));
        var changes = new List<LevelChanges>();
        var dayKeys = previous.Days.SelectMany(d => d).Select(r => r.Root).ToHashSet(StringComparer.Ordinal);
        var main = new Dictionary<TableKind, IReadOnlyList<LevelRow>>();
        foreach (var kind in TableKind.Main)
        {
            var (rows, change) = UpdateSequence(kind, previous.Main[kind], (old, roots, table, free) =>
            {
                var (level, letters, count) = (old.Id, old.Letters.Length, old.TargetWords.Count);
                var rng = AloneRng(kind, level);
                var (key, targets) = roots.PickAlone(letters, count, level, rng, k => free(k) && !dayKeys.Contains(k),
                    k => MainPlan(kind, level, letters, count, k, "alone", table));
                return MakeRow(kind, level, key, targets, rng, RewardWordsFor(level, targets.Count), old.Color);
            });
            main[kind] = rows;
            changes.Add(change);
        }

        var mainKeys = main.Values.SelectMany(r => r).Select(r => r.Root).ToHashSet(StringComparer.Ordinal);
        var dc = TableKind.DailyChallenge;
        var (sequence, dayChange) = UpdateSequence(dc, previous.Days.SelectMany(d => d).ToList(), (old, roots, table, free) =>
        {
            var k = (old.Id - 1) % options.LevelsPerDay + 1;
            var letters = LevelRules.DailyLetters(k);
            var (fewest, most) = LevelRules.DailyTargets(k);
            var count = Math.Clamp(old.TargetWords.Count, fewest, most);
            var rng = AloneRng(dc, old.Id);
            var (key, targets) = roots.PickAlone(letters, count, old.Id, rng, free, key => DayPlan(old.Id, key, count, fewest, "alone", table, mainKeys));
            return MakeRow(dc, old.Id, key, targets, rng, Math.Clamp(targets.Count / 4, 1, 3), old.Color);
        });
        changes.Add(dayChange);
        var days = sequence.Chunk(options.LevelsPerDay).Select(d => (IReadOnlyList<LevelRow>)d).ToList();
        return (new GeneratedContent(main, days, GlobalValues.For(options.LevelCount)), changes);
    }

    /// <summary>Whether tables have the shape these options build (so an update can keep their rows): the level count of each table, the days and their levels, ids in order.</summary>
    public bool Fits(GeneratedContent previous) =>
        TableKind.Main.All(k => previous.Main.TryGetValue(k, out var rows) && rows.Count == options.LevelCount && rows.Select(r => r.Id).SequenceEqual(Enumerable.Range(1, options.LevelCount)))
        && previous.Days.Count == options.Days && previous.Days.All(d => d.Count == options.LevelsPerDay)
        && previous.Days.SelectMany(d => d).Select(r => r.Id).SequenceEqual(Enumerable.Range(1, options.Days * options.LevelsPerDay));

    // A rebuilt level draws from a stream of its own, so rebuilding one level moves no other.
    private Rng AloneRng(TableKind kind, int id) => new(options.Seed, $"alone-{kind.Name}-{id}");

    /// <summary>
    /// One table (the days as one sequence) updated: rows kept or trimmed first, then each level
    /// that must be rebuilt, in id order, by <paramref name="rebuild"/> with a picker, the state of
    /// every other level and which keys the root spacing leaves free at that place.
    /// </summary>
    private (List<LevelRow> Rows, LevelChanges Changes) UpdateSequence(TableKind kind, IReadOnlyList<LevelRow> previous,
        Func<LevelRow, RootPicker, TableState, Func<string, bool>, LevelRow> rebuild)
    {
        var rows = previous.ToList();
        var trimmed = new List<int>();
        var retimed = new List<int>();
        var stale = new List<int>();
        var staleSet = new HashSet<int>();
        for (var i = 0; i < rows.Count; i++)
        {
            if (!StillPlays(kind, rows[i])) { stale.Add(i); staleSet.Add(i); continue; }
            var kept = Refreshed(kind, rows[i]);
            if (!SameWords(kept, rows[i])) trimmed.Add(kept.Id);
            else if (!SameRaceSeconds(kept, rows[i])) retimed.Add(kept.Id);
            rows[i] = kept;
        }

        var table = new TableState(options.TargetCap);
        var places = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        void Place(int i)
        {
            table.Add(rows[i].Root, rows[i].TargetWords);
            if (!places.TryGetValue(rows[i].Root, out var at)) places[rows[i].Root] = at = [];
            at.Add(i);
        }
        for (var i = 0; i < rows.Count; i++)
            if (!staleSet.Contains(i)) Place(i);
        var roots = new RootPicker(words, options.Seed, kind.Name, options.RootSpacing);
        foreach (var i in stale)
        {
            rows[i] = rebuild(previous[i], roots, table,
                key => !places.TryGetValue(key, out var at) || at.All(j => Math.Abs(j - i) >= options.RootSpacing));
            Place(i);
        }
        return (rows, new LevelChanges(kind, trimmed, retimed, stale.Select(i => rows[i].Id).ToList()));
    }

    /// <summary>Whether a level can stay on its letters: every target still a word a player may be asked for, and a tutorial wheel that spells no blocked word.</summary>
    private bool StillPlays(TableKind kind, LevelRow row)
    {
        var tutorial = !kind.IsDailyChallenge && row.Id <= LevelRules.TutorialLevels;
        if (row.TargetWords.Any(t => words.Find(t) is not { } w || !(tutorial ? w.IsVeryCommon : w.CanBeTarget))) return false;
        return !tutorial || LevelRules.BlockedWordsSpelled(row.Letters, blocklist).Count == 0;
    }

    /// <summary>A level that stays, with its other words made again from its letters, a wheel that reads as no blocked word and its race seconds at the current pace.</summary>
    private LevelRow Refreshed(TableKind kind, LevelRow row)
    {
        var (optional, bonus) = OtherWords(row.Root, row.TargetWords);
        var letters = blocklist.PolicyOf(row.Letters) == BlockPolicy.Never ? Wheel(row.Root, AloneRng(kind, row.Id)) : row.Letters;
        var kept = row with { Letters = letters, OptionalWords = optional, BonusWords = bonus };
        return kind.IsDailyChallenge ? kept : Timed(kind, kept);
    }

    private static bool SameWords(LevelRow a, LevelRow b) =>
        a.Letters == b.Letters && a.TargetWords.SequenceEqual(b.TargetWords) && a.OptionalWords.SequenceEqual(b.OptionalWords) && a.BonusWords.SequenceEqual(b.BonusWords);

    private static bool SameRaceSeconds(LevelRow a, LevelRow b) =>
        (a.Ten, a.Twenty, a.Thirty, a.Fifty) == (b.Ten, b.Twenty, b.Thirty, b.Fifty);
}
