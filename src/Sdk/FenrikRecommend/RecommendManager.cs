using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Core.Storage;
using Fenrik.Core.Utils;
using Newtonsoft.Json;
using Quillmere.Engine;

namespace FenrikRecommend;

/// <summary>
/// The in-house cross-promotion interstitial: a remote configuration of promoted apps whose
/// pictures are downloaded ahead of time, shown when no interstitial is ready. Its showings and
/// clicks count per local day in "history.json" next to the downloads. One per world, which it
/// serves as the ad layer's <see cref="IRecommendAd"/>.
/// </summary>
public sealed partial class RecommendManager : IRecommendAd
{
    public const string TemplatePath = "Prefabs/RecommendInter";
    public const string CacheFolderName = "fenrik_recommend_cache";
    public const string HistoryFileName = "history.json";
    public const string ShowEvent = "fenrik_recommend_ad_show";
    public const string ClickEvent = "fenrik_recommend_ad_click";

    /// <summary>Local wall-clock seconds count from here (no time zone).</summary>
    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    private static readonly JsonSerializerSettings Lenient = new()
    {
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Ignore,
    };

    private readonly Runtime _runtime;
    private RecommendObject? _recommendObject;
    private RecommendHistory _history = Fresh();
    private RecommendItem? _lastRecommendItem;
    private Task _historyWrites = Task.CompletedTask;
    private readonly object _historyLock = new();

    private RecommendManager(Runtime runtime)
    {
        _runtime = runtime;
        _dataPath = Path.Combine(runtime.DataPath, CacheFolderName);
        _historyFile = Path.Combine(_dataPath, HistoryFileName);
        try { Directory.CreateDirectory(_dataPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"The cross-promotion cache '{_dataPath}' cannot be created: {e.Message}"); }
    }

    private readonly string _dataPath;
    private readonly string _historyFile;

    /// <summary>The current world's manager, created on the first call.</summary>
    public static RecommendManager GetInstance() => Of(Runtime.Current);

    public static RecommendManager Of(Runtime runtime)
    {
        if (runtime.GetService<RecommendManager>() is { } existing) return existing;
        var manager = new RecommendManager(runtime);
        runtime.SetService(manager);
        // A stand-in the host registered first keeps the slot.
        if (runtime.GetService<IRecommendAd>() is null) runtime.SetService<IRecommendAd>(manager);
        return manager;
    }

    /// <summary>The folder the downloads and the history live in.</summary>
    public string DataPath => _dataPath;
    public string HistoryFile => _historyFile;

    /// <summary>Largest history file read; it holds a few counters per promoted game.</summary>
    public const long MaxHistoryBytes = 1024 * 1024;

    /// <summary>Largest promotion picture read from the disk.</summary>
    public const long MaxPictureBytes = 64L * 1024 * 1024;
    public RecommendObject? Config => _recommendObject;
    public RecommendHistory History => _history;

    /// <summary>The history writes started and not yet done (tests wait for them).</summary>
    public Task PendingHistoryWrites { get { lock (_historyLock) return _historyWrites; } }

