using NFramework.Cfg;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Tundrel.Cfg;

/// <summary>Shows the sprite listed for the tables' language; a language without one keeps the current sprite.</summary>
public sealed class LanguageImage : LanguageObserver
{
    public List<SystemLanguage> languages = new();

    public List<Sprite?> sprites = new();

    private Image? _img;

    protected override void OnObserverAwake() => _img = GetComponent<Image>();

    protected override void OnLanguageChanged(SystemLanguage language)
    {
        if (_img is null) return;
        int i = languages.IndexOf(language);
        if (i >= 0 && i < sprites.Count) _img.Sprite = sprites[i];
        _img.SetNativeSize();
    }
}
