using Game.Common;
using Quillmere.Game.Shell;

namespace Quillmere.Game.Store;

/// <summary>The remove-ads sale's entrance on the home page and the complete window: a tap opens the sale.</summary>
public sealed class RemoveAdsSaleEntrance : UIEntrance
{
}
