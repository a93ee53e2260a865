using NFramework;
using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Game.Config;

namespace Quillmere.Game.Core;

/// <summary>The copy of a level row that the level model plays, with its word cells parsed.</summary>
public sealed class LevelData
{
    public int id;
    public string letters = "";
    public List<string> targetWords = new();
    public List<string> optionalWords = new();
    public List<string> bonusWords = new();
    public int color;
    public int coinWordCount;
    public int version;

    /// <summary>Copies <paramref name="row"/>; the word cells must be JSON arrays of strings.</summary>
    public static LevelData FromRow(ILevelRow row, int? color = null, int? version = null)
    {
        var data = new LevelData
        {
            id = row.Id,
            letters = row.Letters ?? "",
            color = color ?? row.Color,
            coinWordCount = row.RewardWords,
            version = version ?? row.Version,
        };
        data.targetWords.AddRange(ParseWords(row.TargetWords));
        data.optionalWords.AddRange(ParseWords(row.OptionalWords));
        data.bonusWords.AddRange(ParseWords(row.BonusWords));
        return data;
    }

    /// <summary>A word cell's words; an empty cell is an empty list. Not a JSON array of words: the reader's error.</summary>
    public static List<string> ParseWords(string? cell) => LevelWords.Parse(cell);

    /// <summary>The theme's line colour; white, with an error, when the theme or its colour text is missing.</summary>
    public Color LevelColor()
    {
        var entry = Nimbo.GetCfg<ColorCfg>()?.GetEntryByKey(color);
        if (entry is not null && Color.TryParseHex("#" + (entry.LineColor ?? "").ToUpperInvariant(), out var c)) return c;
        Log.Error($"Level {id} names colour theme {color}, which has no usable line colour.");
        return Color.White;
    }
}
