using System.Numerics;

namespace Quillmere.Engine.Rendering;

/// <summary>
/// A named region of a texture. <see cref="Rect"/> is in texture pixels measured from the
/// texture's top-left corner; <see cref="Pivot"/> is normalised (0,0 bottom-left, 1,1 top-right);
/// <see cref="Border"/> holds the nine-slice insets in pixels (left, bottom, right, top).
/// One pixel of a sprite is one design unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect rect, Vector2? pivot = null, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
    }

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite Whole(Texture texture, string? name = null) =>
        new(name ?? texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height));

    public string Name { get; }
    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public Vector4 Border { get; }
    public Vector2 Size => Rect.Size;
    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => Name;
}
