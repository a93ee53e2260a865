using Quillmere.Engine.Platform;
using Quillmere.Engine;
using NFramework.Res;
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
    public void ClearAll()
    {
        _cachedCfgs.Clear();
        _ahead.Clear();
    }

    public bool IsCached(string cacheName) => _cachedCfgs.ContainsKey(cacheName);

    // Tables read and parsed on a worker ahead of their first request, by cache name.
    private readonly Dictionary<string, Task<CfgBase?>> _ahead = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads and parses every table of the table folder on a worker (<paramref name="worker"/>,
    /// by default a thread of its own), so the first request for each finds its rows parsed.
    /// </summary>
    public void LoadTablesAhead(Action<Action>? worker = null)
    {
        var root = Nimbo.Runtime?.Resources.Root;
        if (root is null) return;
        var dir = Path.Combine(root, _settings.cfgAssetsLoadPath);
        string[] names;
        try { names = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToArray() : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        LoadAhead(_settings.cfgAssetsLoadPath, names, worker);
    }

    /// <summary>Reads the level piece of <paramref name="level"/> ahead (<see cref="LoadAhead"/>): of the A or B tables for test types 1 and 2, else of the base tables.</summary>
    public void LoadLevelPieceAhead<TBase, TA, TB>(int level, int testType, Action<Action>? worker = null)
        where TBase : CfgBase where TA : CfgBase where TB : CfgBase
    {
        var (folder, name) = testType switch
        {
            2 => (_settings.levelCfgAssetsLoadPathB, LevelPieceName<TB>(level)),
            1 => (_settings.levelCfgAssetsLoadPathA, LevelPieceName<TA>(level)),
            _ => (_settings.levelCfgAssetsLoadPath, LevelPieceName<TBase>(level)),
        };
        LoadAhead(folder, [name], worker);
    }

    /// <summary>
    /// Reads and parses the tables <paramref name="cacheNames"/> of <paramref name="folder"/> on
    /// <paramref name="worker"/>, one after another. A request finds a table read ahead when the
    /// worker has finished it; one still being read, or one that did not read (missing, broken,
    /// of another type), is loaded on the caller as without a read ahead, with the same errors
    /// logged. The rows' load step and the language run on the caller either way.
    /// </summary>
    public void LoadAhead(string folder, IEnumerable<string> cacheNames, Action<Action>? worker = null)
    {
        if (Nimbo.Runtime?.Resources is not { } resources) return;
        var jobs = new List<(string Path, TaskCompletionSource<CfgBase?> Done)>();
        foreach (var name in cacheNames)
        {
            if (_cachedCfgs.ContainsKey(name) || _ahead.ContainsKey(name)) continue;
            var done = new TaskCompletionSource<CfgBase?>(TaskCreationOptions.RunContinuationsAsynchronously);
            _ahead[name] = done.Task;
            jobs.Add((folder + "/" + name, done));
        }
        if (jobs.Count == 0) return;
        (worker ?? JsonReadAhead.ThreadStart)(() =>
        {
            foreach (var (path, done) in jobs) done.SetResult(JsonReadAhead.Read(resources, path, typeof(CfgBase)) as CfgBase);
        });
    }

    private T? Get<T>(string cacheName, string folder) where T : CfgBase
    {
        if (_cachedCfgs.TryGetValue(cacheName, out var cached)) return cached as T;

        T? table = null;
        if (_ahead.Remove(cacheName, out var ahead) && ahead.IsCompletedSuccessfully) table = ahead.Result as T;
        if (table is null)
        {
            var asset = Nimbo.ResMgr?.LoadSync<CfgResObj>(folder + "/" + cacheName);
            if (asset is null)
            {
                Log.Error(string.Format("No Cfg Asset of {0}", typeof(T).FullName));
                return null;
            }
            if (asset is not T loaded) return null;
            table = loaded;
        }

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
