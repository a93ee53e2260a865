using System.Text.Json;

namespace Quillmere.Tools.LevelBuilder;

/// <summary>The colour-theme ids a level's Color may name: the shipped ColorCfg table's, else the six themes the art has.</summary>
public static class ColorTable
{
    public static IReadOnlySet<int> Ids(string resources)
    {
        var path = Path.Combine(resources, "Nimbo", "Cfgs", "ColorCfg.json");
        var ids = new HashSet<int>();
        if (File.Exists(path))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.TryGetProperty("_entryList", out var list))
                foreach (var row in list.EnumerateArray())
                    if (row.TryGetProperty("_id", out var id)) ids.Add(id.GetInt32());
        }
        return ids.Count > 0 ? ids : Enumerable.Range(1, LevelGenerator.ColorThemes).ToHashSet();
    }
}
