namespace Quillmere.Engine.Assets;

/// <summary>
/// What loading a prefab's address yields: the registered builder, ready to be instantiated.
/// Loading builds nothing; each <see cref="Instantiate"/> builds a fresh tree.
/// </summary>
public sealed class PrefabAsset
{
    private readonly Runtime _runtime;

    internal PrefabAsset(Runtime runtime, string address)
    {
        _runtime = runtime;
        Address = address;
    }

    /// <summary>The address the prefab is registered under; also the asset's name.</summary>
    public string Address { get; }

    /// <summary>The last segment of the address, as an editor names the asset.</summary>
    public string Name => Address[(Address.LastIndexOf('/') + 1)..];

    public GameObject Instantiate(Transform? parent = null) => _runtime.Prefabs.Instantiate(Address, parent);

    public override string ToString() => Address;
}
