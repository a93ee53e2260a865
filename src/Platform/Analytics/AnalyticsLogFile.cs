using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.Platform;

namespace Quillmere.Platform.Analytics;

/// <summary>
/// The desktop stand-in for an analytics service: each event becomes one JSON line appended to a
/// local file. The file is only ever appended to, so events of earlier runs stay. Parameters
/// whose names mark a credential are written masked, so a secret that slips into an event never
/// lands on disk in the clear.
/// </summary>
public sealed class AnalyticsLogFile : IAnalyticsLog
{
    /// <summary>Name of the file in the data folder.</summary>
    public const string FileName = "analytics.log";

    /// <summary>What a masked value is written as.</summary>
    public const string Masked = "***";

    private static readonly string[] CredentialMarks =
        { "secret", "password", "passwd", "token", "apikey", "api_key", "devkey", "dev_key", "sdkkey", "sdk_key", "credential" };

    // One writer at a time per process, whichever bridge or thread appends.
    private static readonly object Gate = new();

    private readonly TimeProvider _clock;
    private readonly JsonSerializer _serializer = JsonSerializer.CreateDefault(new JsonSerializerSettings
    {
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
        Culture = CultureInfo.InvariantCulture,
    });
    private bool _failureReported;

    public AnalyticsLogFile(string path, TimeProvider? clock = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>The file's path under <paramref name="dataFolder"/>.</summary>
    public static AnalyticsLogFile InFolder(string dataFolder, TimeProvider? clock = null) =>
        new(System.IO.Path.Combine(dataFolder, FileName), clock);

    public string Path { get; }

    /// <summary>True when a parameter of this name is written masked.</summary>
    public static bool IsCredentialName(string name)
    {
        foreach (var mark in CredentialMarks)
            if (name.Contains(mark, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Appends one event; a failure to write is logged and never reaches the caller.</summary>
    public void Append(string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        string line;
        try { line = Format(eventName, parameters); }
        catch (Exception e)
        {
            Log.Error($"Analytics event '{eventName}' could not be written: {e.Message}");
            return;
        }
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                var bytes = Encoding.UTF8.GetBytes(line + "\n");
                stream.Write(bytes, 0, bytes.Length);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Once per file: a full or read-only disk must not flood the log.
                if (_failureReported) return;
                _failureReported = true;
                Log.Error($"Appending to {Path} failed: {e.Message}");
            }
        }
    }

    private string Format(string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var w = new JsonTextWriter(text) { Formatting = Formatting.None, Culture = CultureInfo.InvariantCulture })
        {
            w.WriteStartObject();
            w.WritePropertyName("time");
            w.WriteValue(_clock.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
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
            case string or bool or int or long or short or byte or uint or ulong or float or double or decimal:
                w.WriteValue(value); break;
            case Enum e: w.WriteValue(e.ToString()); break;
            default:
                try { _serializer.Serialize(w, value); }
                catch (JsonException) { w.WriteValue(Convert.ToString(value, CultureInfo.InvariantCulture)); }
                break;
        }
    }
}
