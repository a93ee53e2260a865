using Fenrik.Core;
using Fenrik.Core.Message;
using Fenrik.Variables;
using Quillmere.Engine;

namespace Fenrik.Manager;

/// <summary>
/// The SDK's statistics of what the player does: sessions, play time, levels, purchases, ad shows
/// and their eCPMs, kept in four records (<see cref="BehaviorInfo"/>, the current session, today
/// and the past days) in the SDK store. The ad layer, the rules and the server read the live
/// behaviour record; every change is published on the SDK message bus. One per world, made on
/// first use; it loads nothing until <see cref="Initialize"/>. Main thread.
/// </summary>
public sealed partial class UserBehaviorManager : Fenrik.Ads.ILoadedAdRecords, Fenrik.Rules.IRuleBehaviorStatistics, Fenrik.Ads.IAdShowRecords
{
    public const string BEHAVIOR_INFO_KEY = "userBehaviorInfo";
    public const string SESSION_DATA_KEY = "sessionData";
    public const string DAILY_DATA_KEY = "dailyData";
    public const string HISTORICAL_DATA_KEY = "historicalData";
    public const int SESSION_TIMEOUT_MINUTES = 30;
    public const int STATISTICS_DAYS = 7;
    public const int MAX_HISTORICAL_DAYS = 30;
    public const float AUTO_SAVE_INTERVAL = 10.0f;
    public const int BATCH_UPDATE_THRESHOLD = 10;
    public const string MIGRATION_COMPLETED_KEY = "Fenrik_UserBehavior_MigrationCompleted";

    private const int SessionTimeoutSeconds = SESSION_TIMEOUT_MINUTES * 60;

    private readonly Runtime _runtime;

    private BehaviorInfo? _behaviorInfo;
    private SessionData? _sessionData;
    private DailyData? _dailyData;
    private HistoricalData? _historicalData;

    private bool _isInitialized;
    private bool _isInitializing;
    private Task? _initializing;
    private bool _isDataDirty;
    private float _lastSaveTime;
    private int _updateCount;
    private float _lastActiveTime = -1;

    // Ads loaded now: memory only. Dictionary keeps insertion order and gives a freed slot to the
    // next id added, which is the order the best-ad walk is defined over.
    private readonly Dictionary<string, double> _loadedInterEcpmMap = new();
    private readonly Dictionary<string, double> _loadedRvEcpmMap = new();
    private readonly Dictionary<string, string> _loadedInterNetworkMap = new();
    private readonly Dictionary<string, string> _loadedRvNetworkMap = new();

    private UserBehaviorManager(Runtime runtime) => _runtime = runtime;

    /// <summary>The current world's manager.</summary>
    public static UserBehaviorManager Instance => Of(Runtime.Current);

    public static UserBehaviorManager Of(Runtime world) => world.GetOrAddService(static r => new UserBehaviorManager(r));

    public bool IsInitialized => _isInitialized;

    /// <summary>The live record (readers see later changes; a writer's change is saved with the next save); null before initialisation.</summary>
    public BehaviorInfo? GetBehaviorInfo() => _isInitialized ? _behaviorInfo : null;

    public SessionData? GetSessionData() => _isInitialized ? _sessionData : null;
    public DailyData? GetDailyData() => _isInitialized ? _dailyData : null;
    public HistoricalData? GetHistoricalData() => _isInitialized ? _historicalData : null;

    private FenrikCore Core => _runtime.GetService<FenrikCore>() ?? throw new InvalidOperationException("The SDK has not started.");

    private FenrikMessageBus Bus => Core.Bus;

    // ---- clocks ----

    /// <summary>Unix seconds now, 32-bit.</summary>
    private long NowUnix => Core.Clock.DateTimeToUnixTimeStamp(Core.Clock.Now);

    private DateTime UtcNow => Core.Clock.Now;

    private TimeZoneInfo LocalZone => _runtime.Time.Clock.LocalTimeZone;

    private DateTime LocalToday => _runtime.Time.Now.Date;

    /// <summary>Scaled seconds since the world started: the save cadence and the upload waits.</summary>
    private float GameClock => (float)_runtime.Time.TimeSinceStart;

    /// <summary>Real seconds since the world started: play time between pauses.</summary>
    private float RealClock => (float)_runtime.Time.RealtimeSinceStartup;

    private void Publish(string key, Dictionary<string, object?> payload) => Bus.Publish(key, payload);
}
