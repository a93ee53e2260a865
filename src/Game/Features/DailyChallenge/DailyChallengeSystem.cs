using Tundrel;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>
/// The daily challenge as the level play sees it. The feature is not open in this build: no day
/// has progress and no daily-challenge level is ever started, so nothing here is saved.
/// </summary>
public sealed class DailyChallengeSystem : GameSystemBase<DailyChallengeSystem>
{
    /// <summary>Levels of the day of <paramref name="dayStr"/> ("yyyyMMdd") already won; none while the feature is closed.</summary>
    public int GetDcLevelProgressValue(string dayStr) => 0;

    /// <summary>Writes the day records; a closed feature has none to write.</summary>
    public void SynchronizeLevelData(bool save) { }
}
