using Quillmere.Game.Shell;

namespace Quillmere.Game.Features.SailingRace;

/// <summary>The sailing race's home entrance; the race is closed in this build, so it stays hidden.</summary>
public sealed class SailingRaceEntrance : UIEntrance
{
    /// <summary>Shows the progress a level added to the race.</summary>
    public Task PlayCollectAnimation(int collectCount) => ShowCollect(collectCount);
}
