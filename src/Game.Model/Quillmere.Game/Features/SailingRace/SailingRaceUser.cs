namespace Quillmere.Game.Features.SailingRace;

/// <summary>One simulated opponent of a round, saved with the race record.</summary>
[Serializable]
public sealed class SailingRaceUser
{
    /// <summary>The opponent's identity, 0 to 3, which also picks the level table's time column.</summary>
    public int id;
    /// <summary>Avatar number, 2 to 16.</summary>
    public int avatarId;
    public string name = "";
    /// <summary>The first level the opponent plays, at least 1.</summary>
    public int startLevel;
    /// <summary>The progress (0 to 5) the race window last showed.</summary>
    public int lastProgress;
}
