using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Config;

namespace Quillmere.Game.Core;

/// <summary>
/// The level in play: the row copy with its word groups (which words may fill which board
/// row), and its progress record. Built once per level start; main thread only.
/// </summary>
public sealed class ActiveLevel
{
    public bool isDc;
    public string dcDayStr = "";
    public bool rulesGuide;
    public bool isNewGame;
    public LevelData levelData;
    public LevelSaveData levelSaveData;

    private readonly List<List<string>> _wordGroups;
    private readonly List<string> _sortWords;
    private readonly Random _random;

    public ActiveLevel(LevelCfgEntry levelCfg, bool fake, Random? random = null) : this((ILevelRow)levelCfg, fake, random) { }
    public ActiveLevel(LevelCfgAEntry levelCfg, bool fake, Random? random = null) : this((ILevelRow)levelCfg, fake, random) { }
    public ActiveLevel(LevelCfgBEntry levelCfg, bool fake, Random? random = null) : this((ILevelRow)levelCfg, fake, random) { }

    private ActiveLevel(ILevelRow row, bool fake, Random? random)
    {
        _random = random ?? Random.Shared;
        isDc = false;
        levelData = LevelData.FromRow(row);
        _wordGroups = CreateGroupWords();
        _sortWords = CreateSortWords();

        var player = PlayerSystem.Instance;
        var saved = LevelSaveData.FromJson(player?.CurLevelJson);
        // Only an unfinished record of this very row and version resumes; a finished one would
        // otherwise bring back a completed board with no row left to fill.
        if (saved is not null && saved.levelId == levelData.id && saved.version == levelData.version
            && !saved.IsFinished(levelData.targetWords.Count))
        {
            levelSaveData = saved;
            isNewGame = false;
            levelSaveData.EnsureHintDatas(levelData.targetWords.Count);
            return;
        }

        isNewGame = true;
        levelSaveData = new LevelSaveData(levelData.id, levelData.targetWords.Count, GetRandomCoinWordIndexs(), levelData.version);
        if (!fake) player?.SynchronizeLevelData(levelSaveData, true);
    }

    /// <summary>A daily-challenge level of <paramref name="dayStr"/>, resuming <paramref name="saveData"/> when given.</summary>
    public ActiveLevel(DCLevelCfgEntry levelCfg, LevelSaveData? saveData, string dayStr, Random? random = null)
    {
        _random = random ?? Random.Shared;
        dcDayStr = dayStr;
        isDc = true;
        levelData = LevelData.FromRow(levelCfg, color: DcLevelColor(), version: 0);
        _wordGroups = CreateGroupWords();
        _sortWords = CreateSortWords();

        int n = levelData.targetWords.Count;
        if (saveData is null)
        {
            levelSaveData = new LevelSaveData(levelData.id, n, GetRandomCoinWordIndexs(), 0);
            isNewGame = true;
            return;
        }
        levelSaveData = saveData;
        isNewGame = false;
        levelSaveData.levelId = levelData.id;
        levelSaveData.EnsureHintDatas(n);
    }

    public int GetTargetWordCount() => levelData.targetWords.Count;

    public string GetTargetWord(int index) => levelData.targetWords[CheckIndex(index)];

    /// <summary>The first row whose group holds <paramref name="word"/> (case-sensitive); -1 when none.</summary>
    public int GetPosition(string word)
    {
        for (int i = 0; i < _wordGroups.Count; i++)
            if (_wordGroups[i].Contains(word, StringComparer.Ordinal)) return i;
        return -1;
    }

    /// <summary>The word that filled row <paramref name="pos"/>; empty while the row is empty.</summary>
    public string GetPositionWord(int pos)
    {
        foreach (var found in levelSaveData.foundWords)
            if (found.pos == pos) return found.word;
        return string.Empty;
    }

    public WordHintData GetHintData(int index) => levelSaveData.hintDatas[CheckIndex(index)];

    /// <summary>
    /// Whether <paramref name="word"/> is one of the level's bonus words, ignoring case by code
    /// unit, so the answer does not change with the device's language.
    /// </summary>
    public bool IsBonusWord(string word) => levelData.bonusWords.Contains(word, StringComparer.OrdinalIgnoreCase);

    public bool WordIsFounded(string word) => levelSaveData.foundBonusWords.Contains(word, StringComparer.Ordinal);

    public int GetSortedWordIndex(string word) => _sortWords.FindIndex(w => string.Equals(w, word, StringComparison.Ordinal));

    public string GetSortedWord(int index) => _sortWords[index];

    public int GetSortedWordCount() => _sortWords.Count;

    /// <summary>The words row <paramref name="pos"/> accepts.</summary>
    public IReadOnlyList<string> GetWordGroup(int pos) => _wordGroups[pos];

    /// <summary>
    /// The colour theme of a daily-challenge level: the colour of the main level the player is on
    /// (of the replayed row beyond the last level); 1 when no row is found.
    /// </summary>
    public int GetDcLevelColor() => DcLevelColor();

