using Quillmere.Game.Shell;

namespace Quillmere.Game.Features.DailyGoals;

/// <summary>The daily goals' home entrance; the goals are closed in this build, so it stays hidden.</summary>
public sealed class DailyGoalsEntrance : UIEntrance
{
}
