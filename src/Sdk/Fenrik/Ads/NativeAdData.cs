using Newtonsoft.Json;

namespace Fenrik.Ads;

/// <summary>The information the native-ads plug-in sends with its events, as JSON.</summary>
[Serializable]
public sealed class NativeAdData
{
    public string network = string.Empty;
    public string networkPlacement = string.Empty;
    public string creativeId = string.Empty;
    /// <summary>Revenue of the impression in US dollars.</summary>
    public double revenue;

    private static readonly JsonSerializerSettings Lenient = new()
    {
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Ignore,
        Error = (_, e) => e.ErrorContext.Handled = true,
    };

    /// <summary>Decodes the plug-in's text; text that does not decode gives an empty record, never an error.</summary>
    public static NativeAdData FromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return new NativeAdData();
        try
        {
            var data = JsonConvert.DeserializeObject<NativeAdData>(json, Lenient) ?? new NativeAdData();
            data.network ??= string.Empty;
            data.networkPlacement ??= string.Empty;
            data.creativeId ??= string.Empty;
            return data;
        }
        catch (JsonException) { return new NativeAdData(); }
    }

    public string ToJson() => JsonConvert.SerializeObject(this);
}
