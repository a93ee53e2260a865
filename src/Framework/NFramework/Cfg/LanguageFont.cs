using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace NFramework.Cfg;

/// <summary>
/// Gives its label the font of the tables' language, from the fonts folder of that language
/// ("Nimbo/Fonts/English", ...). One font is loaded at a time and shared by every label; a
/// language without fonts keeps the previous language's font.
/// </summary>
public sealed class LanguageFont : LanguageObserver
{
    // The shared font of each world.
    private sealed class Shared
    {
        public SystemLanguage? Language;
        public Font? Font;
    }

    private Label? _text;

    /// <summary>Weight applied on every language change; 600 and above draw bold.</summary>
    public int fontWeight = 400;

    protected override void OnObserverAwake() => _text = GetComponent<Label>();

    protected override void OnLanguageChanged(SystemLanguage language)
    {
        var font = GetLanguageFont(language);
        if (_text is null) return;
        if (font is not null) _text.Font = font;
        _text.Bold = fontWeight >= 600;
    }

    public static Font? GetLanguageFont(SystemLanguage language)
    {
        var shared = Quillmere.Engine.Runtime.Current.GetOrAddService(static _ => new Shared());
        if (shared.Language == language && shared.Font is not null) return shared.Font;
        shared.Language = language;
        var world = Nimbo.Runtime;
        var folder = (Nimbo.CfgMgr?.Settings.localFontsLoadPath ?? "Nimbo/Fonts") + "/" + language;
        var assets = Nimbo.ResMgr?.LoadAllSync<FontAsset>(folder) ?? Array.Empty<FontAsset>();
        if (assets.Length > 0 && world is not null)
        {
            // A damaged face is left out; the others of the language still draw.
            var faces = new List<FontFace>();
            foreach (var asset in assets)
            {
                try { faces.Add(world.Fonts.Load(asset.Name, asset.Data)); }
                catch (InvalidDataException e) { Log.Error($"A font of '{folder}' is left out: {e.Message}"); }
            }
            if (faces.Count > 0) shared.Font = new Font(language.ToString(), faces);
        }
        if (shared.Font is null) Log.Error("No Such Language Font");
        return shared.Font;
    }
}
