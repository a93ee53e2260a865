namespace Quillmere.Game.Core;

/// <summary>Kinds of a reward unit, as numbered in the reward cells of the tables.</summary>
public enum ERewardItemType
{
    Coin = 0,
    Water = 1,
    Hint = 2,
    MultHint = 3,
    Airplane = 4,
    DJDouble = 5,
}