    /// <summary>Loads the configuration and today's history; false when either cannot be read.</summary>
    public bool Parse(string? json)
    {
        // No promotion configured is the usual case, not a fault.
        if (string.IsNullOrWhiteSpace(json)) return false;
        try
        {
            _recommendObject = JsonConvert.DeserializeObject<RecommendObject>(json ?? string.Empty, Lenient)
                ?? throw new JsonException("the configuration is empty");
            _recommendObject.limit ??= new RecommendLimit();
            _recommendObject.data ??= new List<RecommendItem>();
            _recommendObject.data.RemoveAll(i => i is null);

            if (!Quillmere.Engine.Storage.SafeFile.Exists(_historyFile)) Quillmere.Engine.Storage.SafeFile.WriteAllBytes(_historyFile, [], _runtime.DataPath);
            var read = JsonConvert.DeserializeObject<RecommendHistory>(Quillmere.Engine.Storage.SafeFile.ReadAllText(_historyFile, MaxHistoryBytes), Lenient);
            _history = read is { dataMap: not null } && LocalDate(Epoch.AddSeconds(read.total?.last_show_time ?? 0)) == LocalDate(Now)
                ? read
                : Fresh();
            _history.total ??= new RecommendHistoryItem();
            foreach (var item in _recommendObject.data)
            {
                item.limit ??= new RecommendLimit();
                item.history = _history.dataMap!.TryGetValue(item.id.ToString(System.Globalization.CultureInfo.InvariantCulture), out var h) && h is not null
                    ? h
                    : new RecommendHistoryItem { id = item.id };
            }
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"The cross-promotion configuration or history could not be read: {e.Message}");
            return false;
        }
    }

    /// <summary>Queues the pictures of every enabled item and starts the queue.</summary>
    public void PrepareResource()
    {
        if (_recommendObject is not { enable: true } config) return;
        if (!HasTemplate) Log.Error($"The cross-promotion ad's template '{TemplatePath}' is not registered; it is never shown.");
        var downloads = ResourceDownloadManager.Of(_runtime);
        foreach (var item in config.data)
        {
            if (!item.enable) continue;
            if (!string.IsNullOrEmpty(item.image_url))
            {
                var d = downloads.Enqueue(item.image_url, ImagePath(item));
                d.OnCompleted += () => { item.imageReady = true; DebugLog("image resource ready"); };
                d.OnError += error => DebugLog("download resource error, " + error);
            }
            if (!string.IsNullOrEmpty(item.icon_url))
            {
                var d = downloads.Enqueue(item.icon_url, IconPath(item));
                d.OnCompleted += () => { item.iconReady = true; DebugLog("icon resource ready"); };
            }
            if (!string.IsNullOrEmpty(item.video_url))
            {
                var d = downloads.Enqueue(item.video_url, VideoPath(item));
                d.OnCompleted += () => { item.videoReady = true; DebugLog("video resource ready"); };
            }
        }
        downloads.StartNext();
    }

    /// <summary>Whether an item may be shown now; the first that may is remembered for the show.</summary>
    public bool IsRecommendReady()
    {
        try
        {
            if (_recommendObject is not { enable: true } config || !HasTemplate || _showing is not null) return false;
            var now = Now;
            long nowSeconds = Seconds(now);
            var limit = config.limit;
            var total = _history.total;
            if (TimeUtil.BeforeNHours(limit.after_install_hour)) return false;
            if (now.Hour < limit.start_hour || now.Hour > limit.end_hour) return false;
            if (nowSeconds - limit.interval * 60L < total.last_show_time) return false;
            if (total.show_count >= limit.count) return false;
            foreach (var item in config.data)
            {
                var own = item.limit;
                if (!item.enable || TimeUtil.BeforeNHours(own.after_install_hour)) continue;
                if (now.Hour < own.start_hour || now.Hour > own.end_hour) continue;
                if (nowSeconds - own.interval * 60L < item.history.last_show_time) continue;
                if (item.history.show_count >= own.count) continue;
                if (!(item.imageReady || item.videoReady) || !item.iconReady) continue;
                _lastRecommendItem = item;
                return true;
            }
            return false;
        }
        catch (Exception e)
        {
            Log.Warning($"The cross-promotion readiness check failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Stores the item's history and rewrites the history file in the background.</summary>
    public void SaveRecommendHistory(RecommendHistoryItem item)
    {
        _history.dataMap ??= new Dictionary<string, RecommendHistoryItem>();
        _history.dataMap[item.id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = item;
        string text = JsonConvert.SerializeObject(_history, Formatting.None);
        string file = _historyFile, dataFolder = _runtime.DataPath;
        // One writer at a time, in order, each replacing the file whole: the last save always lands.
        lock (_historyLock)
            _historyWrites = _historyWrites.ContinueWith(_ => WriteHistory(file, text, dataFolder), TaskScheduler.Default);
    }

    private static void WriteHistory(string file, string text, string dataFolder)
    {
        try { FileStorageProvider.WriteAtomically(file, text, dataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The cross-promotion history could not be written: {e.Message}");
        }
    }

    public string ImagePath(RecommendItem item) => Path.Combine(_dataPath, MD5.MD5Encryption(item.image_url));
    public string IconPath(RecommendItem item) => Path.Combine(_dataPath, MD5.MD5Encryption(item.icon_url));
    public string VideoPath(RecommendItem item) => Path.Combine(_dataPath, MD5.MD5Encryption(item.video_url) + ".mp4");

    private bool HasTemplate => _runtime.Prefabs.Contains(TemplatePath);
    private DateTime Now => _runtime.Time.Now.DateTime;
    private static long Seconds(DateTime localTime) => (long)(localTime - Epoch).TotalSeconds;
    private static DateOnly LocalDate(DateTime t) => DateOnly.FromDateTime(t);
    private static RecommendHistory Fresh() => new() { total = new RecommendHistoryItem(), dataMap = new Dictionary<string, RecommendHistoryItem>() };

    private static void DebugLog(string message) =>
        FenrikSdk.LogEvent(SdkBridge.DebugLogEvent, new Dictionary<string, object?> { ["fenrik_log_message"] = message }, true);
}
