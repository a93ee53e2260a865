using System.Globalization;
using Quillmere.Game.Core;

namespace Quillmere.Game.Play;

/// <summary>
/// The reward box's bar on the complete window: of the levels the box covers, how many were won
/// before this level (where the bar starts) and with it (where it fills to).
/// </summary>
public readonly record struct BoxProgress(int Done, int Total)
{
    public float StartFill => (Done - 1) / (float)Total;
    public float EndFill => Done / (float)Total;
    public string StartText => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Done - 1, Total);
    public string EndText => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Done, Total);

    /// <summary>
    /// The bar for <paramref name="playerLevel"/> (the level after the one won) inside the box of
    /// <paramref name="reward"/>; none without a reward or for a box that covers no level. A level
    /// outside the box's range is shown at its nearest end rather than as a count below 0 or over the total.
    /// </summary>
    public static BoxProgress? Of(LevelReward? reward, int playerLevel)
    {
        if (reward is null) return null;
        int total = reward.targetLevel - reward.startLevel + 1;
        if (total <= 0) return null;
        return new BoxProgress(Math.Clamp(playerLevel - reward.startLevel, 1, total), total);
    }
}
