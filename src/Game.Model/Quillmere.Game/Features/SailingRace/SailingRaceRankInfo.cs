namespace Quillmere.Game.Features.SailingRace;

/// <summary>What the ranking compares of one participant.</summary>
public sealed class SailingRaceRankInfo
{
    public int PlayerId { get; }
    public int Second { get; }
    public int LevelProgress { get; }

    public SailingRaceRankInfo(int playerId, int second, int levelProgress)
    {
        PlayerId = playerId;
        Second = second;
        LevelProgress = levelProgress;
    }

    /// <summary>
    /// The participants in place order: those with five levels first, the earliest finisher
    /// ahead; then the rest by levels completed. On a tie the player (id -1) is ahead; two tied
    /// opponents keep their given order.
    /// </summary>
    public static List<SailingRaceRankInfo> Order(IEnumerable<SailingRaceRankInfo> entries) => entries
        .OrderBy(e => e.LevelProgress >= SailingRaceSystem.RaceLevels ? 0 : 1)
        .ThenBy(e => e.LevelProgress >= SailingRaceSystem.RaceLevels ? e.Second : -e.LevelProgress)
        .ThenBy(e => e.PlayerId == SailingRaceSystem.SelfId ? 0 : 1)
        .ToList();
}
