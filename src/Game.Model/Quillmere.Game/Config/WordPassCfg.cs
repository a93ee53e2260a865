// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Season-pass tiers in order.</summary>
public sealed class WordPassCfg : CfgTable<WordPassCfgEntry, int>
{}
