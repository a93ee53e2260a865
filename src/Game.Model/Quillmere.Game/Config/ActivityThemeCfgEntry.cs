// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="ActivityThemeCfg"/>.</summary>
public sealed class ActivityThemeCfgEntry : EERowData
{
    /// <summary>
    /// Json.NET fills these private fields through the attribute; with no name given, the JSON key
    /// comes from the field name, so renaming a field detaches it from its column.
    /// </summary>
    [JsonProperty] private int _monthId;
    [JsonProperty] private string _threePricePackNormalTitle = "";
    [JsonProperty] private int _threePricePackNormalBgId;
    /// <summary>
    /// When the row's JSON has no such column, the initialiser stays, so readers get an array of
    /// length 0 instead of null.
    /// </summary>
    [JsonProperty] private string[] _threePricePackSpecialDate = Array.Empty<string>();
    [JsonProperty] private string[] _threePricePackSpecialTitle = Array.Empty<string>();
    [JsonProperty] private int[] _threePricePackSpecialBgId = Array.Empty<int>();
    [JsonProperty] private string _endlessPackNormalTitle = "";
    [JsonProperty] private int _endlessPackNormalBgId;
    [JsonProperty] private string[] _endlessPackSpecialDate = Array.Empty<string>();
    [JsonProperty] private string[] _endlessPackSpecialTitle = Array.Empty<string>();
    [JsonProperty] private int[] _endlessPackSpecialBgId = Array.Empty<int>();

    /// <summary>
    /// The table is declared with an int key, so this type and the table's second type argument
    /// must change together.
    /// </summary>
    [EEKeyProperty] public int monthId => _monthId;
    public string ThreePricePackNormalTitle => _threePricePackNormalTitle;
    public int ThreePricePackNormalBgId => _threePricePackNormalBgId;
    /// <summary>
    /// Array getters hand out the row's own array, not a copy, so writing to an element changes the
    /// row for later readers. Array lengths are not compared here.
    /// </summary>
    public string[] ThreePricePackSpecialDate => _threePricePackSpecialDate;
    public string[] ThreePricePackSpecialTitle => _threePricePackSpecialTitle;
    public int[] ThreePricePackSpecialBgId => _threePricePackSpecialBgId;
    public string EndlessPackNormalTitle => _endlessPackNormalTitle;
    public int EndlessPackNormalBgId => _endlessPackNormalBgId;
    public string[] EndlessPackSpecialDate => _endlessPackSpecialDate;
    public string[] EndlessPackSpecialTitle => _endlessPackSpecialTitle;
    public int[] EndlessPackSpecialBgId => _endlessPackSpecialBgId;
}
