using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quillmere.Tools.LevelBuilder;

/// <summary>
/// Writes and reads level table files in the config-table format (docs/config-tables.md): one
/// row a line, columns in spreadsheet order, word cells as JSON array texts.
/// </summary>
public static class TableFile
{
    // Quotes inside a word cell read as \" rather than \u0022; the words themselves are A-Z only.
    private static readonly JsonSerializerOptions Plain = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(TableKind kind, IEnumerable<LevelRow> rows)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append($"  \"$assetType\": \"{kind.AssetType}\",\n");
        sb.Append($"  \"ExcelFileName\": \"{kind.Name}.xlsx\",\n");
        sb.Append("  \"ExcelSheetName\": \"Sheet1\",\n");
        sb.Append("  \"KeyFieldName\": \"Id\",\n");
        sb.Append("  \"_entryList\": [");
        var first = true;
        foreach (var row in rows)
        {
            sb.Append(first ? "\n    " : ",\n    ");
            first = false;
            sb.Append("{ \"_id\": ").Append(row.Id);
            if (!kind.IsDailyChallenge) sb.Append(", \"_version\": ").Append(row.Version);
            sb.Append(", \"_letters\": ").Append(JsonSerializer.Serialize(row.Letters, Plain));
            sb.Append(", \"_rewardWords\": ").Append(row.RewardWords);
            sb.Append(", \"_color\": ").Append(row.Color);
            sb.Append(", \"_targetWords\": ").Append(Cell(row.TargetWords));
            sb.Append(", \"_optionalWords\": ").Append(Cell(row.OptionalWords));
            sb.Append(", \"_bonusWords\": ").Append(Cell(row.BonusWords));
            if (!kind.IsDailyChallenge)
                sb.Append($", \"_ten\": {row.Ten}, \"_twenty\": {row.Twenty}, \"_thirty\": {row.Thirty}, \"_fifty\": {row.Fifty}");
            sb.Append(" }");
        }
        sb.Append(first ? "]\n" : "\n  ]\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    /// <summary>A word list as the JSON text the level model parses, itself as a JSON string.</summary>
    private static string Cell(IReadOnlyList<string> words) =>
        JsonSerializer.Serialize(JsonSerializer.Serialize(words, Plain), Plain);

    /// <summary>Reads a level table file; throws <see cref="InvalidDataException"/> when it is not one of <paramref name="kind"/>.</summary>
    public static List<LevelRow> Read(TableKind kind, string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var type = root.TryGetProperty("$assetType", out var t) ? t.GetString() : null;
        if (type != kind.AssetType) throw new InvalidDataException($"asset type is {type ?? "missing"}, expected {kind.AssetType}");
        var rows = new List<LevelRow>();
        foreach (var e in root.GetProperty("_entryList").EnumerateArray())
        {
            rows.Add(new LevelRow(
                Int(e, "_id"), Int(e, "_version"), Str(e, "_letters"), Int(e, "_rewardWords"), Int(e, "_color"),
                Words(e, "_targetWords"), Words(e, "_optionalWords"), Words(e, "_bonusWords"),
                Int(e, "_ten"), Int(e, "_twenty"), Int(e, "_thirty"), Int(e, "_fifty")));
        }
        return rows;
    }

    private static int Int(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.GetInt32() : 0;

    private static string Str(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.GetString() ?? "" : "";

    private static List<string> Words(JsonElement e, string name)
    {
        var text = Str(e, name);
        if (text.Length == 0) return [];
        try { return JsonSerializer.Deserialize<List<string>>(text) ?? []; }
        catch (JsonException ex) { throw new InvalidDataException($"row {Int(e, "_id")}: {name} is not a JSON array of strings ({ex.Message})"); }
    }
}
