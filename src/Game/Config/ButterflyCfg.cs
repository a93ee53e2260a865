// Generated from the table layout; keep in step with the spreadsheet columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Butterflies: name and sprite name.</summary>
public sealed class ButterflyCfg : CfgTable<ButterflyCfgEntry, int>
{}
