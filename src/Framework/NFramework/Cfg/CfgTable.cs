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
        for (int i = 0; i < _entryList.Count; i++)
        {
            var row = _entryList[i];
            try { row.OnEntryLoad(); }
            catch (Exception e) { row.MarkUnusable(e.Message); }
            var key = keyProperty?.GetValue(row);
            if (row.Problem is { } problem)
            {
                // Left out of the lookups: the row reads as missing, and the table's rules for a missing row apply.
                Log.Error($"Table {GetType().Name} row {i + 1} (key {key}) cannot be read and is left out: {problem}");
                continue;
            }
            if (key is TKey k && !_entryDic.TryAdd(k, row))
                Log.Error($"Table {GetType().Name} has the key {k} more than once; the first row keeps it.");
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
