namespace Quillmere.Game.Core;

/// <summary>
/// Saves the record of a daily-challenge level, as the daily-challenge day records hold the level
/// records. The daily-challenge system registers one on the world; without one a daily-challenge
/// change is kept in memory only.
/// </summary>
public interface IDcRecordSaver
{
    void SaveDcRecord(ActiveLevel level);
}
