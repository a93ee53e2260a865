using Quillmere.Engine.Platform;
using Newtonsoft.Json;
using Quillmere.Engine;

namespace NFramework.Cfg;

/// <summary>
/// The common body of a generated table: rows in asset order under "_entryList", a key index
/// built on load, and the per-language companion step. A generated table only names its row
/// and key types (and its companion class, if it has localised columns).
/// </summary>
public abstract class CfgTable<TEntry, TKey> : CfgBase where TEntry : EERowData where TKey : notnull
{
    [JsonProperty("_entryList")]
    private List<TEntry> _entryList = new();

    private Dictionary<TKey, TEntry>? _entryDic;

    public IReadOnlyList<TEntry> EntryList => _entryList;

    /// <summary>The companion class this table takes its localised columns from; none by default.</summary>
    protected virtual Type? LocalizationType => null;

    public override int GetEntryCount() => _entryList.Count;

    public TEntry GetEntryByIndex(int index) => _entryList[index];

    public TEntry? GetEntryByKey(TKey kId) =>
        _entryDic is not null && _entryDic.TryGetValue(kId, out var row) ? row : null;

    public override void AddEntry(EERowData row) => _entryList.Add((TEntry)row);

    public override void OnCfgLoad()
    {
        _entryDic = null;
        if (_entryList is not { Count: > 0 }) return;
        var keyProperty = EEUtility.GetRowDataKeyProperty(typeof(TEntry));
        _entryDic = new Dictionary<TKey, TEntry>(_entryList.Count);
        foreach (var row in _entryList)
        {
            if (keyProperty?.GetValue(row) is TKey key && !_entryDic.TryAdd(key, row))
                Log.Error($"Table {GetType().Name} has the key {key} more than once; the first row keeps it.");
            row.OnEntryLoad();
        }
    }

    public override void SetLanguage(SystemLanguage language)
    {
        var companionType = LocalizationType;
        if (companionType is null || Nimbo.CfgMgr is not { } cfg) return;
        var name = $"{cfg.Settings.cfgAssetsLoadPath}/{GetType().Name}_{language}";
        if (Nimbo.ResMgr?.LoadSync<LocalizationCfgBase>(name) is not { } companion || !companionType.IsInstanceOfType(companion)) return;
        companion.OnCfgLoad();
        for (int i = 0; i < _entryList.Count; i++)
            if (companion.GetLocalEntry(i) is { } local) _entryList[i].ChangeLocalProperties(local);
    }
}
