using Quillmere.Engine.Platform;
using Quillmere.Engine;
using R3;

namespace NFramework.Cfg;

/// <summary>
/// Loads config tables by type from the built-in resources, caches each once, and hands the
/// current language to every cached table.
/// </summary>
public sealed class CfgManager : ManagerBase<CfgManager>
{
    private readonly Dictionary<string, CfgBase> _cachedCfgs = new();
    private CfgSettings _settings = new();
    private IDisposable? _languageSubscription;

    private CfgManager() { }

    /// <summary>The tables' language; starts as English.</summary>
    public ReactiveProperty<SystemLanguage> Language { get; } = new(SystemLanguage.English);

    public CfgSettings Settings => _settings;

    public override void Initialize()
    {
        _languageSubscription?.Dispose();
        _languageSubscription = Language.Subscribe(OnLanguageChanged);
        _settings = SettingsBase.GetSettingsOrDefault<CfgSettings>();
    }

    public T? GetCfg<T>() where T : CfgBase => Get<T>(typeof(T).Name, _settings.cfgAssetsLoadPath);

    public T? GetLevelCfg<T>(int level) where T : CfgBase => Get<T>(LevelPieceName<T>(level), _settings.levelCfgAssetsLoadPath);

    public T? GetLevelCfgA<T>(int level) where T : CfgBase => Get<T>(LevelPieceName<T>(level), _settings.levelCfgAssetsLoadPathA);

    public T? GetLevelCfgB<T>(int level) where T : CfgBase => Get<T>(LevelPieceName<T>(level), _settings.levelCfgAssetsLoadPathB);

    public T? GetDcLevelCfg<T>(int dayOfYear) where T : CfgBase => Get<T>(DcLevelName<T>(dayOfYear), _settings.dcLevelCfgAssetsLoadPath);

    /// <summary>Levels 1-100 are piece 0, 101-200 piece 1, ...; integer division truncates toward zero.</summary>
    public static string LevelPieceName<T>(int level) => typeof(T).Name + ((level - 1) / 100);

    public static string DcLevelName<T>(int dayOfYear) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}Day{1}", typeof(T).Name, dayOfYear);

    /// <summary>Empties the cache; tables load again on their next request.</summary>
    public void ClearAll() => _cachedCfgs.Clear();

    public bool IsCached(string cacheName) => _cachedCfgs.ContainsKey(cacheName);

    private T? Get<T>(string cacheName, string folder) where T : CfgBase
    {
        if (_cachedCfgs.TryGetValue(cacheName, out var cached)) return cached as T;

        var asset = Nimbo.ResMgr?.LoadSync<CfgResObj>(folder + "/" + cacheName);
        if (asset is null)
        {
            Log.Error(string.Format("No Cfg Asset of {0}", typeof(T).FullName));
            return null;
        }
        if (asset is not T table) return null;

        try { table.OnCfgLoad(); }
        catch (Exception e)
        {
            Log.Error($"Config table '{folder}/{cacheName}' failed to load its rows: {e}");
            return null;
        }
        _cachedCfgs[cacheName] = table;
        try { table.SetLanguage(Language.Value); }
        catch (Exception e) { Log.Error($"Config table {cacheName} failed to take language {Language.Value}: {e}"); }
        return table;
    }

    // One table's failure must not keep the language from the others.
    private void OnLanguageChanged(SystemLanguage language)
    {
        foreach (var (name, table) in _cachedCfgs.ToArray())
        {
            try { table.SetLanguage(language); }
            catch (Exception e) { Log.Error($"Config table {name} failed to take language {language}: {e}"); }
        }
    }
}
