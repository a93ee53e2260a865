using System.Globalization;
using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Text;
using R3;

using NFramework.Res;

namespace NFramework.Localization;

/// <summary>
/// The localisation store: one word list per language, a font per language and an atlas of
/// language-specific sprites. On first use it takes the device language, loads that word list
/// and announces the language. A key the list lacks reads as the key itself, so an untranslated
/// label still shows its own text. Main thread only.
/// </summary>
/// <remarks>
/// The asset is "I18n" in the built-in resources. It names its word lists by resource path
/// ("I18n/en", ...), each a <see cref="StringDic"/> file whose name is its language code.
/// </remarks>
public sealed class I18n
{
    public const string AssetPath = "I18n";

    /// <summary>Stands for Hindi, outside the engine's language values (0..42).</summary>
    public const int HINDI_ENUM_VALUE = 99;

    // The store of each world, with what goes with it.
    private sealed class WorldState
    {
        public I18n? Instance;
        public bool MissingReported;
        public Font? CurFont;
        public Action? LocalizationChanged = delegate { };
        public Func<bool> HindiTest = DefaultHindiTest;
    }

    private static WorldState World => Runtime.Current.GetOrAddService(static _ => new WorldState());

    private static I18n? _instance { get => World.Instance; set => World.Instance = value; }
    private static bool _missingReported { get => World.MissingReported; set => World.MissingReported = value; }

    /// <summary>The font of the current language, for the text components that switch fonts.</summary>
    public static Font? CurFont { get => World.CurFont; private set => World.CurFont = value; }

    /// <summary>Raised by nobody; starts with one empty handler so it is never empty.</summary>
    public static event Action LocalizationChanged
    {
        add => World.LocalizationChanged += value;
        remove => World.LocalizationChanged -= value;
    }

    /// <summary>Resource paths of the word lists, as the asset file gives them.</summary>
    [JsonProperty("languageArray")]
    public List<string> languagePaths = new();

    /// <summary>Resource path of the list used when no list carries the current code.</summary>
    [JsonProperty("defaultStringDic")]
    public string defaultStringDicPath = "";

    [JsonIgnore]
    public StringDic[] languageArray = Array.Empty<StringDic>();

    [JsonIgnore]
    public StringDic? defaultStringDic;

    [JsonIgnore]
    public LanguageReactiveProperty currentLanguage = new(SystemLanguage.English);

    /// <summary>Registry font name used when <see cref="Fonts"/> has no entry for the language.</summary>
    public string defaultFont = FontRegistry.Text;

    /// <summary>Registry font names by raw language value.</summary>
    public Dictionary<int, string> Fonts = new();

    /// <summary>Resource path of the sprite atlas of language images ("key_code"); empty for none.</summary>
    [JsonProperty("languageAtlas")]
    public string languageAtlasPath = "";

    [JsonIgnore]
    public SpriteAtlas? languageAtlas;

    private readonly Dictionary<string, string> config = new();
    private IDisposable? _languageSubscription;

    [JsonIgnore]
    public bool IsDestroyed { get; private set; }

    /// <summary>Answers whether a device reporting an unknown language is set to Hindi; replaceable by the host.</summary>
    [JsonIgnore]
    public static Func<bool> HindiTest { get => World.HindiTest; set => World.HindiTest = value; }

    /// <summary>The store, loaded and started on first use (and again after it was destroyed); none when the asset is missing.</summary>
    public static I18n? Instance
    {
        get
        {
            if (_instance is not null && !_instance.IsDestroyed) return _instance;
            _instance = Load();
            _instance?.StartUp();
            return _instance;
        }
    }

    /// <summary>The text of <paramref name="key"/> in the current language, formatted with <paramref name="args"/> when given.</summary>
    public static string __(string key, params object[] args)
    {
        var store = Instance;
        if (store is null || store.config.Count == 0)
        {
            Log.Info("__ config null or 0");
            return key;
        }
        if (!store.config.TryGetValue(key, out var text)) return key;
        text = text.Replace("&#39;", "'");
        if (args is null || args.Length == 0) return text;
        try { return string.Format(CultureInfo.CurrentCulture, text, args); }
        catch (FormatException)
        {
            // A translation whose placeholders do not match its caller shows unformatted rather than failing the page.
            Log.Error($"Translation of '{key}' does not fit its {args.Length} argument(s).");
            return text;
        }
    }

    /// <summary>The atlas sprite key + "_" + current code, else key + "_en"; none when neither exists.</summary>
    public static Sprite? __Sprite(string key, params object[] args)
    {
        var store = Instance;
        var atlas = store?.languageAtlas;
        if (store is null || atlas is null) return null;
        return atlas.GetSprite(key + "_" + LocalToName(store.currentLanguage.Value))
            ?? atlas.GetSprite(key + "_en");
    }

