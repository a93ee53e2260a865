// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Named game parameters, keyed by the GlobalCfgKey texts.</summary>
public sealed class GlobalCfg : CfgTable<GlobalCfgEntry, string>
{
    /// <summary>The row of <paramref name="key"/> in the loaded table; null when the key or the table is missing.</summary>
    public static GlobalCfgEntry? GetGlobalEntry(string key) => NFramework.Nimbo.GetCfg<GlobalCfg>()?.GetEntryByKey(key);
}
