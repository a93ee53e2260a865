using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillmere.Engine;
using Quillmere.Engine.Platform;

namespace Quillmere.Platform.Analytics;

/// <summary>
/// The desktop stand-in for an analytics service: each event becomes one JSON line appended to a
/// local file. Lines are only ever appended, never rewritten; at <see cref="MaxBytes"/> the file
/// is set aside as "analytics.log.1" (replacing the one before) and a new one begun, so events of
/// earlier runs stay without the file growing for ever. Values are masked by
/// <see cref="CredentialMask"/>'s rule: a parameter or nested member whose name marks a
/// credential is written as <see cref="Masked"/>, and credential parameters inside URLs in any
/// text are masked, so a secret that slips into an event never lands on disk in the clear.
/// </summary>
public sealed class AnalyticsLogFile : IAnalyticsLog
{
    /// <summary>Name of the file in the data folder.</summary>
    public const string FileName = "analytics.log";

    /// <summary>What a masked value is written as.</summary>
    public const string Masked = CredentialMask.Masked;

    /// <summary>Size at which the file is set aside and begun again.</summary>
    public const long DefaultMaxBytes = 8 * 1024 * 1024;

    // One writer at a time per process, whichever bridge or thread appends.
    private static readonly object Gate = new();

    private readonly TimeProvider _clock;
    private readonly RotatingFile _file;
    private readonly JsonSerializer _serializer = JsonSerializer.CreateDefault(new JsonSerializerSettings
    {
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
        Culture = CultureInfo.InvariantCulture,
    });
    private bool _failureReported;

    /// <param name="confineTo">The folder the file must stay in (the data folder; by default its own).</param>
    public AnalyticsLogFile(string path, TimeProvider? clock = null, long maxBytes = DefaultMaxBytes, string? confineTo = null)
    {
        _file = new RotatingFile(path, maxBytes, confineTo);
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>The file's path under <paramref name="dataFolder"/>.</summary>
    public static AnalyticsLogFile InFolder(string dataFolder, TimeProvider? clock = null) =>
        new(System.IO.Path.Combine(dataFolder, FileName), clock, confineTo: dataFolder);

    public string Path => _file.Path;

    /// <summary>Where the full file goes when a new one is begun.</summary>
    public string PreviousPath => _file.PreviousPath;

    public long MaxBytes => _file.MaxBytes;

    /// <summary>True when a parameter of this name is written masked.</summary>
    public static bool IsCredentialName(string name) => CredentialMask.IsCredentialName(name);

    /// <summary>Appends one event; a failure to write is logged and never reaches the caller.</summary>
    public void Append(string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters) => Append(null, eventName, parameters);

    /// <summary>Appends one call of an outside service's stand-in; the line names the service.</summary>
    public void Append(string? service, string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        string line;
        try { line = Format(service, eventName, parameters); }
        catch (Exception e)
        {
            Log.Error($"Analytics event '{eventName}' could not be written: {e.Message}");
            return;
        }
        lock (Gate)
        {
            try { _file.AppendLine(line); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Once per file: a full or read-only disk must not flood the log.
                if (_failureReported) return;
                _failureReported = true;
                Log.Error($"Appending to {Path} failed: {e.Message}");
            }
        }
    }

    private string Format(string? service, string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var w = new JsonTextWriter(text) { Formatting = Formatting.None, Culture = CultureInfo.InvariantCulture })
        {
            w.WriteStartObject();
            w.WritePropertyName("time");
            w.WriteValue(_clock.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            if (service is not null)
            {
                w.WritePropertyName("service");
                w.WriteValue(service);
            }
            w.WritePropertyName("event");
            w.WriteValue(eventName);
            w.WritePropertyName("params");
            w.WriteStartObject();
            if (parameters is not null)
            {
                foreach (var (name, value) in parameters)
                {
                    if (name is null) continue;
                    w.WritePropertyName(name);
                    if (IsCredentialName(name)) w.WriteValue(Masked);
                    else WriteValue(w, value);
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return text.ToString();
    }

    private void WriteValue(JsonTextWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(); break;
            case string text: w.WriteValue(CredentialMask.MaskText(text)); break;
            case bool or int or long or short or byte or uint or ulong or float or double or decimal:
                w.WriteValue(value); break;
            case Enum e: w.WriteValue(e.ToString()); break;
            default:
                // Objects, dictionaries and lists are masked member by member at any depth.
                JToken token;
                try { token = JToken.FromObject(value, _serializer); }
                catch (JsonException) { token = new JValue(Convert.ToString(value, CultureInfo.InvariantCulture)); }
                CredentialMask.MaskJson(token).WriteTo(w);
                break;
        }
    }
}
