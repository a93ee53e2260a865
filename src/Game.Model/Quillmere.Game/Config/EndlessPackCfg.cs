// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Endless-pack bundles in order; StoreItemId -1 for a free bundle.</summary>
public sealed class EndlessPackCfg : CfgTable<EndlessPackCfgEntry, int>
{}
