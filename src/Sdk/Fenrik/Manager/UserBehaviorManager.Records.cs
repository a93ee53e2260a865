using Newtonsoft.Json;

namespace Fenrik.Manager;

// The three companion records of the behaviour record. Field names are the stored JSON names.
public sealed partial class UserBehaviorManager
{
    /// <summary>The current session.</summary>
    [Serializable]
    public sealed class SessionData
    {
        /// <summary>Unix seconds (UTC) of the session's latest activity stamp.</summary>
        public long lastSessionTime;
        /// <summary>Active seconds counted in the session.</summary>
        public int currentSessionDuration;
        public bool isSessionActive;
    }

    /// <summary>One local calendar day.</summary>
    [Serializable]
    public sealed class DailyData
    {
        /// <summary>The local day as "yyyy-MM-dd"; empty in a new record.</summary>
        public string? date;
        public int playDuration;
        public int sessionCount;
        public int gameLevelCount;
        public double purchaseAmount;
        public int purchaseCount;
        public int adInterCount;
        public int adRvCount;
        public double adInterEcpm;
        public double adRvEcpm;
        public double adInterEcpmSum;
        public double adRvEcpmSum;

        /// <summary>A snapshot with all twelve fields copied.</summary>
        public DailyData Copy() => (DailyData)MemberwiseClone();
    }

    /// <summary>The past days, one snapshot per date.</summary>
    [Serializable]
    public sealed class HistoricalData
    {
        public List<DailyData> dailyRecords = new();
        /// <summary>The most snapshots kept.</summary>
        public int maxRecords;

        [JsonConstructor]
        public HistoricalData(int maxRecords) => this.maxRecords = maxRecords;
    }
}
