using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillmere.Engine.Storage;

/// <summary>
/// Key-value preferences (int, float, string) kept in memory and written to one JSON file by
/// <see cref="Save"/> (and on dispose). A key holds one value of one kind: setting it as another
/// kind replaces it, and reading it as another kind yields the default.
/// The file is replaced atomically; a file that cannot be parsed (trailing text after the JSON
/// included), that is not an ordinary file or that is larger than <see cref="MaxFileBytes"/> is
/// logged, renamed aside with a time stamp and the backup (or an empty store) is used instead.
/// </summary>
public sealed class Preferences : IDisposable
{
    public const string FileName = "preferences.json";

    /// <summary>Largest preferences file read; the file holds a few short values.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    private readonly object _gate = new();
    // Ints and floats are held in boxes of their own that a new value changes in place, so a
    // counter set every second (the play time) allocates nothing.
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;
    private bool _dirty;
    // Set when the file exists but could not be read: writing then would destroy what it holds.
    private bool _writeBlocked;

    public Preferences(string path, TimeProvider? clock = null)
    {
        FilePath = Path.GetFullPath(path);
        _clock = clock ?? TimeProvider.System;
        LoadFromDisk();
    }

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    private string TempPath => FilePath + ".tmp";

    // ---- values ----

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.GetValueOrDefault(key) is StrongBox<int> v ? v.Value : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.GetValueOrDefault(key) is StrongBox<float> v ? v.Value : defaultValue;
    }

    public string GetString(string key, string defaultValue = "") => Get(key) is string v ? v : defaultValue;

    public void SetInt(string key, int value) => SetNumber(key, value);
    public void SetFloat(string key, float value) => SetNumber(key, value);
    /// <summary>Stores <paramref name="value"/>; null is stored as the empty text.</summary>
    public void SetString(string key, string? value) => Set(key, value ?? "");

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate) { if (_values.Remove(key)) _dirty = true; }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>Whether there are changes not yet written.</summary>
    public bool HasUnsavedChanges { get { lock (_gate) return _dirty; } }

    private object? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.GetValueOrDefault(key);
    }

    private void SetNumber<T>(string key, T value) where T : struct, IEquatable<T>
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old is StrongBox<T> box)
            {
                if (box.Value.Equals(value)) return;
                box.Value = value;
            }
            else _values[key] = new StrongBox<T>(value);
            _dirty = true;
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    // ---- file ----

    /// <summary>Writes the preferences when they changed; a failed write is logged and tried again on the next save.</summary>
    public void Save()
    {
        byte[] bytes;
        lock (_gate)
        {
            if (!_dirty) return;
            if (_writeBlocked)
            {
                Log.Error($"Preferences not saved: '{FilePath}' could not be read at start, and writing would replace it.");
                return;
            }
            bytes = Encoding.UTF8.GetBytes(Serialize());
            try
            {
                WriteAtomically(bytes);
                _dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Saving preferences to '{FilePath}' failed: {e.Message}");
            }
        }
    }

    private void WriteAtomically(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        using (var stream = SafeFile.OpenWrite(TempPath, SafeWriteMode.Create, Path.GetDirectoryName(FilePath)))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        // Replace keeps the previous file as the backup; the first write has nothing to replace.
        if (File.Exists(FilePath)) File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        else File.Move(TempPath, FilePath);
    }

    private string Serialize()
    {
        var ints = new JObject();
        var floats = new JObject();
        var strings = new JObject();
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case StrongBox<int> i: ints[key] = i.Value; break;
                case StrongBox<float> f: floats[key] = f.Value; break;
                case string s: strings[key] = s; break;
            }
        }
        var root = new JObject { ["version"] = 1, ["ints"] = ints, ["floats"] = floats, ["strings"] = strings };
        return root.ToString(Formatting.Indented);
    }

    private void LoadFromDisk()
    {
        TryDelete(TempPath); // left by a write that never finished; the main file is still whole
        if (TryRead(FilePath, out var fromMain)) { Fill(fromMain); return; }
        if (TryRead(BackupPath, out var fromBackup))
        {
            Log.Warning($"Preferences restored from the backup '{BackupPath}'.");
            Fill(fromBackup);
            _dirty = true; // so the next save writes a main file again
        }
    }

    private void Fill(Dictionary<string, object> values)
    {
        foreach (var (k, v) in values) _values[k] = v;
    }

    /// <summary>Reads one file; false when it is missing, unreadable or corrupt (the corrupt one is moved aside).</summary>
    private bool TryRead(string path, out Dictionary<string, object> values)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        string text;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return false;
            text = SafeFile.ReadAllText(path, MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            string aside = MoveAside(path);
            Log.Error($"Preferences file '{path}' cannot be used ({e.Message}); kept as '{aside}', starting from what is left.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file '{path}' could not be read: {e.Message}");
            _writeBlocked = true;
            return false;
        }
        try
        {
            values = Parse(text, path);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            string aside = MoveAside(path);
            Log.Error($"Preferences file '{path}' is corrupt ({e.Message}); kept as '{aside}', starting from what is left.");
            return false;
        }
    }

    private static Dictionary<string, object> Parse(string text, string path)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (JToken.Parse(text) is not JObject root) throw new InvalidDataException("the file holds no JSON object");
        foreach (var (section, kind) in new[] { ("ints", JTokenType.Integer), ("floats", JTokenType.Float), ("strings", JTokenType.String) })
        {
            if (root[section] is null || root[section]!.Type == JTokenType.Null) continue;
            if (root[section] is not JObject map) throw new InvalidDataException($"'{section}' is not an object");
            foreach (var (key, token) in map)
            {
                object? v = ReadValue(section, token);
                if (v is null) { Log.Warning($"Preferences '{path}': '{key}' in '{section}' has an unusable value, skipped."); continue; }
                values[key] = v switch
                {
                    int i => new StrongBox<int>(i),
                    float f => new StrongBox<float>(f),
                    _ => v,
                };
            }
        }
        return values;
    }

    // A value that does not fit its kind (an int past 32 bits, a float that overflows to
    // infinity, a number past every built-in kind) is null: the caller skips it, the rest loads.
    private static object? ReadValue(string section, JToken? token)
    {
        if (token is not JValue { Value: var raw }) return null;
        switch (section)
        {
            case "ints" when token.Type == JTokenType.Integer:
                return raw switch
                {
                    int i => i,
                    long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
                    _ => null,
                };
            case "floats" when token.Type is JTokenType.Float or JTokenType.Integer:
                double d = raw switch
                {
                    double x => x,
                    float x => x,
                    long l => l,
                    int i => i,
                    decimal m => (double)m,
                    System.Numerics.BigInteger b => (double)b,
                    _ => double.NaN,
                };
                float f = (float)d;
                return float.IsFinite(f) ? f : null;
            case "strings" when token.Type == JTokenType.String:
                return raw as string;
            default:
                return null;
        }
    }

    private string MoveAside(string path)
    {
        string stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move the corrupt preferences file aside: {e.Message}");
            _writeBlocked = true;
            return path;
        }
        return aside;
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the stale file '{path}': {e.Message}");
        }
    }

    public void Dispose() => Save();
}
