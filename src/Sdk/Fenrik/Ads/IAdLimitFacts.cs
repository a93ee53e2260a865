namespace Fenrik.Ads;

/// <summary>
/// The player's facts the campaign ad limits test: today's wins and play time and the session
/// count. The analytics counters and the session counter provide them; without a registered
/// source the stored win count of today is read and the run counts as the first session.
/// </summary>
public interface IAdLimitFacts
{
    /// <summary>Levels won on the current local day.</summary>
    int CurrentDayGameWinCount { get; }

    /// <summary>Minutes played on the current local day.</summary>
    int CurrentDayGameDuration { get; }

    /// <summary>Sessions since install, this one included.</summary>
    int SessionCount { get; }
}
