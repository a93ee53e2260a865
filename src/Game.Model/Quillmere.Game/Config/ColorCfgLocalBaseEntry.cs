// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>A row of <see cref="ColorCfgLocalBase"/>; declares no column.</summary>
public abstract class ColorCfgLocalBaseEntry : EERowData
{
}
