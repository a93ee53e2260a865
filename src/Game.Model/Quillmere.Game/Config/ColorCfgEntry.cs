// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="ColorCfg"/>.</summary>
public sealed class ColorCfgEntry : EERowData
{
    [JsonProperty] private int _id;
    [JsonProperty] private string _journeyTitle = "";
    /// <summary>
    /// Colour text is kept exactly as the table gives it: nothing in the row parses or checks it,
    /// so a malformed value passes through to whoever reads the property.
    /// </summary>
    [JsonProperty] private string _outlineColor = "";
    [JsonProperty] private string _lineColor = "";
    [JsonProperty] private string _wheelSelect = "";
    [JsonProperty] private string _boardFill = "";
    [JsonProperty] private string _selectWord = "";
    [JsonProperty] private string _boardHint = "";

    /// <summary>
    /// Read-only view of the deserialised field; a row without the column reports 0, and the type
    /// must match the table's int key.
    /// </summary>
    [EEKeyProperty] public int Id => _id;
    public string JourneyTitle => _journeyTitle;
    public string OutlineColor => _outlineColor;
    public string LineColor => _lineColor;
    public string WheelSelect => _wheelSelect;
    public string BoardFill => _boardFill;
    public string SelectWord => _selectWord;
    public string BoardHint => _boardHint;
}
