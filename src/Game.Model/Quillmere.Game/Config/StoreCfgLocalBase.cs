// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Per-language companion of <see cref="StoreCfg"/>; the table has no localised columns yet.</summary>
public abstract class StoreCfgLocalBase : LocalizationCfgBase
{
    public abstract StoreCfgLocalBaseEntry GetEntryByIndex(int index);

    public override EERowData? GetLocalEntry(int index) => GetEntryByIndex(index);
}
