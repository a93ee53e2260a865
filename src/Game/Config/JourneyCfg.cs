// Generated from the table layout; keep in step with the spreadsheet columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Journey chapters in order (read by index).</summary>
public sealed class JourneyCfg : CfgTable<JourneyCfgEntry, int>
{}
