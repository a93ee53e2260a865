namespace Fenrik.Core.Config;

/// <summary>Priced ad units for a range of lifetime days (working mode "user3").</summary>
[Serializable]
public sealed class UserLevelTargetIdConfig
{
    /// <summary>First lifetime day, inclusive.</summary>
    public int start;
    /// <summary>Last lifetime day, inclusive; -1 leaves the range open.</summary>
    public int end;
    /// <summary>Copied into the configuration's <c>mode2_waiting</c> when this entry is chosen.</summary>
    public int waiting;
    /// <summary>Copied into the configuration's <c>max_floor</c> when this entry is chosen and the value is above 0.</summary>
    public int max_floor;
    public List<TargetAd> inter = new();
    public List<TargetAd> rv = new();
    public List<TargetAd> banner = new();
    public List<TargetAd> native = new();

    /// <summary>Whether the entry covers <paramref name="days"/> whole days since install.</summary>
    public bool Covers(long days) => start <= days && (end == -1 || end >= days);
}
