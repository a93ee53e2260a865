/*
 * Checks the localisation store: how a device language becomes a list code, how words and sprites
 * are looked up, and what answers when a list, key or asset is missing. The framework starts in
 * the constructor, but the store loads only on its first use through I18n. A test therefore sets
 * the device language and writes the lists, mostly through StartIn, before it touches I18n. Two
 * tests use other data: one points the content root at the shipped lists, the other loads a
 * StringDic from a folder of its own.
 */
using Newtonsoft.Json.Linq;
using NFramework;
using NFramework.Localization;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Rendering;

namespace Quillmere.Framework.Tests.Localization;

public sealed class I18nTests : IDisposable
{
    private readonly FrameworkWorld _world = new();

    public I18nTests() => _world.Start();

    public void Dispose() => _world.Dispose();

    /// <summary>Writes the store and its word lists (code → pairs) as the game ships them.</summary>
    internal static void WriteLists(FrameworkWorld world, IReadOnlyDictionary<string, (string Key, string Word)[]> lists, string defaultList = "en")
    {
        // Pairs are written in the given order and duplicates are kept, which a JSON object keyed
        // by word could not do.
        foreach (var (code, pairs) in lists)
        {
            var words = new JArray(pairs.Select(p => new JObject { ["key"] = p.Key, ["word"] = p.Word }));
            world.WriteResource($"I18n/{code}.json", new JObject { ["$assetType"] = typeof(StringDic).FullName, ["words"] = words }.ToString());
        }
        // The code "fallback" is left out of languageArray, so that list can be reached only as
        // defaultStringDic. With "es" and "fallback", the array holds just "I18n/es". References
        // carry no ".json", though the files do.
        world.WriteResource("I18n.json", new JObject
        {
            ["$assetType"] = typeof(I18n).FullName,
            ["languageArray"] = new JArray(lists.Keys.Where(k => k != "fallback").Select(k => "I18n/" + k)),
            ["defaultStringDic"] = "I18n/" + defaultList,
        }.ToString());
    }

    /// <summary>
    /// Covers only some of the codes that LocalToName can return, and the tests share it, so an
    /// entry changed here may affect several of them. "Quote", "Spaced" and "Twice" exist for the
    /// lookup rules on entities, trimming and duplicates.
    /// </summary>
    private static readonly Dictionary<string, (string, string)[]> Lists = new()
    {
        ["en"] = new[] { ("languageName", "English"), ("Play", "Play"), ("Level", "Level {0}"), ("Quote", "Don&#39;t stop"), ("Spaced", "  padded  "), ("Twice", "first"), ("Twice", "second") },
        ["es"] = new[] { ("languageName", "Español"), ("Play", "Jugar") },
        ["du"] = new[] { ("languageName", "Nederlands"), ("Play", "Spelen") },
        ["jpn"] = new[] { ("languageName", "日本語"), ("Play", "プレイ") },
        ["ar"] = new[] { ("languageName", "العربية"), ("Rearrange.Desc", "انقر لخلط الحروف على العجلة") },
    };

    /// <summary>
    /// Must run before the first use of I18n in a test, since a store that is already loaded keeps
    /// its lists.
    /// </summary>
    private void StartIn(SystemLanguage language, Dictionary<string, (string, string)[]>? lists = null, string defaultList = "en")
    {
        _world.Runtime.App.SystemLanguage = language;
        WriteLists(_world, lists ?? Lists, defaultList);
    }

