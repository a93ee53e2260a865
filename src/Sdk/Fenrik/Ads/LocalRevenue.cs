using Fenrik.Core.Storage;
using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.Storage;

namespace Fenrik.Ads;

/// <summary>
/// The revenue of the last impression of each full-screen and banner format, kept across launches
/// in its own small JSON file ("LocalRevenue/data.json" in the data folder), so price-ordered
/// loading can start from the last price. One per world.
/// </summary>
/// <remarks>
/// Written from the revenue accounting, which may run on the ad service's thread, and read on the
/// main thread: fields are guarded by one lock. Saves are coalesced onto one writer that always
/// writes the latest record and replaces the file atomically (temporary file, then rename), so a
/// burst of impressions never loses the last one and a crash never leaves a torn file.
/// </remarks>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LocalRevenue : ILastImpressionRevenue
{
    public const string FolderName = "LocalRevenue";
    public const string DataFileName = "data.json";

    /// <summary>Largest record read: it holds a few numbers.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly string[] Platforms = { "MAX", "ADMOB" };

    private readonly object _gate = new();
    private bool _saveRunning;
    private bool _savePending;
    private Task _lastSave = Task.CompletedTask;

    [JsonProperty] public float LastInterRevenue;
    [JsonProperty] public float LastRvRevenue;
    [JsonProperty] public float LastBannerRevenue;
    [JsonProperty] public SerializableDictionary<string, SerializableDictionary<BridgeAdType, float>> _platformRevenues = new();

    /// <summary>A record of zeros bound to <paramref name="dataFolder"/>; <see cref="LoadRevenue"/> reads the file.</summary>
    public LocalRevenue(string dataFolder)
    {
        DataFolder = dataFolder;
        FilePath = Path.Combine(dataFolder, FolderName);
        FileName = Path.Combine(FilePath, DataFileName);
    }

    /// <summary>The data folder the record's writes stay in.</summary>
    public string DataFolder { get; }
    public string FilePath { get; }
    public string FileName { get; }

    /// <summary>The current world's record, loaded on first use.</summary>
    public static LocalRevenue Instance => Of(Runtime.Current);

    public static LocalRevenue Of(Runtime runtime) => runtime.GetOrAddService(static r =>
    {
        var record = new LocalRevenue(r.DataPath);
        record.LoadRevenue();
        return record;
    });

    /// <summary>Sets the format's last revenue (interstitial, rewarded video, banner; others set nothing), then saves.</summary>
    public void SaveImpressionRevenue(BridgeAdType adType, float revenue)
    {
        lock (_gate)
        {
            switch (adType)
            {
                case BridgeAdType.RewardedVideo: LastRvRevenue = revenue; break;
                case BridgeAdType.Interstitial: LastInterRevenue = revenue; break;
                case BridgeAdType.Banner: LastBannerRevenue = revenue; break;
            }
        }
        SaveLocalRevenue();
    }

    /// <summary>Sets the platform's entry for the format when the platform is known, then as the two-argument form.</summary>
    public void SaveImpressionRevenue(BridgeAdType adType, float revenue, string platform)
    {
        lock (_gate)
        {
            if (_platformRevenues.TryGetValue(platform, out var formats)) formats[adType] = revenue;
        }
        SaveImpressionRevenue(adType, revenue);
    }

    public float GetLastECPM(BridgeAdType adType) => GetLegacyRevenue(adType) * 1000f;

    public float GetLastECPM(BridgeAdType adType, string platform)
    {
        lock (_gate)
        {
            if (_platformRevenues.TryGetValue(platform, out var formats) && formats.TryGetValue(adType, out var r)) return r * 1000f;
        }
        return GetLastECPM(adType);
    }

    public float GetLegacyRevenue(BridgeAdType adType)
    {
        lock (_gate)
        {
            return adType switch
            {
                BridgeAdType.Banner => LastBannerRevenue,
                BridgeAdType.Interstitial => LastInterRevenue,
                BridgeAdType.RewardedVideo => LastRvRevenue,
                _ => 0f,
            };
        }
    }

    /// <summary>Reads the file (creating the folder and an empty file when missing); a bad file gives zeros.</summary>
    public void LoadRevenue()
    {
        try
        {
            Directory.CreateDirectory(FilePath);
            if (!SafeFile.Exists(FileName)) SafeFile.WriteAllBytes(FileName, [], DataFolder);
            string text;
            try { text = SafeFile.ReadAllText(FileName, MaxFileBytes); }
            catch (InvalidDataException)
            {
                // A folder or a FIFO in its place would make every save fail: it goes aside.
                string aside = SafeFile.MoveAside(FileName, ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
                Log.Warning($"The local revenue record '{FileName}' is not an ordinary file; it is kept as '{aside}'.");
                throw;
            }
            if (text.Length > 0)
            {
                lock (_gate) JsonConvert.PopulateObject(text, this);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException or InvalidCastException or InvalidDataException)
        {
            Log.Warning($"The local revenue record could not be read ({e.Message}); it starts from zero.");
            lock (_gate)
            {
                LastInterRevenue = LastRvRevenue = LastBannerRevenue = 0f;
                _platformRevenues = new();
            }
        }
        InitializePlatformData();
    }

    /// <summary>Seeds "MAX" and "ADMOB" with the three last revenues; existing entries stay.</summary>
    public void InitializePlatformData()
    {
        lock (_gate)
        {
            _platformRevenues ??= new();
            foreach (var platform in Platforms)
            {
                if (!_platformRevenues.TryGetValue(platform, out var formats))
                    _platformRevenues[platform] = formats = new SerializableDictionary<BridgeAdType, float>();
                formats.TryAdd(BridgeAdType.Interstitial, LastInterRevenue);
                formats.TryAdd(BridgeAdType.RewardedVideo, LastRvRevenue);
                formats.TryAdd(BridgeAdType.Banner, LastBannerRevenue);
            }
        }
    }

    /// <summary>Asks for a save; the caller does not wait. Saves asked while one runs fold into one more.</summary>
    public void SaveLocalRevenue()
    {
        lock (_gate)
        {
            _savePending = true;
            if (_saveRunning) return;
            _saveRunning = true;
            _lastSave = Task.Run(WriteLoop);
        }
    }

    /// <summary>Completes once every save asked for so far has been written (or has failed).</summary>
    public Task Flush()
    {
        lock (_gate) return _lastSave;
    }

    private void WriteLoop()
    {
        while (true)
        {
            string json;
            lock (_gate)
            {
                if (!_savePending) { _saveRunning = false; return; }
                _savePending = false;
                json = JsonConvert.SerializeObject(this, Formatting.None);
            }
            try
            {
                FileStorageProvider.WriteAtomically(FileName, json, DataFolder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The record in memory stays current; the next save writes it whole.
                Log.Warning($"The local revenue record could not be saved: {e.Message}");
            }
        }
    }
}