    /// <summary>True when a word list is loaded and holds <paramref name="key"/>.</summary>
    public static bool ContainKey(string key)
    {
        var store = Instance;
        return store is not null && store.config.Count > 0 && store.config.ContainsKey(key);
    }

    /// <summary>Replaces the stored asset with a fresh copy of <paramref name="settings"/> (tools and tests).</summary>
    public static void InitializeFromDefault(I18n settings)
    {
        if (_instance is not null) _instance.Destroy();
        var copy = new I18n
        {
            languagePaths = new List<string>(settings.languagePaths),
            defaultStringDicPath = settings.defaultStringDicPath,
            languageArray = settings.languageArray.ToArray(),
            defaultStringDic = settings.defaultStringDic,
            defaultFont = settings.defaultFont,
            Fonts = new Dictionary<int, string>(settings.Fonts),
            languageAtlasPath = settings.languageAtlasPath,
            languageAtlas = settings.languageAtlas,
        };
        _instance = copy;
    }

    /// <summary>The code of a language value: the name of its word list.</summary>
    public static string LocalToName(SystemLanguage language) => LocalToName(language, HindiTest);

    public static string LocalToName(SystemLanguage language, Func<bool> isHindi) => (int)language switch
    {
        HINDI_ENUM_VALUE => "hi",
        _ => language switch
        {
            SystemLanguage.Arabic => "ar",
            SystemLanguage.Catalan or SystemLanguage.Spanish => "es",
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => "zh",
            SystemLanguage.ChineseTraditional => "zh-TW",
            SystemLanguage.Dutch => "du",
            SystemLanguage.French => "fr",
            SystemLanguage.German => "de",
            SystemLanguage.Indonesian => "id",
            SystemLanguage.Italian => "it",
            SystemLanguage.Japanese => "jpn",
            SystemLanguage.Korean => "ko",
            SystemLanguage.Portuguese => "pt",
            SystemLanguage.Russian => "ru",
            SystemLanguage.Thai => "th",
            SystemLanguage.Turkish => "tr",
            SystemLanguage.Ukrainian => "uk",
            SystemLanguage.Vietnamese => "vi",
            SystemLanguage.Unknown => SafeHindi(isHindi) ? "hi" : "en",
            _ => "en",
        },
    };

    /// <summary>The first list named by the code of <paramref name="locale"/>, else the default list.</summary>
    public StringDic? GetStringDic(SystemLanguage locale)
    {
        var code = LocalToName(locale);
        foreach (var dic in languageArray)
            if (dic is not null && dic.AssetName == code) return dic;
        return defaultStringDic;
    }

    /// <summary>Loads the word list of <paramref name="locale"/> and picks its font.</summary>
    public void InitConfig(SystemLanguage locale)
    {
        Parse(GetStringDic(locale));
        CurFont = ResolveFont(Fonts.TryGetValue((int)locale, out var name) ? name : defaultFont);
    }

    public bool IsLanguageSupport(SystemLanguage language) =>
        language == SystemLanguage.English || LocalToName(language) != "en";

    public SystemLanguage GetSystemDefaultLanguage()
    {
        var device = DeviceLanguage();
        var code = LocalToName(device);
        if (code == "hi") return (SystemLanguage)HINDI_ENUM_VALUE;
        if (code == "en") return SystemLanguage.English;
        return device;
    }

    /// <summary>The list's own name for its language, from its "languageName" entry; "English" when it has none.</summary>
    public string LanguageName(StringDic? strDic)
    {
        var words = strDic?.words;
        if (words is null || words.Count == 0) return "English";
        if (words[0].key == "languageName") return words[0].word;
        foreach (var pair in words)
            if (pair.key == "languageName") return pair.word;
        return "English";
    }

    /// <summary>The number of keys of the current list.</summary>
    public int Count => config.Count;

    // The store and its word lists read on a worker (LoadAhead), for the first use to take.
    private sealed class Ahead
    {
        public Task<(I18n? Store, StringDic?[] Lists)>? Read;
    }

