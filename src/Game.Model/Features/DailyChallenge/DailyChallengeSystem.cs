using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Tundrel;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>
/// The daily challenge as the home page, the play controller and the complete window see it. The
/// feature is not open in this build (<see cref="IsAvailable"/> is false): no day has progress,
/// no challenge level is ever started, and the home page keeps its challenge button hidden. The
/// record holds the flags the home page and the complete window keep.
/// </summary>
public class DailyChallengeSystem : RecordedSystem<DailyChallengeSystem, DailyChallengeSystem.DailyChallengeData>
{
    [Serializable]
    public sealed class DailyChallengeData : SystemData
    {
        public bool update = true;
        public List<string> completeDates = new();
        public bool guideShow;
        public string? lastPlayDay;
        public bool isShowRedPoint = true;
    }

    /// <summary>Whether challenge levels can be played in this build; false until the feature is built.</summary>
    public virtual bool IsAvailable => false;

    /// <summary>The home calendar badge's red point; the setter saves.</summary>
    public bool IsShowRedPoint { get => Data.isShowRedPoint; set { Data.isShowRedPoint = value; Save(); } }

    /// <summary>The day key of the challenge day last started; the setter saves.</summary>
    public string? LastPlayDay { get => Data.lastPlayDay; set { Data.lastPlayDay = value; Save(); } }

    /// <summary>Whether the challenge guide was offered after a main level; the setter saves.</summary>
    public bool GuideShow { get => Data.guideShow; set { Data.guideShow = value; Save(); } }

    /// <summary>At least one challenge day is complete.</summary>
    public bool HasComplete => Data.completeDates.Count > 0;

    /// <summary>The day of <paramref name="dateStr"/> ("yyyyMMdd") is complete.</summary>
    public bool IsComplete(string dateStr) => Data.completeDates.Contains(dateStr);

    /// <summary>The day has a started, unfinished record; none while the feature is closed.</summary>
    public virtual bool IsInDcDays(string dateStr) => false;

    /// <summary>Levels of the day of <paramref name="dayStr"/> in play (1 to 3); 0 while the feature is closed.</summary>
    public virtual int GetDcLevelProgressValue(string dayStr) => 0;

    /// <summary>The day's progress minus one; 0 for a day without record.</summary>
    public int GetDcSaveDateProgressIndex(string dayStr) => 0;

    /// <summary>The day's level to play; none while the feature is closed.</summary>
    public virtual ActiveLevel? GetDcDayActiveLevel(DCLevelCfg cfg, string dayStr) => null;

    /// <summary>Writes the day records when <paramref name="save"/>; a closed feature has none.</summary>
    public void SynchronizeLevelData(bool save) { }

    /// <summary>Adds water to the flower of the day's month; a closed feature keeps no flowers.</summary>
    public virtual void AddWater(int water, string dayStr) { }

    /// <summary>Completes the day's level; a closed feature has no day in play.</summary>
    public void OnComplete(string dayStr) { }

    // A new day lights the badge's red point again.
    protected override void OnDailyReset()
    {
        Data.isShowRedPoint = true;
        Save();
    }
}
