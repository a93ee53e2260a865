using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>
/// The word cells of level rows: JSON arrays of words in a text ("[\"CAT\",\"ACT\"]"); an empty
/// cell is no words. A cell that is not an array of strings, or that holds a null or empty word,
/// does not parse.
/// </summary>
public static class LevelWords
{
    /// <summary>The words of <paramref name="cell"/>; <see cref="JsonException"/> when it does not parse.</summary>
    public static List<string> Parse(string? cell)
    {
        if (string.IsNullOrWhiteSpace(cell)) return new List<string>();
        var words = JsonConvert.DeserializeObject<List<string>>(cell) ?? throw new JsonSerializationException("the cell is null");
        if (words.Any(string.IsNullOrEmpty)) throw new JsonSerializationException("the cell holds a null or empty word");
        return words;
    }

    /// <summary>Why the word cells of <paramref name="row"/> do not parse, or null when all three do.</summary>
    public static string? Problem(ILevelRow row)
    {
        foreach (var (column, cell) in new[] { ("TargetWords", row.TargetWords), ("OptionalWords", row.OptionalWords), ("BonusWords", row.BonusWords) })
        {
            try { Parse(cell); }
            catch (JsonException e) { return $"level {row.Id}: {column} is not a JSON array of words ({e.Message})"; }
        }
        return null;
    }
}
