namespace Quillmere.Game.Config;

/// <summary>
/// The columns every level row shares (main rows of the three level sets and daily-challenge
/// rows), so the level model and the data checks read them alike.
/// </summary>
public interface ILevelRow
{
    int Id { get; }

    /// <summary>Content version of the row; daily-challenge rows have none and answer 0.</summary>
    int Version { get; }

    string Letters { get; }
    int RewardWords { get; }
    int Color { get; }

    /// <summary>JSON array of the words that get a board row.</summary>
    string TargetWords { get; }

    /// <summary>JSON array of further words that can fill a row of their length.</summary>
    string OptionalWords { get; }

    /// <summary>JSON array of words that count as bonus words.</summary>
    string BonusWords { get; }
}
