using Tundrel;

namespace Quillmere.Game.Store;

/// <summary>The piggy bank as the level play sees it; closed in this build, so it counts nothing.</summary>
public sealed class PiggyBankSystem : GameSystemBase<PiggyBankSystem>
{
    /// <summary>A new main level was started for real.</summary>
    public void OnNewGame() { }
}
