using Quillmere.Game.Shell;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>The butterfly collection's home entrance; the collection is closed in this build, so it stays hidden.</summary>
public sealed class ButterflyScapesEntrance : UIEntrance
{
    /// <summary>Shows the cocoons a level collected.</summary>
    public Task PlayCollectAnimation(int count) => ShowCollect(count);
}
