using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.UI;

namespace Game.Common;

/// <summary>
/// Gives the image on its object a sprite of a shipped atlas once the atlas has loaded; the
/// image stays switched off until then, so no blank square shows meanwhile.
/// </summary>
public sealed class AtlasImage : Component
{
    public string atlas = "";
    public string sprite = "";

    protected override void Awake()
    {
        if (sprite.Length > 0) Show(atlas, sprite);
    }

    /// <summary>Loads <paramref name="spriteName"/> of <paramref name="atlasAddress"/> into the image.</summary>
    public void Show(string atlasAddress, string spriteName)
    {
        atlas = atlasAddress;
        sprite = spriteName;
        if (GetComponent<Image>() is not { } image) return;
        image.Enabled = false;
        Runtime.Addressables.LoadAssetAsync<SpriteAtlas>(atlasAddress).Completed += h =>
        {
            // A later request for another sprite wins.
            if (image.IsDestroyed || sprite != spriteName) return;
            if (h.Result is SpriteAtlas loaded && loaded.GetSprite(spriteName) is { } found) image.Sprite = found;
            else Log.Warning($"Sprite '{spriteName}' of atlas '{atlasAddress}' is missing.");
            image.Enabled = true;
        };
    }
}
