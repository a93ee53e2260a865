using Quillmere.Engine.Assets;

namespace Quillmere.Engine;

public sealed partial class Runtime
{
    /// <summary>Built-in resources, loaded synchronously by path; created on first use.</summary>
    public BuiltInResources Resources => GetOrAddService(static r => new BuiltInResources(r));

    /// <summary>Addressable assets and scenes, loaded asynchronously by key; created on first use.</summary>
    public Addressables Addressables => GetOrAddService(static r => new Addressables(r));
}
