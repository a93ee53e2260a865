using Game.Common;
using NFramework;
using Quillmere.Engine.Assets;
using Quillmere.Engine.UI;
using Quillmere.Engine;

namespace Quillmere.Game.Play;

/// <summary>
/// Gives its image a sprite of the tutorials' atlas once that has loaded. A build whose content
/// has no such sprite yet shows a stand-in instead: a sprite of the shared UI atlas (tinted) on the
/// same image, or an object of its own, or nothing; so the tutorials work before their art exists.
/// </summary>
public sealed class UIGuideSprite : Component
{
    public const string GuideAtlas = "Common/Atlas/Guide";

    public string sprite = "";
    public string fallbackSprite = "";
    public Color fallbackTint = Color.White;
    public GameObject? fallbackObject;

    /// <summary>True once the tutorials' own sprite is shown.</summary>
    public bool HasOwnSprite { get; private set; }

    protected override void Awake() => Apply().Forget();

    private async Task Apply()
    {
        var image = GetComponent<Image>();
        if (image is null) return;
        var own = (await Nimbo.LoadAsync<SpriteAtlas>(GuideAtlas))?.GetSprite(sprite);
        if (IsDestroyed) return;
        if (own is not null)
        {
            UISpriteRef.Show(image, own, Color.White);
            HasOwnSprite = true;
            return;
        }
        if (fallbackObject is not null)
        {
            fallbackObject.SetActive(true);
            return;
        }
        if (fallbackSprite.Length == 0) return;
        var stand = (await Nimbo.LoadAsync<SpriteAtlas>(PlayUi.UiAtlas))?.GetSprite(fallbackSprite);
        if (IsDestroyed || stand is null) return;
        UISpriteRef.Show(image, stand, fallbackTint);
    }

    /// <summary>An image on <paramref name="go"/> showing the tutorials' <paramref name="spriteName"/>, or <paramref name="fallback"/> of the UI atlas.</summary>
    public static Image Add(GameObject go, string spriteName, string fallback = "", Color? fallbackTint = null)
    {
        var image = go.GetComponent<Image>() ?? go.AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = false;
        go.AddComponent(new UIGuideSprite { sprite = spriteName, fallbackSprite = fallback, fallbackTint = fallbackTint ?? Color.White });
        return image;
    }
}
