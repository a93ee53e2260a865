using Quillmere.Game.Shell;

namespace Quillmere.Game.Store;

/// <summary>The remove-ads sale's home entrance; the sale is closed in this build, so it stays hidden.</summary>
public sealed class RemoveAdsSaleEntrance : UIEntrance
{
}
