// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="StoreCfg"/>.</summary>
public sealed class StoreCfgEntry : EERowData
{
    /// <summary>
    /// JsonProperty is given no name, so by default the JSON name is the field's own, underscore
    /// included; renaming the field alone would leave it at its default.
    /// </summary>
    [JsonProperty] private int _id;
    [JsonProperty] private string _name = "";
    [JsonProperty] private string _desc = "";
    [JsonProperty] private string _appleStoreId = "";
    [JsonProperty] private string _googlePlayId = "";
    [JsonProperty] private int _type;
    /// <summary>
    /// Starts empty so that a row without this column can still be looped over.
    /// </summary>
    [JsonProperty] private int[] _rewards = Array.Empty<int>();
    [JsonProperty] private int[] _rewardsDetail = Array.Empty<int>();
    /// <summary>
    /// A double holds a price such as 4.99 only as the nearest binary value, so sums of prices
    /// should not be compared for exact equality.
    /// </summary>
    [JsonProperty] private double _originPrice;
    [JsonProperty] private double _price;
    [JsonProperty] private string _currency = "";
    [JsonProperty] private int _hotTag;
    [JsonProperty] private int _bonus;
    [JsonProperty] private int _more;
    [JsonProperty] private int _bonusValue;
    [JsonProperty] private int _moreValue;
    [JsonProperty] private int _hidden;
    [JsonProperty] private string _icon = "";
    [JsonProperty] private int _consumable;
    [JsonProperty] private int _show;

    /// <summary>
    /// The key is an int to agree with the key type that StoreCfg passes to CfgTable.
    /// </summary>
    [EEKeyProperty] public int Id => _id;
    public string Name => _name;
    public string Desc => _desc;
    public string AppleStoreId => _appleStoreId;
    public string GooglePlayId => _googlePlayId;
    public int Type => _type;
    public int[] Rewards => _rewards;
    public int[] RewardsDetail => _rewardsDetail;
    public double OriginPrice => _originPrice;
    public double Price => _price;
    public string Currency => _currency;
    public int HotTag => _hotTag;
    public int Bonus => _bonus;
    public int More => _more;
    public int BonusValue => _bonusValue;
    public int MoreValue => _moreValue;
    /// <summary>
    /// Passed on as the stored number, not turned into a bool; a row without the column reads 0.
    /// </summary>
    public int Hidden => _hidden;
    public string Icon => _icon;
    public int Consumable => _consumable;
    public int Show => _show;
}
