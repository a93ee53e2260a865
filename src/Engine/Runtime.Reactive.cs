using Quillmere.Engine.Reactive;

namespace Quillmere.Engine;

public sealed partial class Runtime
{
    /// <summary>Frame and time providers for R3 and the typed message broker; created on first use.</summary>
    public ReactiveServices Reactive => GetOrAddService(static r => new ReactiveServices(r));
}
