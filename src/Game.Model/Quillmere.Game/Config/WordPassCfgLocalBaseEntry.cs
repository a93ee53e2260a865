// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>A row of <see cref="WordPassCfgLocalBase"/>; declares no column.</summary>
public abstract class WordPassCfgLocalBaseEntry : EERowData
{
}
