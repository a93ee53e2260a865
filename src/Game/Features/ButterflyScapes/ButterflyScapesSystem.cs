using Tundrel;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>The butterfly collection as the level play sees it; closed in this build, so levels carry no cocoons.</summary>
public sealed class ButterflyScapesSystem : GameSystemBase<ButterflyScapesSystem>
{
    /// <summary>Whether new levels may carry cocoons to collect.</summary>
    public bool CanCollect => false;
}
