namespace NFramework.Cfg;

/// <summary>Per-language companion of a table: one row per table row, in the same order.</summary>
public abstract class LocalizationCfgBase : EERowDataCollection
{
    /// <summary>The companion row at <paramref name="index"/>; generated companions override it.</summary>
    public virtual EERowData? GetLocalEntry(int index) => null;
}
