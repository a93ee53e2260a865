/*
 * Reads a sprite sheet's JSON into plain records, so that tests can look sprites up by name and
 * check their rectangles, pivots and borders.
 */
using System.Text.Json;

namespace Quillmere.Tools.Tests;

internal sealed record SheetSprite(string Name, int X, int Y, int W, int H, double PivotX, double PivotY, int[]? Border);

/// <summary>A sprite sheet JSON as the art tool writes it, read back for checks.</summary>
internal sealed record Sheet(string Texture, List<SheetSprite> Sprites)
{
    public HashSet<string> Names => Sprites.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Throws when the name is missing and also when it occurs twice.
    /// </summary>
    public SheetSprite this[string name] => Sprites.Single(s => s.Name == name);

    public static Sheet Load(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        // Pivots default to the centre and a missing border stays null. ToList must run the query
        // here, while doc is still open.
        var sprites = root.GetProperty("sprites").EnumerateArray().Select(s => new SheetSprite(
            s.GetProperty("name").GetString()!,
            s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(),
            s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32(),
            s.TryGetProperty("pivotX", out var px) ? px.GetDouble() : 0.5,
            s.TryGetProperty("pivotY", out var py) ? py.GetDouble() : 0.5,
            s.TryGetProperty("border", out var b) ? b.EnumerateArray().Select(v => v.GetInt32()).ToArray() : null)).ToList();
        return new Sheet(root.GetProperty("texture").GetString()!, sprites);
    }

    /// <summary>
    /// The Tests prefix is needed because this method's own name hides the Committed class.
    /// </summary>
    public static Sheet Committed(string atlas) => Load(Tests.Committed.File($"Common/Atlas/{atlas}.json"));
}
