/*
 * Carries a sheet's parsed JSON to AssetReader, which checks the entries against the PNG's size
 * and cuts a sprite from each valid one.
 */
using Newtonsoft.Json;

namespace Quillmere.Engine.Assets;

/// <summary>The JSON beside a sheet's PNG, as the art tool writes it.</summary>
internal sealed class SpriteSheetFile
{
    [JsonProperty("texture")] public string? Texture { get; set; }
    [JsonProperty("sprites")] public List<Entry>? Sprites { get; set; }

    internal sealed class Entry
    {
        [JsonProperty("name")] public string? Name { get; set; }
        [JsonProperty("x")] public float X { get; set; }
        [JsonProperty("y")] public float Y { get; set; }
        [JsonProperty("w")] public float W { get; set; }
        [JsonProperty("h")] public float H { get; set; }
        /// <summary>
        /// A pivot left out or null becomes 0.5 on its axis.
        /// </summary>
        [JsonProperty("pivotX")] public float? PivotX { get; set; }
        [JsonProperty("pivotY")] public float? PivotY { get; set; }
        /// <summary>
        /// Null gives a zero border; any length but four gets the entry skipped.
        /// </summary>
        [JsonProperty("border")] public float[]? Border { get; set; }
    }
}
