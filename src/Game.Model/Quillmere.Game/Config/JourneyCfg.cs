// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Journey chapters in order (read by index).</summary>
public sealed class JourneyCfg : CfgTable<JourneyCfgEntry, int>
{}
