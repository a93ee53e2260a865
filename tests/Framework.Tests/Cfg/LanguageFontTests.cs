/*
 * Checks that a label's font follows the current language. Each test decides which languages have
 * a font file in the world's resources, builds a label with a LanguageFont component, and reads
 * the font the label ends up with. Fonts have to be shipped before the label is made, because the
 * component picks one as it wakes.
 */
using NFramework;
using NFramework.Cfg;
using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Engine.UI;

namespace Quillmere.Framework.Tests.Cfg;

public sealed class LanguageFontTests : IDisposable
{
    private readonly FrameworkWorld _world = new FrameworkWorld().Start();

    public void Dispose() => _world.Dispose();

    private Label MakeLabel()
    {
        Label? label = null;
        _world.OnMain(() =>
        {
            // Built in one scope, so the component wakes with its weight set, as from a prefab.
            using var scope = _world.Runtime.BeginConstruction();
            var go = new GameObject(_world.Runtime, "label");
            label = go.AddComponent<Label>();
            go.AddComponent<LanguageFont>().fontWeight = 700;
        });
        return label!;
    }

    /// <summary>
    /// Copies one font file into the language's own folder. The loaded font is then named after the
    /// language, so tests can tell it from the label's default.
    /// </summary>
    private void ShipFont(SystemLanguage language)
    {
        var target = Path.Combine(_world.ResourcesRoot, "Nimbo", "Fonts", language.ToString(), "NotoSans-Regular.ttf");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "fonts", "NotoSans-Regular.ttf"), target);
    }

    [Fact]
    public void A_label_takes_its_languages_font_and_keeps_it_for_a_language_without_fonts()
    {
        ShipFont(SystemLanguage.English);
        var label = MakeLabel();
        Assert.Equal("English", label.Font!.Name);
        // The weight of 700 set in MakeLabel shows up as bold.
        Assert.True(label.Bold);

        using var log = Log.Capture();
        // French has no font here, so the label keeps the English one, and this is not logged as
        // an error.
        Nimbo.Language.Value = SystemLanguage.French;
        Assert.Equal("English", label.Font!.Name);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Without_any_font_the_label_keeps_its_own_and_the_error_is_logged()
    {
        using var log = Log.Capture();
        var label = MakeLabel();
        Assert.Contains("No Such Language Font", log.Errors);
        Assert.NotEqual("English", label.Font?.Name);
    }
}
