// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>
/// The columns the three main level sets share; each set keeps its own row class so a piece of
/// one set can never be read as another's.
/// </summary>
public abstract class MainLevelRow : EERowData, ILevelRow
{
    [JsonProperty] private int _id;
    [JsonProperty] private int _version;
    [JsonProperty] private string _letters = "";
    [JsonProperty] private int _rewardWords;
    [JsonProperty] private int _color;
    [JsonProperty] private string _targetWords = "";
    [JsonProperty] private string _optionalWords = "";
    [JsonProperty] private string _bonusWords = "";
    [JsonProperty] private int _ten;
    [JsonProperty] private int _twenty;
    [JsonProperty] private int _thirty;
    [JsonProperty] private int _fifty;

    [EEKeyProperty] public int Id => _id;
    public int Version => _version;
    public string Letters => _letters;
    public int RewardWords => _rewardWords;
    public int Color => _color;
    public string TargetWords => _targetWords;
    public string OptionalWords => _optionalWords;
    public string BonusWords => _bonusWords;
    public int Ten => _ten;
    public int Twenty => _twenty;
    public int Thirty => _thirty;
    public int Fifty => _fifty;

    // A row whose word cells do not parse is left out of its table's lookups, as a missing row.
    public override void OnEntryLoad()
    {
        if (LevelWords.Problem(this) is { } problem) MarkUnusable(problem);
    }
}
