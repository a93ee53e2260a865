using Quillmere.Engine;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>The world's random sources of the butterfly collection: which butterflies hatch, and the paths and speeds they fly; a test or a demo may set its own.</summary>
public sealed class ButterflyRandoms
{
    public Random Hatch { get; set; } = new();

    public Random Flight { get; set; } = new();

    /// <summary>The sources of <paramref name="runtime"/>, made on first use.</summary>
    public static ButterflyRandoms Of(Runtime runtime) => runtime.GetOrAddService(static _ => new ButterflyRandoms());
}
