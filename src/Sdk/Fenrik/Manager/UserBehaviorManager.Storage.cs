using Fenrik.Ads;
using Fenrik.InnerLogEvents;
using Fenrik.Variables;
using Quillmere.Engine;

namespace Fenrik.Manager;

// Loading at start, taking over the older counters, the save cadence, pause and quit, and the upload.
public sealed partial class UserBehaviorManager
{
    private const string LegacyGameCountKey = "ExtraLogFenrikGameCount";

    /// <summary>Legacy preference counters, in the order they are taken over.</summary>
    public static readonly IReadOnlyList<string> LegacyKeys = new[]
    {
        FenrikLogUtil.InterAdShowTotalCountKey, FenrikLogUtil.RewardedAdShowTotalCountKey, FenrikLogUtil.GamePlayTotalMinutesKey, FenrikLogUtil.CurrentDayGameDurationKey,
        LegacyGameCountKey, FenrikLogUtil.IAPTotalRevenueKey, SessionManager.KEY_CURRENT_SESSION_COUNT,
    };

    private const double ResumeUploadDelaySeconds = 2;
    private const double MaxRetryWaitSeconds = 8;

    private readonly List<Task> _pendingSaves = new();
    private bool _saveSynchronously;

    // ---- initialisation ----

    /// <summary>
    /// Loads the records and opens the session, once. A caller that comes while the load runs gets
    /// the same task, so it resumes only when the records are there. A failed load can be retried.
    /// </summary>
    public Task Initialize()
    {
        if (_isInitialized) return Task.CompletedTask;
        if (_isInitializing && _initializing is not null) return _initializing;
        _isInitializing = true;
        _initializing = InitializeAsync();
        return _initializing;
    }

    public async Task InitializeAsync()
    {
        try
        {
            await Task.WhenAll(LoadBehaviorInfoAsync(), LoadSessionDataAsync(), LoadDailyDataAsync(), LoadHistoricalDataAsync());
            MigrateOldData();
            UpdateActiveDays();
            StartSession();
            _lastActiveTime = RealClock;
            _isInitialized = true;
        }
        catch (Exception e) { Log.Error($"The behaviour statistics could not be initialised: {e}"); }
        finally
        {
            _isInitializing = false;
            _initializing = null;
        }
    }

    public async Task LoadBehaviorInfoAsync()
    {
        var loaded = await LoadRecordAsync<BehaviorInfo>(BEHAVIOR_INFO_KEY);
        if (loaded is not null) { _behaviorInfo = loaded; return; }
        if (_behaviorInfo is not null) return;
        _behaviorInfo = CreateDefaultBehaviorInfo();
        await Core.Storage.SaveAsync(BEHAVIOR_INFO_KEY, _behaviorInfo);
    }

    public async Task LoadSessionDataAsync() =>
        _sessionData = await LoadRecordAsync<SessionData>(SESSION_DATA_KEY) ?? _sessionData ?? new SessionData();

    public async Task LoadDailyDataAsync() =>
        _dailyData = await LoadRecordAsync<DailyData>(DAILY_DATA_KEY) ?? _dailyData ?? new DailyData();

    public async Task LoadHistoricalDataAsync()
    {
        var loaded = await LoadRecordAsync<HistoricalData>(HISTORICAL_DATA_KEY);
        if (loaded is not null) loaded.dailyRecords ??= new List<DailyData>();
        _historicalData = loaded ?? _historicalData ?? new HistoricalData(MAX_HISTORICAL_DAYS);
    }

    /// <summary>The stored record, or null when there is none or it cannot be read (the store then keeps its file aside).</summary>
    private async Task<T?> LoadRecordAsync<T>(string key) where T : class
    {
        var storage = Core.Storage;
        bool stored = storage.HasKey(key);
        var record = await storage.LoadAsync<T?>(key, null);
        if (record is null && stored)
            Log.Error($"The behaviour record '{key}' could not be read; its file is kept aside and a new record takes its place.");
        return record;
    }

    public BehaviorInfo CreateDefaultBehaviorInfo() => BehaviorInfo.CreateNew(UtcNow);

    // ---- taking over the older counters ----

    /// <summary>Takes the counters older versions kept in the preferences, once per install; each target keeps the larger value.</summary>
    public void MigrateOldData()
    {
        var prefs = _runtime.Preferences;
        if (prefs.GetInt(MIGRATION_COMPLETED_KEY, 0) == 1) return;
        try
        {
            var info = _behaviorInfo!;
            var daily = _dailyData!;
            bool any = false;
            foreach (var key in LegacyKeys)
            {
                if (!prefs.HasKey(key)) continue;
                any = true;
                switch (key)
                {
                    case FenrikLogUtil.InterAdShowTotalCountKey:
                        info.totalAdInterCount = Math.Max(info.totalAdInterCount, prefs.GetInt(key, 0));
                        break;
                    case FenrikLogUtil.RewardedAdShowTotalCountKey:
                        info.totalAdRvCount = Math.Max(info.totalAdRvCount, prefs.GetInt(key, 0));
                        break;
                    case FenrikLogUtil.GamePlayTotalMinutesKey:
                        info.totalPlayDuration = Math.Max(info.totalPlayDuration, prefs.GetInt(key, 0) * 60L);
                        break;
                    case FenrikLogUtil.CurrentDayGameDurationKey:
                        // The play-time timer counts this day's minutes.
                        daily.playDuration = Math.Max(daily.playDuration, prefs.GetInt(key, 0) * 60);
                        info.playDuration = daily.playDuration;
                        break;
                    case LegacyGameCountKey:
                        int levels = prefs.GetInt(key, 0);
                        daily.gameLevelCount = Math.Max(daily.gameLevelCount, levels);
                        info.gameLevelCount = daily.gameLevelCount;
                        info.totalGameLevelCount = Math.Max(info.totalGameLevelCount, levels);
                        break;
                    case FenrikLogUtil.IAPTotalRevenueKey:
                        double revenue = prefs.GetFloat(key, 0f);
                        info.totalPurchaseAmount = Math.Max(info.totalPurchaseAmount, revenue);
                        info.purchaseAmount = Math.Max(info.purchaseAmount, revenue);
                        break;
                    case SessionManager.KEY_CURRENT_SESSION_COUNT:
                        int sessions = prefs.GetInt(key, 0);
                        info.totalSessionCount = Math.Max(info.totalSessionCount, sessions);
                        info.sessionCount = Math.Max(info.sessionCount, sessions);
                        break;
                }
            }
            if (any)
            {
                SaveBehaviorInfo();
                SaveDailyData();
            }
            prefs.SetInt(MIGRATION_COMPLETED_KEY, 1);
            prefs.Save();
        }
        catch (Exception e) { Log.Warning($"The older behaviour counters were not taken over; the next start tries again: {e.Message}"); }
    }

