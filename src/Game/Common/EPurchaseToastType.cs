namespace Game.Common;

/// <summary>What a purchase toast shows: reward rows or the season-pass banner.</summary>
public enum EPurchaseToastType
{
    EProp = 0,
    EWordPass = 1,
}
