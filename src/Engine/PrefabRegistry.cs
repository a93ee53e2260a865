namespace Quillmere.Engine;

/// <summary>
/// Prefabs are code that builds an object tree, registered under an asset address
/// ("Home/UI/UIHomePage"). Instantiating one builds a fresh tree that wakes up complete.
/// </summary>
public sealed class PrefabRegistry
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Func<Runtime, GameObject>> _builders = new(StringComparer.Ordinal);

    internal PrefabRegistry(Runtime runtime) => _runtime = runtime;

    /// <summary>Registers a builder; it creates and returns the root object of one instance.</summary>
    public void Register(string address, Func<Runtime, GameObject> build) => _builders[address] = build;

    public bool Contains(string address) => _builders.ContainsKey(address);

    public IEnumerable<string> Addresses => _builders.Keys;

    /// <summary>Builds a new instance under <paramref name="parent"/> (local placement as built).</summary>
    public GameObject Instantiate(string address, Transform? parent = null)
    {
        if (!_builders.TryGetValue(address, out var build))
            throw new KeyNotFoundException($"No prefab is registered under '{address}'.");
        using (_runtime.BeginConstruction())
        {
            var root = build(_runtime);
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
            return root;
        }
    }
}
