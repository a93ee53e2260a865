/*
 * Checks the components that put translated text, fonts and pictures on UI objects when a language
 * is chosen. The constructor starts a world in French, writes small English, French and Arabic
 * word lists and makes one canvas, under which the tests build their labels and images. The text
 * tests attach a component and step the host one frame, so that it has run before the labels are
 * read. Later language changes are assigned directly and checked without another frame. Disposing
 * the test disposes the world it started.
 */
using System.Numerics;
using NFramework;
using NFramework.Localization;
using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;
using Tundrel.Cfg;

namespace Quillmere.Framework.Tests.Localization;

public sealed class LocalizedTextTests : IDisposable
{
    private readonly FrameworkWorld _world = new();
    private readonly GameObject _canvas;

    public LocalizedTextTests()
    {
        _world.Start();
        _world.Runtime.App.SystemLanguage = SystemLanguage.French;
        // The lists are in place before a component is added, so the first lookup already finds
        // its French entries.
        I18nTests.WriteLists(_world, new Dictionary<string, (string, string)[]>
        {
            ["en"] = new[] { ("Play", "Play"), ("Title", "Word fun") },
            ["fr"] = new[] { ("Play", "Jouer"), ("Title", "Jeu de mots") },
            ["ar"] = new[] { ("Play", "العب"), ("Title", "لعبة الكلمات") },
        });
        _canvas = Ui.CreateCanvas(_world.Runtime, "Page").GameObject;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Without a parent the label sits directly on the canvas; tests of components that cover
    /// everything below them pass their own root.
    /// </summary>
    private Label MakeLabel(string text, GameObject? parent = null, bool active = true)
    {
        var label = Ui.Create("L", parent ?? _canvas, Vector2.Zero, new Vector2(400, 60)).AddComponent<Label>();
        label.Text = text;
        label.GameObject.SetActive(active);
        return label;
    }

    /// <summary>
    /// Callers read the labels right after this assignment, so the components must update during it
    /// and not on a later frame.
    /// </summary>
    private void Relanguage(SystemLanguage language) => I18n.Instance!.currentLanguage.Value = language;

    [Fact]
    public void Translate_text_translates_from_the_trimmed_keys_and_shows_unknown_keys_as_they_are()
    {
        var play = MakeLabel("  Play ");
        var unknown = MakeLabel("Not a key");
        var t = _canvas.AddComponent<TranslateUIText>();
        // The labels are handed over after AddComponent has returned, so their texts can become
        // keys only from here on.
        t.textParts = new Label?[] { play, unknown };
        _world.Host.Step();

        Assert.Equal(new[] { "Play", "Not a key" }, t.keys);
        Assert.Equal("Jouer", play.Text);
        Assert.Equal("Not a key", unknown.Text);

        // Later announcements translate from the stored keys, not from the shown texts.
        Relanguage(SystemLanguage.English);
        Assert.Equal("Play", play.Text);
    }

    [Fact]
    public void Arabic_reaches_the_label_in_its_joined_letter_forms()
    {
        var play = MakeLabel("Title");
        _canvas.AddComponent<TranslateUIText>().textParts = new Label?[] { play };
        _world.Host.Step();

        Relanguage(SystemLanguage.Arabic);

        Assert.Equal(ArabicShaper.Shape("لعبة الكلمات"), play.Text);
        // Guards the assertion above: if shaping returned its input unchanged, an unshaped label
        // would pass that one.
        Assert.NotEqual("لعبة الكلمات", play.Text);
        Assert.True(play.IsRightToLeft);
    }

    [Fact]
    public void Setting_text_covers_inactive_labels_below_and_leaves_unknown_and_empty_ones_alone()
    {
        var root = Ui.Create("Root", _canvas);
        var hidden = MakeLabel("Play", root, active: false);
        var unknown = MakeLabel("Keep me", root);
        var empty = MakeLabel("", root);
        root.AddComponent<SettingUIText>();
        _world.Host.Step();

        Assert.Equal("Jouer", hidden.Text);
        Assert.Equal("Keep me", unknown.Text);
        Assert.Equal("", empty.Text);
    }

    [Fact]
    public void Setting_text_with_a_format_key_writes_one_translation_into_every_label()
    {
        var root = Ui.Create("Root", _canvas);
        var a = MakeLabel("Play", root);
        // This text is no key in the lists, yet the label still receives the format key's
        // translation.
        var b = MakeLabel("anything", root);
        root.AddComponent<SettingUIText>().formatKey = "Title";
        _world.Host.Step();

        Assert.Equal("Jeu de mots", a.Text);
        Assert.Equal("Jeu de mots", b.Text);
    }

    [Fact]
    public void Setting_text_and_font_gives_every_label_the_language_font()
    {
        var root = Ui.Create("Root", _canvas);
        var known = MakeLabel("Play", root);
        var unknown = MakeLabel("Keep me", root);
        root.AddComponent<SettingUITextAndFont>();
        _world.Host.Step();

        Assert.Equal("Jouer", known.Text);
        Assert.Equal("Keep me", unknown.Text);
        Assert.Same(I18n.CurFont, known.Font);
        // The font is set even where the text has no translation and stays as it was.
        Assert.Same(I18n.CurFont, unknown.Font);
    }

    [Fact]
    public void Language_image_shows_the_listed_sprite_and_keeps_the_current_one_otherwise()
    {
        var texture = new Texture("t", 8, 8, new byte[256]);
        var english = new Sprite("en", texture, new Rect(0, 0, 8, 4));
        var current = new Sprite("current", texture, new Rect(0, 0, 2, 2));

        LanguageImage Make(SystemLanguage tables)
        {
            // The system language remains French, so the English case shows that the picture
            // follows this value.
            Nimbo.CfgMgr!.Language.Value = tables;
            var go = Ui.Create("Img", _canvas, Vector2.Zero, new Vector2(100, 100));
            go.AddComponent<Image>().Sprite = current;
            // The two lists pair up by index. English has a sprite at index 0, while French at
            // index 1 lies past the end of the sprites, so the image keeps its current one.
            var li = new LanguageImage
            {
                languages = new List<SystemLanguage> { SystemLanguage.English, SystemLanguage.French },
                sprites = new List<Sprite?> { english },
            };
            go.AddComponent(li);
            return li;
        }

        var shown = Make(SystemLanguage.English).GetComponent<Image>()!;
        Assert.Same(english, shown.Sprite);
        // Showing a listed sprite also resizes the object from 100 by 100 to the 8 by 4 of the
        // sprite's rectangle.
        Assert.Equal(new Vector2(8, 4), shown.GameObject.Rect().SizeDelta);

        var kept = Make(SystemLanguage.French).GetComponent<Image>()!;
        Assert.Same(current, kept.Sprite);
    }
}
