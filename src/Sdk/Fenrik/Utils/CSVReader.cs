using System.Text.RegularExpressions;
using Quillmere.Engine.Assets;

namespace Fenrik.Utils;

/// <summary>Reads a comma-separated text resource into one map per row, keyed by the header's column names.</summary>
public static class CSVReader
{
    public static readonly string LINE_SPLIT_RE = "\r\n|\n\r|\n|\r";
    // A comma followed, up to the end of the line, by an even number of quotes: a comma outside quoted text.
    public static readonly string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";
    public static readonly char[] TRIM_CHARS = { '"' };

    private static readonly Regex LineSplit = new(LINE_SPLIT_RE, RegexOptions.CultureInvariant);
    private static readonly Regex CellSplit = new(SPLIT_RE, RegexOptions.CultureInvariant);

    /// <summary>The rows of the text resource at <paramref name="file"/> in the current world's built-in resources.</summary>
    public static List<Dictionary<string, string>> Read(string file)
    {
        var resources = Quillmere.Engine.Runtime.CurrentOrNull?.Resources;
        return resources is null ? new List<Dictionary<string, string>>() : Read(resources, file);
    }

    /// <summary>The rows of the text resource at <paramref name="file"/>; empty when there is none.</summary>
    public static List<Dictionary<string, string>> Read(BuiltInResources resources, string file)
    {
        var text = resources.Load<TextAsset>(file)?.Text;
        return text is null ? new List<Dictionary<string, string>>() : Parse(text);
    }

    /// <summary>The rows of <paramref name="text"/>: the first line names the columns.</summary>
    public static List<Dictionary<string, string>> Parse(string text)
    {
        var list = new List<Dictionary<string, string>>();
        var lines = LineSplit.Split(text);
        if (lines.Length <= 1) return list;
        var header = CellSplit.Split(lines[0]);
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = CellSplit.Split(lines[i]);
            if (cells.Length == 0 || cells[0].Length == 0) continue;
            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int j = 0; j < header.Length && j < cells.Length; j++)
                row[header[j]] = cells[j].TrimStart(TRIM_CHARS).TrimEnd(TRIM_CHARS).Replace("\\", string.Empty, StringComparison.Ordinal);
            list.Add(row);
        }
        return list;
    }
}
