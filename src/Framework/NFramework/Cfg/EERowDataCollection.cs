namespace NFramework.Cfg;

/// <summary>A table exported from a spreadsheet: its source and key column, and its rows.</summary>
public abstract class EERowDataCollection : CfgResObj
{
    public string ExcelFileName = "";
    public string ExcelSheetName = "";
    public string KeyFieldName = "";

    public abstract void AddEntry(EERowData row);
    public abstract int GetEntryCount();
}
