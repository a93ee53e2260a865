using Fenrik.Ads;
using Fenrik.InnerLogEvents;
using Quillmere.Engine;

namespace Fenrik.Core;

/// <summary>The player's facts the campaign ad limits test, from the SDK's stored counters and its session counter.</summary>
internal sealed class SdkAdLimitFacts : IAdLimitFacts
{
    private readonly Runtime _runtime;

    public SdkAdLimitFacts(Runtime runtime) => _runtime = runtime;

    public int CurrentDayGameWinCount { get { using (_runtime.EnterCurrent()) return FenrikLogUtil.CurrentDayGameWinCount; } }

    public int CurrentDayGameDuration { get { using (_runtime.EnterCurrent()) return FenrikLogUtil.CurrentDayGameDuration; } }

    public int SessionCount { get { using (_runtime.EnterCurrent()) return SessionManager.SessionCount; } }
}