    // ---- saving ----

    /// <summary>Notes a change: the tenth change, or one ten seconds after the last save, saves everything.</summary>
    public void MarkDataDirty()
    {
        _isDataDirty = true;
        _updateCount++;
        if (_updateCount >= BATCH_UPDATE_THRESHOLD) ForceSaveImmediate();
        else CheckAutoSave();
    }

    public void CheckAutoSave()
    {
        if (_isDataDirty && GameClock - _lastSaveTime >= AUTO_SAVE_INTERVAL) ForceSaveImmediate();
    }

    public void SaveBehaviorInfoDelayed() => MarkDataDirty();

    public void ForceSaveImmediate()
    {
        if (!_isDataDirty) return;
        SaveAll();
    }

    /// <summary>Saves the four records whether or not anything changed; nothing before initialisation.</summary>
    public void ForceSave()
    {
        if (!_isInitialized) return;
        SaveAll();
    }

    /// <summary>The application stops: the four records are written now, on this thread, as no frame follows.</summary>
    public void SaveOnQuit()
    {
        _saveSynchronously = true;
        try { ForceSave(); }
        finally { _saveSynchronously = false; }
    }

    private void SaveAll()
    {
        SaveBehaviorInfo();
        SaveSessionData();
        SaveDailyData();
        SaveHistoricalData();
        _isDataDirty = false;
        _updateCount = 0;
        _lastSaveTime = GameClock;
    }

    public void SaveBehaviorInfo()
    {
        try { SaveRecord(BEHAVIOR_INFO_KEY, _behaviorInfo); }
        catch (Exception e) { Log.Warning($"The behaviour record was not saved: {e.Message}"); }
    }

    public void SaveSessionData() => SaveRecord(SESSION_DATA_KEY, _sessionData);
    public void SaveDailyData() => SaveRecord(DAILY_DATA_KEY, _dailyData);
    public void SaveHistoricalData() => SaveRecord(HISTORICAL_DATA_KEY, _historicalData);

    // The record is written out as it is now; only the file write goes to a worker.
    private void SaveRecord<T>(string key, T? record) where T : class
    {
        if (record is null) return;
        var storage = Core.Storage;
        if (_saveSynchronously) { storage.Save(key, record); return; }
        _pendingSaves.RemoveAll(t => t.IsCompleted);
        _pendingSaves.Add(storage.SaveAsync(key, record));
    }

    /// <summary>Completes when every save asked for so far has reached the disk (or failed).</summary>
    public Task WhenSaved() => Task.WhenAll(_pendingSaves.ToArray());

    // ---- pause, resume and upload ----

    /// <summary>
    /// A pause adds the real time since the last initialisation, resume or pause as play time,
    /// saves and uploads at once; a resume uploads after 2 s with up to 3 attempts.
    /// </summary>
    public void HandleApplicationPause(bool pauseStatus)
    {
        float now = RealClock;
        if (_lastActiveTime < 0) _lastActiveTime = now;
        if (pauseStatus)
        {
            SessionManager.UpdateActiveTime();
            if (_isInitialized)
            {
                int seconds = Math.Max(0, (int)(now - _lastActiveTime));
                if (seconds >= 1) AddPlayDuration(seconds);
                ForceSave();
            }
        }
        _lastActiveTime = now;
        TriggerUserBehaviorUpload(pauseStatus);
    }

    public void TriggerUserBehaviorUpload(bool immediate)
    {
        if (!ShouldUploadUserBehavior()) return;
        UploadWithRetries(immediate).Forget();
    }

    public bool ShouldUploadUserBehavior() => _isInitialized && (_runtime.GetService<Fenrik.Core.FenrikCore>()?.Server.IsActivated ?? false);

    private async Task UploadWithRetries(bool immediate)
    {
        if (!immediate) await _runtime.Tasks.Delay(ResumeUploadDelaySeconds);
        int maxAttempts = immediate ? 1 : 3;
        var server = Core.Server;
        for (int attempt = 1; attempt <= maxAttempts; attempt++)
        {
            bool success;
            try { (success, _) = await server.UploadUserBehaviorAsync(); }
            catch (Exception e)
            {
                Log.Warning($"Uploading the behaviour statistics failed: {e.Message}");
                success = false;
            }
            if (success) return;
            if (attempt < maxAttempts) await _runtime.Tasks.Delay(Math.Min(Math.Pow(2, attempt), MaxRetryWaitSeconds));
        }
    }

    /// <summary>Nothing is sent to the analytics service's user table.</summary>
    public void UploadUserBehaviorToTA() { }
}
