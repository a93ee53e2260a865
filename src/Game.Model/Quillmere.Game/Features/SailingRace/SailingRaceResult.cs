namespace Quillmere.Game.Features.SailingRace;

/// <summary>One participant's standing at a given moment; the player's has <see cref="playerId"/> -1.</summary>
public sealed class SailingRaceResult
{
    public int playerId;
    public int avatarId;
    public string name = "";
    /// <summary>Levels completed in the round, 0 to 5.</summary>
    public int levelProgress;
    /// <summary>The player: seconds since the round began (up to the fifth level once finished); an opponent: the moment it completed its last level.</summary>
    public int seconds;
    public int startLevel;
    /// <summary>The progress shown at the previous viewing.</summary>
    public int lastProgress;
    /// <summary>1-based place, filled in by the ranking.</summary>
    public int rank;

    public SailingRaceResult(int levelProgress, int seconds)
    {
        this.levelProgress = levelProgress;
        this.seconds = seconds;
    }
}
