// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="DCLevelCfg"/>.</summary>
public sealed class DCLevelCfgEntry : EERowData, ILevelRow
{
    [JsonProperty] private int _id;
    [JsonProperty] private string _letters = "";
    [JsonProperty] private int _rewardWords;
    [JsonProperty] private int _color;
    [JsonProperty] private string _targetWords = "";
    [JsonProperty] private string _optionalWords = "";
    [JsonProperty] private string _bonusWords = "";

    [EEKeyProperty] public int Id => _id;
    public string Letters => _letters;
    public int RewardWords => _rewardWords;
    public int Color => _color;
    public string TargetWords => _targetWords;
    public string OptionalWords => _optionalWords;
    public string BonusWords => _bonusWords;

    // A daily-challenge row has no version column: its records are always version 0.
    int ILevelRow.Version => 0;

    // A row whose word cells do not parse is left out of its table's lookups, as a missing row.
    public override void OnEntryLoad()
    {
        if (LevelWords.Problem(this) is { } problem) MarkUnusable(problem);
    }
}
