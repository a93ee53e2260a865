using Quillmere.Game.Core;

namespace Quillmere.Game.Features;

/// <summary>
/// The way of playing beside the main levels: a round of levels a day (<see cref="ActiveLevel.isDc"/>),
/// as its registration supplies it. The home page, the play controller and the complete window ask
/// it about its days and levels and what follows one, and never name it. Days are "yyyyMMdd" keys.
/// </summary>
public interface IPlayMode
{
    /// <summary>The mode runs in this world (its system started).</summary>
    bool Running { get; }

    /// <summary>The levels of <paramref name="day"/> won so far, 0 before the first and once the day is complete.</summary>
    int Progress(string day);

    /// <summary>The day is still in play (begun, not complete): a level of it pays.</summary>
    bool InPlay(string day);

    /// <summary>Every level of the day is won.</summary>
    bool IsComplete(string day);

    /// <summary>The day's next level, from the table of its day of the year; none when there is no table or level.</summary>
    ActiveLevel? LevelOf(DateTime day);

    /// <summary>The mode's red point shows: it was raised (a new day) and the player has not chosen the mode since.</summary>
    bool RedPoint { get; }

    /// <summary>The player chose the mode on the home page: its red point goes.</summary>
    void Chosen();

    /// <summary>A level of <paramref name="day"/> starts from the home page.</summary>
    void Playing(string day);

    /// <summary>
    /// The bookkeeping of a won level of the mode, after the level's record was marked complete:
    /// <paramref name="saveRecord"/> saves it, the day moves on, and a day still in play pays its
    /// level's reward. Answers the reward (none when the day paid nothing) and whether it paid.
    /// </summary>
    (RewardBase? Reward, bool Paid) Complete(ActiveLevel level, Action saveRecord);

    /// <summary>Adds <paramref name="water"/> of the mode's own currency to <paramref name="day"/>'s month.</summary>
    void AddWater(int water, string day);
}
