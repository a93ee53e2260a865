// Generated from the table layout; keep in step with the spreadsheet columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Season-pass tiers in order.</summary>
public sealed class WordPassCfg : CfgTable<WordPassCfgEntry, int>
{}