    private static int DcLevelColor()
    {
        var player = PlayerSystem.Instance;
        int id = player?.Level.Value ?? 1;
        var maxLevel = GlobalCfg.GetGlobalEntry(GlobalCfgKey.MaxLevelId)?.IntValue ?? int.MaxValue;
        if (id > maxLevel && LevelSaveData.FromJson(player?.CurLevelJson) is { } saved) id = saved.levelId;
        ILevelRow? row = (player?.GetMainLevelTestType() ?? 0) switch
        {
            2 => Nimbo.GetLevelCfgB<LevelCfgB>(id)?.GetEntryByKey(id),
            1 => Nimbo.GetLevelCfgA<LevelCfgA>(id)?.GetEntryByKey(id),
            _ => null,
        };
        row ??= Nimbo.GetLevelCfg<LevelCfg>(id)?.GetEntryByKey(id);
        return row?.Color ?? 1;
    }

    /// <summary>
    /// The coin rows of a new level: distinct positions in draw order. A row asking for more coin
    /// words than it has targets gets every row, never a draw from an empty pool.
    /// </summary>
    public List<int> GetRandomCoinWordIndexs()
    {
        int n = levelData.targetWords.Count;
        var pool = Enumerable.Range(0, n).ToList();
        var result = new List<int>();
        int count = Math.Clamp(levelData.coinWordCount, 0, n);
        if (levelData.coinWordCount > n)
            Log.Warning($"Level {levelData.id} asks for {levelData.coinWordCount} coin words but has {n} rows.");
        for (int i = 0; i < count; i++)
        {
            int r = _random.Next(0, pool.Count);
            result.Add(pool[r]);
            pool.RemoveAt(r);
        }
        return result;
    }

    /// <summary>Number of cocoons a level of <paramref name="targetCount"/> rows carries.</summary>
    public static int CocoonCount(int targetCount) => targetCount switch
    {
        <= 9 => 1,
        <= 18 => 2,
        <= 27 => 3,
        _ => 1,
    };

    /// <summary>
    /// Picks the cocoon letters of a new level among the admissible letters (not a row's first
    /// letter, not on a coin or airplane row), without repeats; fewer when fewer are admissible,
    /// none at all when none is. Saves the record.
    /// </summary>
    public void CreateRandomCocoonWordPoses()
    {
        var admissible = new List<int>();
        int global = 0;
        for (int row = 0; row < levelData.targetWords.Count; row++)
        {
            int length = levelData.targetWords[row].Length;
            bool excluded = levelSaveData.coinWordIndexs.Contains(row) || levelSaveData.airplaneIndexs.Contains(row);
            for (int i = 0; i < length; i++, global++)
                if (i > 0 && !excluded) admissible.Add(global);
        }

        var picked = new List<int>();
        int wanted = CocoonCount(levelData.targetWords.Count);
        while (picked.Count < wanted && admissible.Count > 0)
        {
            int r = _random.Next(0, admissible.Count);
            picked.Add(admissible[r]);
            admissible.RemoveAt(r);
        }
        levelSaveData.cocoonLetterPoses = picked;
        SaveRecord();
    }

    /// <summary>Saves the progress record where its level keeps it.</summary>
    public void SaveRecord()
    {
        var world = Runtime.Current;
        world.CheckMainThread(nameof(SaveRecord));
        if (isDc) world.GetService<IDcRecordSaver>()?.SaveDcRecord(this);
        else PlayerSystem.Instance?.SynchronizeLevelData(levelSaveData, true);
    }

    /// <summary>
    /// The group of each row: the words of its length that sort (ordinally) after the previous
    /// target of that length, up to its own target; the last target of a length also takes the
    /// words after it. Relies on the row data listing targets by length and, within a length,
    /// in ordinal order.
    /// </summary>
    public List<List<string>> CreateGroupWords()
    {
        var source = levelData.targetWords.Concat(levelData.optionalWords).ToList();
        var byLength = new Dictionary<int, List<string>>();
        foreach (var word in source)
        {
            if (!byLength.TryGetValue(word.Length, out var list)) byLength[word.Length] = list = new List<string>();
            list.Add(word);
        }
        foreach (var list in byLength.Values) list.Sort(StringComparer.Ordinal);

        var groups = new List<List<string>>();
        var targets = levelData.targetWords;
        int start = 0;
        for (int p = 0; p < targets.Count; p++)
        {
            var word = targets[p];
            var lengthGroup = byLength[word.Length];
            bool nextSameLength = p + 1 < targets.Count && targets[p + 1].Length == word.Length;
            int end = nextSameLength ? lengthGroup.FindIndex(w => string.Equals(w, word, StringComparison.Ordinal)) : lengthGroup.Count - 1;
            groups.Add(end < start ? new List<string>() : lengthGroup.GetRange(start, end - start + 1));
            start = nextSameLength ? end + 1 : 0;
        }
        return groups;
    }

    public List<string> CreateSortWords() => _wordGroups.SelectMany(g => g).ToList();

    private int CheckIndex(int index) =>
        index >= 0 && index < levelData.targetWords.Count ? index
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"Level {levelData.id} has {levelData.targetWords.Count} rows.");
}
