using Quillmere.Engine.Tweening;

namespace Quillmere.Engine;

public sealed partial class Runtime
{
    /// <summary>Creates and drives this world's tweens; created on first use.</summary>
    public TweenManager Tweens => GetOrAddService(static r => new TweenManager(r));
}