    /// <summary>
    /// The locale test answers true throughout, yet Polish and Hebrew still expect "en": a known
    /// language without a list of its own must not turn into Hindi. Hindi is given as a number cast
    /// to the enum.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Arabic, "ar")]
    [InlineData(SystemLanguage.Catalan, "es")]
    [InlineData(SystemLanguage.Spanish, "es")]
    [InlineData(SystemLanguage.Chinese, "zh")]
    [InlineData(SystemLanguage.ChineseSimplified, "zh")]
    [InlineData(SystemLanguage.ChineseTraditional, "zh-TW")]
    [InlineData(SystemLanguage.Dutch, "du")]
    [InlineData(SystemLanguage.French, "fr")]
    [InlineData(SystemLanguage.German, "de")]
    [InlineData(SystemLanguage.Indonesian, "id")]
    [InlineData(SystemLanguage.Italian, "it")]
    [InlineData(SystemLanguage.Japanese, "jpn")]
    [InlineData(SystemLanguage.Korean, "ko")]
    [InlineData(SystemLanguage.Portuguese, "pt")]
    [InlineData(SystemLanguage.Russian, "ru")]
    [InlineData(SystemLanguage.Thai, "th")]
    [InlineData(SystemLanguage.Turkish, "tr")]
    [InlineData(SystemLanguage.Ukrainian, "uk")]
    [InlineData(SystemLanguage.Vietnamese, "vi")]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.Polish, "en")]
    [InlineData(SystemLanguage.Hebrew, "en")]
    [InlineData((SystemLanguage)I18n.HINDI_ENUM_VALUE, "hi")]
    public void Each_device_language_has_its_list_code(SystemLanguage language, string code) =>
        Assert.Equal(code, I18n.LocalToName(language, () => true));

    [Theory]
    [InlineData(true, "hi")]
    [InlineData(false, "en")]
    public void An_unknown_language_is_hindi_only_when_the_locale_test_says_so(bool hindi, string code)
    {
        Assert.Equal(code, I18n.LocalToName(SystemLanguage.Unknown, () => hindi));
        // A locale test that throws counts as "not Hindi", so the exception must not reach the
        // caller.
        Assert.Equal("en", I18n.LocalToName(SystemLanguage.Unknown, () => throw new InvalidOperationException("no locale")));
    }

    [Theory]
    [InlineData(SystemLanguage.Catalan, "Jugar")]
    [InlineData(SystemLanguage.Dutch, "Spelen")]
    [InlineData(SystemLanguage.Japanese, "プレイ")]
    [InlineData(SystemLanguage.Polish, "Play")]
    [InlineData(SystemLanguage.English, "Play")]
    public void The_device_language_picks_its_word_list(SystemLanguage device, string play)
    {
        StartIn(device);
        Assert.Equal(play, I18n.__("Play"));
        // The current language stays the device's own even when another list serves it: Catalan
        // reads the "es" words and Polish the "en" words, but neither value is replaced.
        Assert.Equal(device, I18n.Instance!.currentLanguage.Value);
    }

    [Fact]
    public void A_language_without_a_list_and_no_english_list_uses_the_default_list()
    {
        // Polish maps to "en", which is not in the array here, so the lookup has to go on to the
        // default list.
        var lists = new Dictionary<string, (string, string)[]>
        {
            ["es"] = Lists["es"],
            ["fallback"] = new[] { ("Play", "Play (default)") },
        };
        StartIn(SystemLanguage.Polish, lists, defaultList: "fallback");
        Assert.Equal("Play (default)", I18n.__("Play"));
    }

    [Fact]
    public void Lookups_format_replace_the_entity_trim_and_keep_the_last_of_two_pairs()
    {
        StartIn(SystemLanguage.English);

        Assert.Equal("Level 7", I18n.__("Level", 7));
        // Without arguments the placeholder stays in the text; it is not an error.
        Assert.Equal("Level {0}", I18n.__("Level"));
        Assert.Equal("Don't stop", I18n.__("Quote"));
        Assert.Equal("padded", I18n.__("Spaced"));
        Assert.Equal("second", I18n.__("Twice"));
        Assert.Equal("Level 7", LocalizationManager.Localize("Level", 7));
    }

    [Fact]
    public void A_missing_key_reads_as_the_key_with_its_placeholders_unformatted()
    {
        StartIn(SystemLanguage.English);
        // The argument 3 is ignored for a missing key, so the caller sees exactly the key it asked
        // for.
        Assert.Equal("Missing {0}", I18n.__("Missing {0}", 3));
        Assert.Equal("Missing.Key", LocalizationManager.Localize("Missing.Key"));
        Assert.False(I18n.ContainKey("Missing.Key"));
        // In English the word for "Play" equals its key, so the lookup result cannot show whether
        // the key exists; ContainKey can.
        Assert.True(I18n.ContainKey("Play"));
    }

    [Fact]
    public void Without_the_asset_lookups_return_their_keys_and_say_why()
    {
        // No lists are written here, so the store has no asset to load. The capture must begin
        // before the lookup that logs the reason.
        using var log = Log.Capture();
        Assert.Null(I18n.Instance);
        Assert.Equal("Play", I18n.__("Play"));
        Assert.False(I18n.ContainKey("Play"));
        Assert.True(log.Contains("__ config null or 0"));
    }

    [Fact]
    public void The_arabic_shuffle_text_keeps_its_own_translation()
    {
        StartIn(SystemLanguage.Arabic);
        Assert.Equal("انقر لخلط الحروف على العجلة", I18n.__("Rearrange.Desc"));
    }

    [Fact]
    public void Start_up_announces_the_language_and_a_change_loads_the_new_list()
    {
        StartIn(SystemLanguage.Spanish);
        var heard = new List<SystemLanguage>();
        // Subscribed before the first use of I18n.Instance, because loading the store announces
        // the start language; a later subscriber would miss Spanish.
        using var sub = R3.ObservableSubscribeExtensions.Subscribe(_world.Runtime.Reactive.Messages.Receive<SystemLanguage>(), heard.Add);

        var store = I18n.Instance!;
        // Setting the value is enough to switch: it sends the message and makes the Dutch words
        // answer the next lookup.
        store.currentLanguage.Value = SystemLanguage.Dutch;

        Assert.Equal(new[] { SystemLanguage.Spanish, SystemLanguage.Dutch }, heard);
        Assert.Equal("Spelen", I18n.__("Play"));
        Assert.NotNull(I18n.CurFont);
    }

    [Fact]
    public void Language_names_come_from_the_lists()
    {
        StartIn(SystemLanguage.English);
        var store = I18n.Instance!;
        Assert.Equal("العربية", store.LanguageName(store.GetStringDic(SystemLanguage.Arabic)));
        // A list without a "languageName" pair still gets a name, "English" in this English world.
        Assert.Equal("English", store.LanguageName(new StringDic()));
        Assert.Equal("en", store.GetStringDic(SystemLanguage.English)!.AssetName);
        // Support does not depend on the lists present: French counts although Lists has no "fr",
        // while Polish, which only falls back to "en", does not.
        Assert.True(store.IsLanguageSupport(SystemLanguage.French));
        Assert.False(store.IsLanguageSupport(SystemLanguage.Polish));
    }

    /// <summary>
    /// Polish has no code of its own and becomes English, but Catalan stays Catalan although it
    /// shares the Spanish list.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, SystemLanguage.English)]
    [InlineData(SystemLanguage.Polish, SystemLanguage.English)]
    [InlineData(SystemLanguage.Catalan, SystemLanguage.Catalan)]
    [InlineData(SystemLanguage.Arabic, SystemLanguage.Arabic)]
    public void The_system_default_language_folds_unlisted_languages_into_english(SystemLanguage device, SystemLanguage expected)
    {
        StartIn(device);
        Assert.Equal(expected, I18n.Instance!.GetSystemDefaultLanguage());
    }

    [Fact]
    public void A_store_given_by_a_tool_replaces_the_loaded_one()
    {
        StartIn(SystemLanguage.Spanish);
        var loaded = I18n.Instance!;

        I18n.InitializeFromDefault(loaded);

        // The given store is destroyed and Instance is a different object with the same lists in
        // the same order, so code that held the old reference must read Instance again.
        Assert.True(loaded.IsDestroyed);
        Assert.NotSame(loaded, I18n.Instance);
        Assert.Equal(loaded.languageArray.Select(d => d.AssetName), I18n.Instance!.languageArray.Select(d => d.AssetName));
    }

    [Fact]
    public void A_sprite_key_falls_back_to_english_then_to_none()
    {
        StartIn(SystemLanguage.Spanish);
        // 64 bytes are 4 × 4 pixels of 4 bytes each; the pixels do not matter, as only sprite
        // names are compared.
        var texture = new Texture("lang", 4, 4, new byte[64]);
        Sprite S(string name) => new(name, texture, new Rect(0, 0, 2, 2));
        var store = I18n.Instance!;
        // Names are the key, an underscore and the list code. In Spanish "title" finds "title_es",
        // "logo" has no "logo_es" and takes "logo_en", and "badge" has neither.
        store.languageAtlas = new SpriteAtlas("lang", texture, new[] { S("title_es"), S("logo_en") });

        Assert.Equal("title_es", I18n.__Sprite("title")!.Name);
        Assert.Equal("logo_en", LocalizationManager.LocalizeSprite("logo")!.Name);
        Assert.Null(I18n.__Sprite("badge"));
    }

    [Fact]
    public void The_shipped_lists_translate_every_key_into_each_language()
    {
        // Has to be set before I18n.Instance is first read, or the store would look in the world's
        // empty content folder.
        _world.Runtime.ContentRoot = Path.Combine(AppContext.BaseDirectory, "shipped");
        _world.Runtime.App.SystemLanguage = SystemLanguage.English;
        var store = I18n.Instance!;
        var english = store.GetStringDic(SystemLanguage.English)!.words.Select(w => w.key).ToHashSet();
        Assert.Contains("Rearrange.Desc", english);

        foreach (var language in new[] { SystemLanguage.French, SystemLanguage.German, SystemLanguage.Spanish, SystemLanguage.Arabic })
        {
            var list = store.GetStringDic(language)!;
            Assert.Equal(I18n.LocalToName(language), list.AssetName);
            // Compared as sets, so a missing or surplus key fails, while order and repeated keys
            // go unnoticed.
            Assert.Equal(english, list.words.Select(w => w.key).ToHashSet());
            Assert.All(list.words, w => Assert.False(string.IsNullOrWhiteSpace(w.word), $"{list.AssetName}: {w.key}"));
            store.currentLanguage.Value = language;
            // Finding the 7 proves that the translation kept its placeholder.
            Assert.Contains("7", I18n.__("Common.Level", 7));
        }
        // The loop ended on Arabic, so French must be chosen again before its text is read.
        store.currentLanguage.Value = SystemLanguage.French;
        Assert.Equal("C'est l'heure d'une pause mots", I18n.__("Notification.Title.2"));
    }

    [Fact]
    public void A_manual_translation_file_overrides_words_and_puts_new_keys_first()
    {
        var folder = Directory.CreateTempSubdirectory("quillmere-i18n-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "AI"));
            Directory.CreateDirectory(Path.Combine(folder, "NoAI"));
            File.WriteAllText(Path.Combine(folder, "AI", "fr.json"), "[{\"key\":\"a\",\"word\":\"A machine\"},{\"key\":\"b\",\"word\":\"B machine\"}]");
            File.WriteAllText(Path.Combine(folder, "NoAI", "fr.json"), "[{\"key\":\"new\",\"word\":\"Nouveau\"},{\"key\":\"b\",\"word\":\"B humain\"}]");
            // The asset name selects the file, here "fr.json" in both subfolders, so it must be
            // set before loading.
            var dic = new StringDic { AssetName = "fr" };

            dic.LoadFromPersistentJson(folder);

            // "b" is in both files: the NoAI word wins, but the entry keeps its place after "a".
            // "new" is only in NoAI and goes to the front.
            Assert.Equal(new[] { "new:Nouveau", "a:A machine", "b:B humain" }, dic.words.Select(w => w.key + ":" + w.word));
            Assert.Equal("B humain", dic.Get("b"));
            // A StringDic answers a missing key with an empty string, unlike I18n.__, which
            // returns the key.
            Assert.Equal("", dic.Get("zzz"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
