namespace Quillmere.Game.Features.WordPass;

/// <summary>The claim state of one tier's track, stored as its number.</summary>
public enum WordPassItemStatus
{
    Locked = 0,
    InProgress = 1,
    Claimable = 2,
    Claimed = 3,
}
