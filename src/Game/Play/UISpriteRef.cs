using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Play;

/// <summary>
/// Gives the image (or the particle effect) on its object a sprite of an atlas once the atlas has
/// loaded, so page layouts built in code can name their art without waiting for it. Until then
/// the image keeps its colour and the particles draw as plain squares.
/// </summary>
public sealed class UISpriteRef : Component
{
    public string atlas = "";
    public string sprite = "";
    public Color tint = Color.White;

    protected override void Awake() => Apply().Forget();

    private async Task Apply()
    {
        var image = GetComponent<Image>();
        var particles = image is null ? GetComponent<ParticleEffect>() : null;
        if ((image is null && particles is null) || atlas.Length == 0) return;
        var loaded = await Nimbo.LoadAsync<SpriteAtlas>(atlas);
        if (IsDestroyed) return;
        var s = loaded?.GetSprite(sprite);
        if (s is null)
        {
            Log.Warning($"The sprite '{sprite}' is not in the atlas '{atlas}'.");
            return;
        }
        if (particles is not null)
        {
            particles.Sprite = s;
            return;
        }
        if (image is null) return;
        Show(image, s, tint);
    }

    /// <summary>Shows <paramref name="sprite"/> on <paramref name="image"/> in <paramref name="tint"/>; a sprite with borders is drawn nine-sliced.</summary>
    public static void Show(Image image, Sprite sprite, Color tint)
    {
        image.Sprite = sprite;
        if (sprite.HasBorder && image.Type == ImageType.Simple) image.Type = ImageType.Sliced;
        image.Color = tint;
    }

    /// <summary>Draws the particles of <paramref name="fx"/> with <paramref name="spriteName"/> of <paramref name="atlasAddress"/>.</summary>
    public static void Add(ParticleEffect fx, string atlasAddress, string spriteName)
    {
        fx.GameObject.AddComponent(new UISpriteRef { atlas = atlasAddress, sprite = spriteName });
    }

    /// <summary>An image under <paramref name="parent"/> showing <paramref name="spriteName"/> of <paramref name="atlasAddress"/>.</summary>
    public static Image Add(GameObject go, string atlasAddress, string spriteName, Color? placeholder = null, Color? tint = null)
    {
        var image = go.GetComponent<Image>() ?? go.AddComponent<Image>();
        image.Color = placeholder ?? Color.Clear;
        // Named before it is added: on a live page it wakes, and loads, as it is added.
        go.AddComponent(new UISpriteRef { atlas = atlasAddress, sprite = spriteName, tint = tint ?? Color.White });
        return image;
    }
}
