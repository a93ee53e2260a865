// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="GlobalCfg"/>.</summary>
public sealed class GlobalCfgEntry : EERowData
{
    /// <summary>
    /// JsonProperty opts this private field in, since Json.NET leaves private members alone
    /// otherwise; its text is what a GlobalCfgKey constant is matched against.
    /// </summary>
    [JsonProperty] private string _id = "";
    /// <summary>
    /// Stays 0 when the row lacks the column, which a reader can't tell from a stored 0.
    /// </summary>
    [JsonProperty] private int _intValue;
    [JsonProperty] private string _stringValue = "";
    [JsonProperty] private int[] _intArrayValue = Array.Empty<int>();
    [JsonProperty] private string[] _stringArrayValue = Array.Empty<string>();
    [JsonProperty] private float _floatValue;
    [JsonProperty] private float[] _floatArrayValue = Array.Empty<float>();

    [EEKeyProperty] public string Id => _id;
    public int IntValue => _intValue;
    public string StringValue => _stringValue;
    /// <summary>
    /// Hands out the loaded array itself, so writing to an element changes the row.
    /// </summary>
    public int[] IntArrayValue => _intArrayValue;
    public string[] StringArrayValue => _stringArrayValue;
    public float FloatValue => _floatValue;
    public float[] FloatArrayValue => _floatArrayValue;
}
