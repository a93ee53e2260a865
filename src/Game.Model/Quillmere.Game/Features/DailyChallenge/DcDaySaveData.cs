using Quillmere.Game.Core;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>
/// One started, unfinished challenge day: its key, the level of the day to play now (1 to 3) and
/// that level's progress record, which is the very object the level in play updates.
/// </summary>
[Serializable]
public sealed class DcDaySaveData
{
    public string dateStr = "";
    public int progress;
    public LevelSaveData? levelSaveData;

    public DcDaySaveData() { }

    public DcDaySaveData(string dateStr, int progress, LevelSaveData saveData)
    {
        this.dateStr = dateStr;
        this.progress = progress;
        levelSaveData = saveData;
    }
}
