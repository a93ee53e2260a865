// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Colour themes of levels: hex colours without "#" and sprite names of the colour atlas.</summary>
public sealed class ColorCfg : CfgTable<ColorCfgEntry, int>
{}
