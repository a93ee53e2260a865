namespace Quillmere.Game.Core;

/// <summary>The VIP subscription periods.</summary>
public enum EVipType
{
    None = 0,
    PerWeek = 1,
    PerMonth = 2,
    PerYear = 3,
}
