using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quillmere.Tools.LevelBuilder;

/// <summary>Puts generated tables into their files under the resources folder, and reads them back.</summary>
public static partial class ContentFiles
{
    public const string GlobalsFileName = "level-globals.json";

    /// <summary>The file beside the tool that names the seed the tables were first built from: a build with that seed updates them in place.</summary>
    public const string SeedFileName = "level-seed.txt";

    public static string SeedText(int seed) =>
        "# The seed the level tables were built from. A build with this seed updates the tables in place\n" +
        "# (a level changes only when a word it uses does); another seed, or --fresh, builds them anew.\n" +
        seed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n";

    /// <summary>The seed a seed file names, or null when it is missing or names none.</summary>
    public static int? ReadSeed(string path)
    {
        if (!File.Exists(path)) return null;
        var line = File.ReadLines(path).Select(l => l.Split('#')[0].Trim()).FirstOrDefault(l => l.Length > 0);
        return int.TryParse(line, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var seed) ? seed : null;
    }

    /// <summary>Writes every table file (replacing the old ones of these tables) and the globals file; returns the paths written.</summary>
    public static List<string> Write(string resources, string globalsPath, GeneratedContent content)
    {
        var written = new List<string>();
        foreach (var (kind, rows) in content.Main)
        {
            Prepare(resources, kind, PieceName(kind));
            for (var piece = 0; piece * TableKind.PieceSize < rows.Count; piece++)
            {
                var path = kind.PiecePath(resources, piece);
                File.WriteAllText(path, TableFile.Write(kind, rows.Skip(piece * TableKind.PieceSize).Take(TableKind.PieceSize)));
                written.Add(path);
            }
        }
        var dc = TableKind.DailyChallenge;
        Prepare(resources, dc, DayName(dc));
        for (var d = 0; d < content.Days.Count; d++)
        {
            var path = dc.DayPath(resources, d + 1);
            File.WriteAllText(path, TableFile.Write(dc, content.Days[d]));
            written.Add(path);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(globalsPath))!);
        File.WriteAllText(globalsPath, content.Globals.ToJson());
        written.Add(globalsPath);
        return written;
    }

    /// <summary>Reads the tables back; a row in the wrong piece is reported in <paramref name="errors"/>.</summary>
    public static GeneratedContent Read(string resources, string globalsPath, List<string> errors)
    {
        var main = new Dictionary<TableKind, IReadOnlyList<LevelRow>>();
        foreach (var kind in TableKind.Main)
        {
            var rows = new List<LevelRow>();
            for (var piece = 0; File.Exists(kind.PiecePath(resources, piece)); piece++)
            {
                var pieceRows = ReadFile(kind, kind.PiecePath(resources, piece), errors);
                foreach (var row in pieceRows.Where(r => (r.Id - 1) / TableKind.PieceSize != piece))
                    errors.Add($"{kind.Name}{piece}: level {row.Id} belongs in piece {(row.Id - 1) / TableKind.PieceSize}");
                rows.AddRange(pieceRows);
            }
            main[kind] = rows;
        }
        var dc = TableKind.DailyChallenge;
        var days = new List<IReadOnlyList<LevelRow>>();
        for (var day = 1; File.Exists(dc.DayPath(resources, day)); day++) days.Add(ReadFile(dc, dc.DayPath(resources, day), errors));

        var globals = new GlobalValues(0, []);
        if (File.Exists(globalsPath))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(globalsPath));
            int max = 0;
            var ranges = new List<string>();
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                var id = row.GetProperty("_id").GetString();
                if (id == "MaxLevelId") max = row.GetProperty("_intValue").GetInt32();
                if (id == "LevelRandomRange") ranges.AddRange(row.GetProperty("_stringArrayValue").EnumerateArray().Select(e => e.GetString() ?? ""));
            }
            globals = new GlobalValues(max, ranges);
        }
        else errors.Add($"{globalsPath} is missing");
        return new GeneratedContent(main, days, globals);
    }

    private static List<LevelRow> ReadFile(TableKind kind, string path, List<string> errors)
    {
        try { return TableFile.Read(kind, File.ReadAllText(path)); }
        catch (Exception e) when (e is InvalidDataException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            errors.Add($"{Path.GetFileName(path)}: {e.Message}");
            return [];
        }
    }

    /// <summary>Creates the table's folder and removes its old files, so a shorter table leaves no stale piece.</summary>
    private static void Prepare(string resources, TableKind kind, Regex ownFile)
    {
        var folder = Path.Combine(resources, "Nimbo", kind.Folder);
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(folder, "*.json"))
            if (ownFile.IsMatch(Path.GetFileName(file))) File.Delete(file);
    }

    private static Regex PieceName(TableKind kind) => new($"^{kind.Name}[0-9]+\\.json$");

    private static Regex DayName(TableKind kind) => new($"^{kind.Name}Day[0-9]+\\.json$");
}
