using Quillmere.Game.Shell;

namespace Quillmere.Game.Store;

/// <summary>The piggy bank's home entrance; the bank is closed in this build, so it stays hidden.</summary>
public sealed class PiggyBankEntrance : UIEntrance
{
    /// <summary>Shows the coins a level put in the bank; the full animation when the bank is full.</summary>
    public Task PlayCollectAnimation(int collectCount, bool full) => ShowCollect(collectCount);
}
