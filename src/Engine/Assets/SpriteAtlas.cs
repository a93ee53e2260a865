using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.Assets;

/// <summary>A sprite sheet: one texture and the named sprites cut from it, in sheet order.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    private readonly List<Sprite> _sprites = new();

    public SpriteAtlas(string name, Texture texture, IEnumerable<Sprite> sprites)
    {
        Name = name;
        Texture = texture;
        foreach (var s in sprites)
        {
            // The first of two sprites with one name wins, as lookups by name can only reach one.
            if (_byName.TryAdd(s.Name, s)) _sprites.Add(s);
        }
    }

    public string Name { get; }
    public Texture Texture { get; }
    public int SpriteCount => _sprites.Count;
    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>The sprite called <paramref name="name"/>, or null when the sheet has none.</summary>
    public Sprite? GetSprite(string name) => _byName.GetValueOrDefault(name);

    public bool Contains(string name) => _byName.ContainsKey(name);

    public override string ToString() => Name;
}
