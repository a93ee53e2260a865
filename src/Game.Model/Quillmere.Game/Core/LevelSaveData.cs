using System.Runtime.Serialization;
using Newtonsoft.Json;
using Quillmere.Engine;

namespace Quillmere.Game.Core;

/// <summary>
/// The progress of one level. Its JSON text (fields in declaration order, compact, every key
/// present) is stored in the player record for main levels and inside the day records of the
/// daily challenge, so the field order and names are a stored format: do not reorder them.
/// </summary>
[Serializable]
public sealed class LevelSaveData
{
    public int levelId;
    public List<FoundWordData> foundWords = new();
    public List<string> foundBonusWords = new();
    public List<string> dictWords = new();
    public List<int> coinWordIndexs = new();
    public List<int> airplaneIndexs = new();
    public List<int> cocoonLetterPoses = new();
    public List<WordHintData> hintDatas = new();
    public int hintUseCount;
    public int multHintUseCount;
    public int reorderUseCount;
    public int errorCount;
    public int cocoonCollectCount;
    public int version;
    public bool isComplete;

    public LevelSaveData() { }

    public LevelSaveData(int levelId, int targetCount, List<int> coinWordIndexs, int version)
    {
        this.levelId = levelId;
        for (int i = 0; i < targetCount; i++) hintDatas.Add(new WordHintData());
        this.coinWordIndexs = coinWordIndexs;
        this.version = version;
    }

    /// <summary>The record's text as stored: the standard serialiser with default settings.</summary>
    public string ToJson() => JsonConvert.SerializeObject(this);

    /// <summary>
    /// The record of <paramref name="json"/>; null for no text. Text that is not a record (damaged
    /// storage) is logged and also read as no saved level, so the level starts afresh.
    /// </summary>
    public static LevelSaveData? FromJson(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            return JsonConvert.DeserializeObject<LevelSaveData>(json);
        }
        catch (JsonException e)
        {
            Log.Error($"The saved level text is not a level record and is ignored: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// True when the level was completed or every one of its <paramref name="targetCount"/> rows is
    /// filled. A record holding more words than rows is damaged and counts as finished too: resumed,
    /// it would show a full board that can never complete.
    /// </summary>
    public bool IsFinished(int targetCount) => isComplete || foundWords.Count >= targetCount;

    /// <summary>
    /// Gives every row of a level of <paramref name="targetCount"/> rows its hint list; an older or
    /// damaged record with fewer would fail the first row that reads its hints.
    /// </summary>
    public void EnsureHintDatas(int targetCount)
    {
        while (hintDatas.Count < targetCount) hintDatas.Add(new WordHintData());
    }

    // A stored null list would break every reader; read it as empty.
    [OnDeserialized]
    private void OnDeserialized(StreamingContext context)
    {
        foundWords ??= new();
        foundBonusWords ??= new();
        dictWords ??= new();
        coinWordIndexs ??= new();
        airplaneIndexs ??= new();
        cocoonLetterPoses ??= new();
        hintDatas ??= new();
        for (int i = 0; i < hintDatas.Count; i++)
        {
            hintDatas[i] ??= new WordHintData();
            hintDatas[i].indexs ??= new();
        }
    }
}
