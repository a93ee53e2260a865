using Quillmere.Game.Shell;

namespace Quillmere.Game.Features.WordPass;

/// <summary>The season pass's home entrance; no season runs in this build, so it stays hidden.</summary>
public sealed class WordPassEntrance : UIEntrance
{
    /// <summary>Shows the keys a level added to the pass.</summary>
    public Task PlayCollectAnimation(int collectCount) => ShowCollect(collectCount);
}
