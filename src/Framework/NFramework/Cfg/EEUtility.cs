/*
 * Finds by reflection the key property and column comments of config classes, and filters
 * spreadsheet file names. CfgTable indexes its rows through the key property, and EERowData reads
 * its own key with it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace NFramework.Cfg;

public static class EEUtility
{
    /// <summary>
    /// A type without a key property is cached as null too, so later calls skip the scan.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, PropertyInfo?> KeyProperties = new();

    /// <summary>The first instance property, public or not, that carries <see cref="EEKeyPropertyAttribute"/>.</summary>
    public static PropertyInfo? GetRowDataKeyProperty(Type rowDataType) =>
        KeyProperties.GetOrAdd(rowDataType, static t => t
            .GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .FirstOrDefault(p => p.IsDefined(typeof(EEKeyPropertyAttribute), inherit: true)));

    /// <summary>
    /// Searches public instance fields only; an unknown name or a field without the attribute gives
    /// null.
    /// </summary>
    public static string? GetFieldComment(Type classType, string fieldName) =>
        classType.GetField(fieldName, BindingFlags.Instance | BindingFlags.Public)
            ?.GetCustomAttributes<EECommentAttribute>(inherit: true).FirstOrDefault()?.content;

    /// <summary>Spreadsheets the exporter reads; office lock files ("~$") are not.</summary>
    public static bool IsExcelFileSupported(string? filePath)
    {
        if (string.IsNullOrEmpty(filePath)) return false;
        if (Path.GetFileName(filePath).Contains("~$", StringComparison.Ordinal)) return false;
        // Lower-cased first, so "Items.XLSX" passes as ".xlsx".
        var ext = Path.GetExtension(filePath).ToLowerInvariant();
        return ext is ".xlsx" or ".xls" or ".xlsm";
    }
}
