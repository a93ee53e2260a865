// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Butterflies: name and sprite name.</summary>
public sealed class ButterflyCfg : CfgTable<ButterflyCfgEntry, int>
{}