    /// <summary>
    /// Reads the localisation asset and its word lists on <paramref name="worker"/> (by default a
    /// thread of its own), so the first use finds them parsed. A first use before the worker is
    /// done, and a list that did not read, loads on the caller as without a read ahead, with the
    /// same errors logged. Does nothing once the store is loaded.
    /// </summary>
    public static void LoadAhead(Action<Action>? worker = null)
    {
        if (_instance is { IsDestroyed: false } || Nimbo.Runtime is not { } runtime) return;
        var ahead = runtime.GetOrAddService(static _ => new Ahead());
        if (ahead.Read is not null) return;
        var resources = runtime.Resources;
        var done = new TaskCompletionSource<(I18n?, StringDic?[])>(TaskCreationOptions.RunContinuationsAsynchronously);
        ahead.Read = done.Task;
        (worker ?? JsonReadAhead.ThreadStart)(() =>
        {
            var store = JsonReadAhead.Read(resources, AssetPath, typeof(I18n)) as I18n;
            var lists = store?.languagePaths.Select(p => JsonReadAhead.Read(resources, p, typeof(StringDic)) as StringDic).ToArray() ?? [];
            done.SetResult((store, lists));
        });
    }

    // What the worker read, once: a second load (after the store was destroyed) reads the files again.
    private static (I18n? Store, StringDic?[] Lists) TakeAhead()
    {
        if (Nimbo.Runtime?.GetService<Ahead>() is not { Read: { } read } ahead) return (null, []);
        ahead.Read = Task.FromResult<(I18n?, StringDic?[])>((null, []));
        return read.IsCompletedSuccessfully ? read.Result : (null, []);
    }

    private static I18n? Load()
    {
        var resources = Nimbo.BuiltinResources;
        var (aheadStore, aheadLists) = TakeAhead();
        if ((aheadStore ?? resources?.Load(AssetPath, typeof(I18n))) is not I18n store || resources is null)
        {
            // Every lookup asks again; one line says it.
            if (!_missingReported) Log.Error($"Localisation asset '{AssetPath}' is missing or unreadable; texts show their keys.");
            _missingReported = true;
            return null;
        }
        var lists = new List<StringDic>();
        for (int i = 0; i < store.languagePaths.Count; i++)
        {
            var path = store.languagePaths[i];
            if ((store == aheadStore && i < aheadLists.Length ? aheadLists[i] : null) is { } read) lists.Add(read);
            else if (resources.Load(path, typeof(StringDic)) is StringDic dic) lists.Add(dic);
            else Log.Error($"Word list '{path}' of the localisation asset is missing or unreadable; skipped.");
        }
        store.languageArray = lists.ToArray();
        if (!string.IsNullOrEmpty(store.defaultStringDicPath))
            store.defaultStringDic = lists.FirstOrDefault(d => PathEndsWith(store.defaultStringDicPath, d.AssetName))
                ?? resources.Load(store.defaultStringDicPath, typeof(StringDic)) as StringDic;
        if (!string.IsNullOrEmpty(store.languageAtlasPath))
            store.languageAtlas = resources.Load(store.languageAtlasPath, typeof(SpriteAtlas)) as SpriteAtlas;
        return store;
    }

    private void StartUp()
    {
        currentLanguage.Value = DeviceLanguage();
        CurFont = ResolveFont(defaultFont);
        _languageSubscription?.Dispose();
        _languageSubscription = currentLanguage.Subscribe(OnLanguageChanged);
    }

    private void OnLanguageChanged(SystemLanguage language)
    {
        InitConfig(language);
        Nimbo.Runtime?.Reactive.Messages.Publish(language);
        LocalizationManager.FireLocalChangeEvent();
    }

    private void Parse(StringDic? list)
    {
        config.Clear();
        if (list?.words is null) return;
        foreach (var pair in list.words)
        {
            if (pair?.key is null) continue;
            // The Arabic "Rearrange.Desc" keeps its own translation: no fixed replacement text.
            config[pair.key] = (pair.word ?? "").Trim();
        }
    }

    private void Destroy()
    {
        IsDestroyed = true;
        _languageSubscription?.Dispose();
        _languageSubscription = null;
    }

    private static SystemLanguage DeviceLanguage() => Nimbo.Runtime?.App.SystemLanguage ?? SystemLanguage.English;

    private static Font? ResolveFont(string? name) =>
        string.IsNullOrEmpty(name) ? null : Nimbo.Runtime?.Fonts.Get(name);

    private static bool PathEndsWith(string path, string name) =>
        path == name || path.EndsWith("/" + name, StringComparison.Ordinal);

    private static bool SafeHindi(Func<bool> isHindi)
    {
        try { return isHindi(); }
        catch (Exception e)
        {
            Log.Warning($"The Hindi language test failed; taking English: {e.Message}");
            return false;
        }
    }

    // The desktop stand-in for the phone's locale query: the three-letter code of the UI culture.
    private static bool DefaultHindiTest() => CultureInfo.CurrentUICulture.ThreeLetterISOLanguageName == "hin";
}
