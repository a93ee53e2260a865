using System.Globalization;
using Quillmere.Engine;

namespace Fenrik.Ads;

/// <summary>
/// Today's count per chance name of the lucky rewarded-video placements, in the preferences.
/// The day is compared only when the recorder is first used in a run. One per world; main thread.
/// </summary>
public sealed class LuckyRvRecorder
{
    public const string DateKey = "fenrik_lucky_rv_date";
    public const string RecordKey = "fenrik_lucky_rv_record";

    private readonly Runtime _runtime;
    private Dictionary<string, int> _record = new();
    private string _last_save_date = string.Empty;

    private LuckyRvRecorder(Runtime runtime) => _runtime = runtime;

    public static LuckyRvRecorder Instance() => Of(Runtime.Current);

    public static LuckyRvRecorder Of(Runtime runtime) => runtime.GetOrAddService(static r =>
    {
        var recorder = new LuckyRvRecorder(r);
        recorder.Init();
        return recorder;
    });

    public void Init()
    {
        var prefs = _runtime.Preferences;
        _record = new Dictionary<string, int>();
        var today = _runtime.Time.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        _last_save_date = prefs.GetString(DateKey, string.Empty);
        if (_last_save_date != today)
        {
            prefs.SetString(RecordKey, string.Empty);
            prefs.SetString(DateKey, today);
            return;
        }
        foreach (var part in prefs.GetString(RecordKey, string.Empty).Split(';'))
        {
            var pieces = part.Split('=');
            if (pieces.Length != 2) continue;
            // A count that does not parse ends the record there: what came before stays.
            if (!int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)) break;
            _record[pieces[0].Trim()] = count;
        }
    }

    public void Increase(string chanceName)
    {
        _record[chanceName] = GetCurrent(chanceName) + 1;
        _runtime.Preferences.SetString(RecordKey, string.Join(";",
            _record.Select(e => string.Format(CultureInfo.InvariantCulture, "{0}={1}", e.Key, e.Value))));
    }

    public int GetCurrent(string chanceName) => _record.TryGetValue(chanceName, out var n) ? n : 0;
}
