// Generated from the table layout; keep in step with the spreadsheet columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Endless-pack bundles in order; StoreItemId -1 for a free bundle.</summary>
public sealed class EndlessPackCfg : CfgTable<EndlessPackCfgEntry, int>
{}
