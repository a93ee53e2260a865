using R3;
using Tundrel;

namespace Quillmere.Game.Features.SailingRace;

/// <summary>
/// The weekly sailing race as the home page and the complete window see it. Closed in this build:
/// <see cref="Open"/> stays false, no round runs and the join popup never opens by itself.
/// </summary>
public class SailingRaceSystem : RecordedSystem<SailingRaceSystem, SailingRaceSystem.SailingRaceData>
{
    [Serializable]
    public sealed class SailingRaceData : SystemData
    {
        /// <summary>The simulated opponents of the running round; empty while none runs.</summary>
        public List<int> roundUsers = new();
        /// <summary>The join popup opened by itself for the round.</summary>
        public bool roundAutoShow;
        /// <summary>The join popup may open by itself on the home page.</summary>
        public bool isNeedAutoPopOpenUI;
        /// <summary>Won levels counted into the running round.</summary>
        public int progress;
    }

    /// <summary>A round counts at most this many won levels.</summary>
    public const int MaxProgress = 5;

    /// <summary>The race is open this week and unlocked; false while the feature is closed.</summary>
    public ReactiveProperty<bool> Open { get; } = new(false);

    /// <summary>The player's progress in the running round.</summary>
    public ReactiveProperty<int> Progress { get; } = new(0);

    /// <summary>The round is over; never while no round runs.</summary>
    public virtual bool RoundComplete => false;

    /// <summary>The join popup is due on the home page; never while the race is closed.</summary>
    public bool IsNeedAutoPopOpenUI() => Open.Value && Data.isNeedAutoPopOpenUI && Data.roundUsers.Count == 0;

    /// <summary>
    /// Counts a won level into the running round (at most <see cref="MaxProgress"/>) and saves;
    /// false, counting nothing, while the race is closed or no round runs.
    /// </summary>
    public bool AddLevelProgress()
    {
        if (!Open.Value || Data.roundUsers.Count == 0) return false;
        Data.progress = Progress.Value = Math.Min(Progress.Value + 1, MaxProgress);
        Save();
        return true;
    }

    public void SetIsNeedAutoPopOpenUI(bool value)
    {
        Data.isNeedAutoPopOpenUI = value;
        Save();
    }

    protected override void OnDataLoaded() => Progress.Value = Math.Clamp(Data.progress, 0, MaxProgress);

    protected override void OnDailyReset()
    {
        Data.isNeedAutoPopOpenUI = true;
        Save();
    }
}
